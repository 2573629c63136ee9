using SkiaSharp;

namespace OrbRally.AssetGen.Drawing;

/// <summary>
/// A transparent bitmap with a canvas on it, sized and drawn in design units; disposing keeps the bitmap.
/// The bitmap holds <see cref="Density"/> pixels per design unit: the run's <see cref="PixelDensity"/>, or
/// fewer where that would make a side longer than <see cref="MaxSide"/> pixels.
/// </summary>
public sealed class Canvas : IDisposable
{
    /// <summary>The longest side a picture may have in pixels: larger textures do not load on every GPU.</summary>
    public const int MaxSide = 4096;

    public Canvas(int width, int height)
    {
        Density = Math.Max(1, Math.Min(PixelDensity, MaxSide / Math.Max(width, height)));
        Bitmap = new SKBitmap(new SKImageInfo(width * Density, height * Density, SKColorType.Rgba8888, SKAlphaType.Premul));
        Surface = new SKCanvas(Bitmap);
        Surface.Clear(SKColors.Transparent);
        Surface.Scale(Density);
    }

    // Per thread: two runs at different scales (tests) may draw at once.
    [ThreadStatic]
    private static int _pixelDensity;

    /// <summary>Pixels per design unit the pictures of this run (on this thread) are drawn at: 1 for the committed set.</summary>
    public static int PixelDensity
    {
        get => Math.Max(1, _pixelDensity);
        set => _pixelDensity = value;
    }

    public SKBitmap Bitmap { get; }

    public SKCanvas Surface { get; }

    /// <summary>Pixels per design unit of this bitmap.</summary>
    public int Density { get; }

    public void Dispose() => Surface.Dispose();

    /// <summary>Draws a whole sheet frame by frame; the callback gets the canvas moved to the frame's top left.</summary>
    public static SKBitmap Sheet(int frameWidth, int frameHeight, int rows, int columns, Action<SKCanvas, int, int> drawFrame)
    {
        using var canvas = new Canvas(frameWidth * columns, frameHeight * rows);
        var total = rows * columns;
        for (var index = 0; index < total; index++)
        {
            canvas.Surface.Save();
            canvas.Surface.Translate(index % columns * frameWidth, index / columns * frameHeight);
            canvas.Surface.ClipRect(new SKRect(0, 0, frameWidth, frameHeight));
            drawFrame(canvas.Surface, index, total);
            canvas.Surface.Restore();
        }

        return canvas.Bitmap;
    }
}
