using Quenmoor.Engine;
using Raylib_cs;
using EngineTexture = Quenmoor.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace OrbRally.Desktop;

/// <summary>Uploads engine textures on first draw and again when their pixels change; owns the GPU copies.</summary>
internal sealed class RaylibTextureCache : IDisposable
{
    private readonly List<Uploaded> _uploaded = [];

    /// <summary>
    /// The GPU copy of <paramref name="texture"/>, or null when it could not be uploaded or its pixels are
    /// still being decoded (the sprite is skipped until they arrive).
    /// </summary>
    public GpuTexture? Get(EngineTexture texture)
    {
        if (texture.IsPending)
        {
            return null;
        }

        if (texture.BackendHandle is not Uploaded uploaded)
        {
            uploaded = Upload(texture);
            texture.BackendHandle = uploaded;
        }
        else if (uploaded.Version != texture.Version && uploaded.IsValid)
        {
            Raylib.UpdateTexture(uploaded.Gpu, texture.Pixels);
            uploaded.Version = texture.Version;
        }

        return uploaded.IsValid ? uploaded.Gpu : null;
    }

    public void Dispose()
    {
        foreach (var uploaded in _uploaded)
        {
            if (uploaded.IsValid)
            {
                Raylib.UnloadTexture(uploaded.Gpu);
            }
        }

        _uploaded.Clear();
    }

    private unsafe Uploaded Upload(EngineTexture texture)
    {
        GpuTexture gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        var uploaded = new Uploaded(gpu, texture.Version, Raylib.IsTextureValid(gpu));
        if (uploaded.IsValid)
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            _uploaded.Add(uploaded);
        }
        else
        {
            // Marked as failed so the upload is not retried (and logged) every frame.
            Log.Error($"texture '{texture.Name}' ({texture.Width}x{texture.Height}) could not be uploaded to the GPU");
        }

        return uploaded;
    }

    private sealed class Uploaded(GpuTexture gpu, int version, bool isValid)
    {
        public GpuTexture Gpu { get; } = gpu;

        public int Version { get; set; } = version;

        public bool IsValid { get; } = isValid;
    }
}
