using OrbRally.Desktop.Atlas;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Imaging;
using Raylib_cs;
using EngineTexture = Quenmoor.Engine.Imaging.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace OrbRally.Desktop.Rendering;

/// <summary>
/// Uploads engine textures on first draw, into the atlas or (too large, or packing off) a texture of their
/// own, and again when their pixels change; owns the GPU copies. Once a picture from the asset files is on the
/// GPU its decoded pixels are released, unless the cache is told to keep them; a picture made or downloaded at
/// run time keeps them, since a cache built for another picture set must upload it again.
/// </summary>
internal sealed class RaylibTextureCache(bool packIntoAtlas = true, bool releasePixels = true) : IDisposable
{
    private readonly TextureAtlas _atlas = new();
    private readonly List<GpuTexture> _ownTextures = [];
    private readonly List<string> _names = [];

    /// <summary>The names of the pictures uploaded, in upload order.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Where untextured shapes take their white from: the atlas when it has a page, else the default texture.</summary>
    public AtlasRegion White => _atlas.White ?? AtlasRegion.Whole(Rlgl.GetTextureIdDefault());

    /// <summary>Where the picture is on the GPU, or null when it is not (yet) there: no pixels, or a failed upload.</summary>
    public AtlasRegion? Get(EngineTexture texture)
    {
        if (texture.BackendHandle is not Uploaded uploaded || uploaded.Owner != this)
        {
            if (!texture.HasPixels)
            {
                return null;
            }

            uploaded = Upload(texture);
            texture.BackendHandle = uploaded;
        }
        else if (uploaded.Version != texture.Version && texture.HasPixels && uploaded.Region is { } changed)
        {
            Rewrite(changed, texture);
            uploaded.Version = texture.Version;
        }

        return uploaded.Region;
    }

    public void Dispose()
    {
        foreach (var texture in _ownTextures)
        {
            Raylib.UnloadTexture(texture);
        }

        _ownTextures.Clear();
        _atlas.Dispose();
    }

    private static unsafe GpuTexture LoadOwnTexture(EngineTexture texture)
    {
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
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private Uploaded Upload(EngineTexture texture)
    {
        var region = packIntoAtlas && TextureAtlas.Fits(texture) ? _atlas.Add(texture) : UploadOwn(texture);
        if (region == null)
        {
            // Marked as failed so the upload is not retried (and logged) every frame.
            Log.Error($"texture '{texture.Name}' ({texture.Width}x{texture.Height}) could not be uploaded to the GPU");
        }
        else
        {
            _names.Add(texture.Name);
            if (releasePixels && texture.AssetName != null)
            {
                texture.ReleasePixels();
            }
        }

        return new Uploaded(this, region, texture.Version);
    }

    private AtlasRegion? UploadOwn(EngineTexture texture)
    {
        var gpu = LoadOwnTexture(texture);
        if (!Raylib.IsTextureValid(gpu))
        {
            return null;
        }

        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _ownTextures.Add(gpu);
        return AtlasRegion.Whole(gpu.Id);
    }

    private void Rewrite(AtlasRegion region, EngineTexture texture)
    {
        var own = _ownTextures.Find(t => t.Id == region.TextureId);
        if (own.Id != 0)
        {
            Raylib.UpdateTexture(own, texture.Pixels);
        }
        else
        {
            _atlas.Update(region, texture);
        }
    }

    private sealed class Uploaded(RaylibTextureCache owner, AtlasRegion? region, int version)
    {
        public RaylibTextureCache Owner { get; } = owner;

        public AtlasRegion? Region { get; } = region;

        public int Version { get; set; } = version;
    }
}
