namespace Quenmoor.Engine;

/// <summary>
/// A picture held as RGBA pixels, rows from the top. The window backend uploads it on first draw
/// and again whenever <see cref="Version"/> changes; once it holds its own copy it may release the pixels
/// here, so a picture is not kept twice. A picture still being decoded in the background already knows
/// its size but has no pixels yet (<see cref="IsPending"/>); backends skip it until then.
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

    /// <summary>RGBA bytes, row by row from the top; not there while <see cref="IsPending"/> or after <see cref="ReleasePixels"/>.</summary>
    public byte[] Pixels => HasPixels
        ? _pixels!
        : throw new InvalidOperationException(_pending
            ? $"the pixels of picture '{Name}' are still being decoded"
            : $"the pixels of picture '{Name}' were released once it was uploaded");

    /// <summary>True until the background decode has delivered the pixels; safe to read from any thread.</summary>
    public bool IsPending => _pending;

    /// <summary>
    /// Whether the decoded pixels are here: false while pending and once <see cref="ReleasePixels"/> dropped them.
    /// The pending flag is read first, so pixels delivered by another thread are seen whole.
    /// </summary>
    public bool HasPixels => !_pending && _pixels != null;

    public string Name { get; set; }

    /// <summary>Raised by <see cref="MarkChanged"/>; backends compare it to re-upload edited pixels.</summary>
    public int Version { get; private set; }

    /// <summary>Backend-owned slot for its uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>Drops the decoded pixels; for a backend that keeps its own copy. Later edits are not possible.</summary>
    public void ReleasePixels() => _pixels = null;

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
