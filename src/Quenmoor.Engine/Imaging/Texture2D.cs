namespace Quenmoor.Engine;

/// <summary>
/// A picture held as RGBA pixels, rows from the top. The window backend uploads it on first draw
/// and again whenever <see cref="Version"/> changes; once it holds its own copy it may release the pixels
/// here, so a picture is not kept twice.
/// </summary>
public sealed class Texture2D
{
    /// <summary>Red, green, blue and alpha, one byte each.</summary>
    public const int BytesPerPixel = 4;

    private byte[]? _pixels;

    public Texture2D(int width, int height, byte[] rgba, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * BytesPerPixel)
        {
            throw new ArgumentException($"expected {width * height * BytesPerPixel} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        }

        Width = width;
        Height = height;
        _pixels = rgba;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top; gone after <see cref="ReleasePixels"/>.</summary>
    public byte[] Pixels => _pixels
        ?? throw new InvalidOperationException($"the pixels of picture '{Name}' were released once it was uploaded");

    /// <summary>False once <see cref="ReleasePixels"/> has dropped the decoded pixels.</summary>
    public bool HasPixels => _pixels != null;

    public string Name { get; set; }

    /// <summary>Raised by <see cref="MarkChanged"/>; backends compare it to re-upload edited pixels.</summary>
    public int Version { get; private set; }

    /// <summary>Backend-owned slot for its uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>Drops the decoded pixels; for a backend that keeps its own copy. Later edits are not possible.</summary>
    public void ReleasePixels() => _pixels = null;
}
