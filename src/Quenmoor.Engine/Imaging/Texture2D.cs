namespace Quenmoor.Engine;

/// <summary>
/// A picture held as RGBA pixels, rows from the top. The window backend uploads it on first draw
/// and again whenever <see cref="Version"/> changes. A picture still being decoded in the background
/// already knows its size but has no pixels yet (<see cref="IsPending"/>); backends skip it until then.
/// </summary>
public sealed class Texture2D
{
    /// <summary>Red, green, blue and alpha, one byte each.</summary>
    public const int BytesPerPixel = 4;

    private byte[]? _pixels;
    private volatile bool _pending;

    public Texture2D(int width, int height, byte[] rgba, string name = "")
        : this(width, height, name)
    {
        _pixels = CheckedPixels(rgba);
    }

    private Texture2D(int width, int height, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top; not to be read while <see cref="IsPending"/>.</summary>
    public byte[] Pixels => _pixels ?? throw new InvalidOperationException($"the pixels of '{Name}' are still being decoded");

    /// <summary>True until the background decode has delivered the pixels; safe to read from any thread.</summary>
    public bool IsPending => _pending;

    public string Name { get; set; }

    /// <summary>Raised by <see cref="MarkChanged"/>; backends compare it to re-upload edited pixels.</summary>
    public int Version { get; private set; }

    /// <summary>Backend-owned slot for its uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>A picture of known size whose pixels <see cref="Deliver"/> brings later.</summary>
    internal static Texture2D Pending(int width, int height, string name) => new(width, height, name) { _pending = true };

    /// <summary>Hands over the decoded pixels of a pending picture (from the decoding thread).</summary>
    internal void Deliver(byte[] rgba)
    {
        _pixels = CheckedPixels(rgba);

        // The volatile write publishes the pixels to the thread that sees the flag drop.
        _pending = false;
    }

    private byte[] CheckedPixels(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != Width * Height * BytesPerPixel)
        {
            throw new ArgumentException($"expected {Width * Height * BytesPerPixel} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        }

        return rgba;
    }
}
