using SkiaSharp;

namespace OrbRally.AssetGen.Drawing;

/// <summary>A transparent bitmap with a canvas on it; disposing keeps the bitmap.</summary>
public sealed class Canvas : IDisposable
{
    public Canvas(int width, int height)
    {
        Bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        Surface = new SKCanvas(Bitmap);
        Surface.Clear(SKColors.Transparent);
    }

    public SKBitmap Bitmap { get; }

    public SKCanvas Surface { get; }

    public int Width => Bitmap.Width;

    public int Height => Bitmap.Height;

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
