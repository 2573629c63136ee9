/*
 * Paints a string in up to three passes, a blurred shadow, a round-joined outline and a gradient
 * fill, each covering part of the one before. Centered and CenteredOn measure the text, turn a
 * centre into a left edge and baseline, and leave the painting to Draw. Advance gives layout code
 * the same measure without drawing.
 */
using SkiaSharp;

namespace OrbRally.AssetGen.Drawing;

/// <summary>Outlined, gradient-filled text in the one font the generator was given.</summary>
public sealed class TextPainter(SKTypeface typeface) : IDisposable
{
    public SKTypeface Typeface { get; } = typeface;

    public static TextPainter FromFile(string path) =>
        new(SKTypeface.FromFile(path) ?? throw new GeneratorException($"'{path}' is not a font Skia can read"));

    public SKFont Font(float size) => new(Typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None };

    public float Advance(string text, float size)
    {
        using var font = Font(size);
        return font.MeasureText(text);
    }

    /// <summary>Draws text centred on x with its baseline at y.</summary>
    public void Centered(SKCanvas canvas, string text, float x, float baseline, float size, TextStyle style)
    {
        using var font = Font(size);
        var width = font.MeasureText(text);
        Draw(canvas, text, x - width / 2, baseline, font, style);
    }

    /// <summary>Draws text centred on (x, y), the middle of its cap height at y.</summary>
    public void CenteredOn(SKCanvas canvas, string text, float x, float y, float size, TextStyle style)
    {
        using var font = Font(size);
        var capHeight = font.Metrics.CapHeight;
        var width = font.MeasureText(text);
        // y grows downwards, so the baseline sits half a cap height below the middle: with
        // capitals 20 high and y at 100 it is 110, and the letters reach up to 90.
        Draw(canvas, text, x - width / 2, y + capHeight / 2, font, style);
    }

    public void Draw(SKCanvas canvas, string text, float left, float baseline, SKFont font, TextStyle style)
    {
        using var paint = new SKPaint { IsAntialias = true };
        if (style.ShadowAlpha > 0)
        {
            paint.Color = Palette.Ink.WithAlpha(style.ShadowAlpha);
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            paint.Style = SKPaintStyle.StrokeAndFill;
            paint.StrokeWidth = style.OutlineWidth;
            canvas.DrawText(text, left, baseline + style.ShadowDrop, font, paint);
            // Without this reset the outline and fill would be blurred as well.
            paint.MaskFilter = null;
        }

        if (style.OutlineWidth > 0)
        {
            paint.Style = SKPaintStyle.Stroke;
            // A stroke straddles the glyph's edge and the fill later covers its inner half, so the
            // width is doubled: 2.5 becomes 5, of which 2.5 shows.
            paint.StrokeWidth = style.OutlineWidth * 2;
            paint.StrokeJoin = SKStrokeJoin.Round;
            paint.Color = style.Outline;
            canvas.DrawText(text, left, baseline, font, paint);
        }

        paint.Style = SKPaintStyle.Fill;
        // The gradient spans cap height to baseline; Clamp gives descenders the plain bottom
        // colour.
        var top = baseline - font.Metrics.CapHeight;
        paint.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0, top), new SKPoint(0, baseline), [style.Top, style.Bottom], SKShaderTileMode.Clamp);
        canvas.DrawText(text, left, baseline, font, paint);
    }

    public void Dispose() => Typeface.Dispose();
}
