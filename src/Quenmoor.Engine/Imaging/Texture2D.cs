namespace Quenmoor.Engine.Imaging;

/// <summary>
/// A picture held as RGBA pixels, rows from the top. The window backend uploads it on first draw
/// and again whenever <see cref="Version"/> changes; once it holds its own copy it may release the pixels
/// here, so a picture is not kept twice. A picture still being decoded in the background already knows
/// its size but has no pixels yet (<see cref="IsPending"/>); backends skip it until then. A streamed picture
/// (<see cref="IsStreamed"/>) never has pixels here: the backend reads its file onto the GPU itself.
/// </summary>
public sealed class Texture2D
{
    /// <summary>Red, green, blue and alpha, one byte each.</summary>
    public const int BytesPerPixel = 4;

    // A sharper picture's pixel size divided by its density may miss the design size by a rounding.
    private const float DesignSizeTolerance = 0.5f;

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

    /// <summary>Width in pixels of the picture as held, whatever its density.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels of the picture as held.</summary>
    public int Height { get; private set; }

    /// <summary>
    /// Pixels per design unit: 1 for the pictures made at the design size, 2 or 3 for the sharper sets.
    /// Sizes on the screen come from <see cref="DesignWidth"/> and <see cref="DesignHeight"/>, never from pixels.
    /// </summary>
    public float PixelsPerUnit { get; internal set; } = 1f;

    /// <summary>Width in design units.</summary>
    public float DesignWidth => Width / PixelsPerUnit;

    /// <summary>Height in design units.</summary>
    public float DesignHeight => Height / PixelsPerUnit;

    /// <summary>RGBA bytes, row by row from the top; not there while <see cref="IsPending"/> or after <see cref="ReleasePixels"/>.</summary>
    public byte[] Pixels => HasPixels
        ? _pixels!
        : throw new InvalidOperationException(_pending ? $"the pixels of picture '{Name}' are still being decoded"
            : IsStreamed ? $"picture '{Name}' goes from its file to the GPU and has no pixels here"
            : $"the pixels of picture '{Name}' were released once it was uploaded");

    /// <summary>True until the background decode has delivered the pixels; safe to read from any thread.</summary>
    public bool IsPending => _pending;

    /// <summary>
    /// Whether the decoded pixels are here: false while pending and once <see cref="ReleasePixels"/> dropped them.
    /// The pending flag is read first, so pixels delivered by another thread are seen whole.
    /// </summary>
    public bool HasPixels => !_pending && _pixels != null;

    /// <summary>
    /// Whether the backend reads this picture from its asset file (<see cref="AssetName"/>, of the current set)
    /// straight onto the GPU, a band of rows at a time, rather than taking decoded pixels from here.
    /// </summary>
    public bool IsStreamed { get; private init; }

    public string Name { get; set; }

    /// <summary>
    /// The asset file it was loaded from (relative to the assets folder), so it can be read again at another
    /// density; null for pictures made or downloaded at run time, whose pixels exist only here.
    /// </summary>
    public string? AssetName { get; internal set; }

    /// <summary>Raised by <see cref="MarkChanged"/>; backends compare it to re-upload edited pixels.</summary>
    public int Version { get; private set; }

    /// <summary>Backend-owned slot for its uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>
    /// Takes the same picture at another density (a sharper or softer set): the design size stays, the pixels,
    /// their size and the density change, and the version moves on so a backend uploads the new pixels.
    /// </summary>
    public void Resample(int width, int height, byte[] rgba, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * BytesPerPixel)
        {
            throw new ArgumentException($"expected {width * height * BytesPerPixel} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        }

        Resize(width, height, pixelsPerUnit);
        _pixels = rgba;
    }

    /// <summary>Whether pixels of this size at this density keep the picture's design size, as another set's file must.</summary>
    public bool KeepsDesignSize(int width, int height, float pixelsPerUnit) =>
        pixelsPerUnit > 0f
        && MathF.Abs((width / pixelsPerUnit) - DesignWidth) <= DesignSizeTolerance
        && MathF.Abs((height / pixelsPerUnit) - DesignHeight) <= DesignSizeTolerance;

    /// <summary>A streamed picture at another density: its file of the new set has this size.</summary>
    internal void ResizeStreamed(int width, int height, float pixelsPerUnit)
    {
        if (!IsStreamed)
        {
            throw new InvalidOperationException($"picture '{Name}' is not streamed; it takes new pixels with its size");
        }

        Resize(width, height, pixelsPerUnit);
    }

    /// <summary>Drops the decoded pixels; for a backend that keeps its own copy. Later edits are not possible.</summary>
    public void ReleasePixels() => _pixels = null;

    /// <summary>A picture the backend reads from its file; see <see cref="IsStreamed"/>.</summary>
    internal static Texture2D Streamed(int width, int height, string name) => new(width, height, name) { IsStreamed = true };

    /// <summary>A picture of known size whose pixels <see cref="Deliver"/> brings later.</summary>
    internal static Texture2D Pending(int width, int height, string name) => new(width, height, name) { _pending = true };

    /// <summary>Hands over the decoded pixels of a pending picture (from the decoding thread).</summary>
    internal void Deliver(byte[] rgba)
    {
        _pixels = CheckedPixels(rgba);

        // The volatile write publishes the pixels to the thread that sees the flag drop.
        _pending = false;
    }

    private void Resize(int width, int height, float pixelsPerUnit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        if (!KeepsDesignSize(width, height, pixelsPerUnit))
        {
            throw new ArgumentException(
                $"picture '{Name}' at {pixelsPerUnit} pixels per unit would be {width / pixelsPerUnit}x{height / pixelsPerUnit} design units, not {DesignWidth}x{DesignHeight}",
                nameof(pixelsPerUnit));
        }

        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        MarkChanged();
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
