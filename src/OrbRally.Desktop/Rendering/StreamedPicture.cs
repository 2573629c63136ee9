using Quenmoor.Engine.Diagnostics;
using Raylib_cs;
using EngineTexture = Quenmoor.Engine.Imaging.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace OrbRally.Desktop.Rendering;

/// <summary>
/// A streamed picture on its way to the GPU and then there: its strips decoded on a worker and made into
/// textures one a frame, so no frame makes a large texture and no whole decoded copy is ever held. It is
/// drawn only once every strip is there.
/// </summary>
internal sealed class StreamedPicture : IDisposable
{
    private readonly EngineTexture _picture;
    private readonly StripDecoder? _decoder;
    private readonly GpuTexture[] _strips;
    private int _made;

    /// <summary>Starts decoding the picture from <paramref name="path"/>; null when it has no file, which fails it.</summary>
    public StreamedPicture(EngineTexture picture, string? path)
    {
        _picture = picture;
        Version = picture.Version;
        Layout = StripLayout.For(picture.Width, picture.Height);
        _strips = new GpuTexture[Layout.Count];
        if (path == null)
        {
            Fail("has no file in the assets folder");
            return;
        }

        _decoder = new StripDecoder(path, Layout);
        _decoder.Start();
    }

    /// <summary>The picture's version it was started for; another means the picture moved to another file.</summary>
    public int Version { get; }

    public StripLayout Layout { get; }

    public bool IsComplete => _made == _strips.Length;

    /// <summary>True once the file could not be read or a strip not made; logged once, never retried.</summary>
    public bool Failed { get; private set; }

    /// <summary>The texture of a strip; only once <see cref="IsComplete"/>.</summary>
    public uint StripTexture(int strip) => _strips[strip].Id;

    /// <summary>Once a frame on the game thread: makes the texture of the next strip decoded, if one is.</summary>
    public void Advance()
    {
        if (IsComplete || Failed || _decoder == null)
        {
            return;
        }

        if (_decoder.Error is { } error)
        {
            Fail($"could not be read: {error}");
            return;
        }

        if (!_decoder.TryTake(out var strip, out var rows))
        {
            return;
        }

        var texture = Make(strip, rows);
        _decoder.Return(rows);
        if (!Raylib.IsTextureValid(texture))
        {
            Fail($"strip {strip} could not be made on the GPU");
            return;
        }

        _strips[strip] = texture;
        if (++_made == _strips.Length)
        {
            _decoder.Dispose();
        }
    }

    public void Dispose()
    {
        _decoder?.Dispose();
        foreach (var strip in _strips)
        {
            if (strip.Id != 0)
            {
                Raylib.UnloadTexture(strip);
            }
        }
    }

    private unsafe GpuTexture Make(int strip, byte[] rows)
    {
        var (top, bottom) = Layout.TextureRows(strip);
        fixed (byte* pixels = rows)
        {
            var image = new Image
            {
                Data = pixels,
                Width = Layout.Width,
                Height = bottom - top,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

            // The strips' outer edges are the picture's: nothing beyond them is sampled.
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private void Fail(string why)
    {
        Failed = true;
        _decoder?.Dispose();
        Log.Error($"picture '{_picture.Name}' ({_picture.Width}x{_picture.Height}) {why}; it is not drawn");
    }
}
