/*
 * Paints the bubble sprites and hands them to the sink as bubbles/bubble_N.png, where N is the
 * colour code. Write sends codes 1 to 6 through Normal, which varies one design by palette colour
 * and symbol, and codes 7 to 11 through a painter of their own. Draw supplies the canvas for both
 * kinds. The painters work from back to front, so the order of their calls decides what covers
 * what.
 */
using OrbRally.AssetGen.Drawing;
using OrbRally.AssetGen.Output;
using SkiaSharp;

namespace OrbRally.AssetGen.Art;

/// <summary>The eleven bubble pictures, indexed by colour code.</summary>
public sealed class BubbleArt(TextPainter text)
{
    public const int Size = 48;
    private const float Centre = Size / 2f;
    /// <summary>
    /// With the centre at 24 this leaves a one-pixel margin on each side of the 48-pixel picture.
    /// </summary>
    private const float Radius = 23f;
    private const float SymbolSize = 19f;
    /// <summary>
    /// Palette.Bubble needs at least this many colours. Codes from 7 on are written by hand in
    /// Write, so raising this would make the loop write bubble_7.png as well.
    /// </summary>
    private const int NormalColours = 6;

    public void Write(AssetSink sink)
    {
        for (var code = 1; code <= NormalColours; code++)
        {
            sink.Image($"bubbles/bubble_{code}.png", Normal(code), $"bubble of colour code {code} (normal, with its symbol)");
        }

        sink.Image("bubbles/bubble_7.png", Draw(Time), "time bubble (code 7): clock");
        sink.Image("bubbles/bubble_8.png", Draw(Wildcard), "wildcard bubble (code 8): rainbow with a star");
        sink.Image("bubbles/bubble_9.png", Draw(Bomb), "bomb bubble (code 9): black bomb with a lit fuse");
        sink.Image("bubbles/bubble_10.png", Draw(ColourClear), "colour-clear bubble (code 10): prism with a lightning bolt");
        sink.Image("bubbles/bubble_11.png", Draw(Mystery), "mystery bubble (code 11): question mark");
    }

    /// <summary>
    /// Callers use the returned bitmap after the canvas has been disposed, so Canvas.Bitmap has to
    /// outlive its canvas.
    /// </summary>
    private static SKBitmap Draw(Action<SKCanvas> paint)
    {
        using var canvas = new Canvas(Size, Size);
        paint(canvas.Surface);
        return canvas.Bitmap;
    }

    private static SKBitmap Normal(int code)
    {
        // Codes start at 1 and the palette at 0, so code 6 takes Bubble[5].
        var body = Palette.Bubble[code - 1];
        return Draw(c =>
        {
            Shapes.GlossySphere(c, Centre, Centre, Radius, body);
            using var symbol = Icons.ColourSymbol(code, Centre, Centre + 1.5f, SymbolSize);
            Icons.Stamp(c, symbol, SKColors.White.WithAlpha(235), Palette.Darker(body, 0.55f));
            // Comes after the symbol so that the gloss lies over it, as if the symbol were inside
            // the bubble.
            Shapes.Highlight(c, Centre, Centre, Radius);
        });
    }

    private static void Time(SKCanvas c)
    {
        Shapes.GlossySphere(c, Centre, Centre, Radius, new SKColor(0x1C, 0xB8, 0xC8));
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xF4, 0xFF, 0xFF) };
        c.DrawCircle(Centre, Centre + 1, 13.5f, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 2f;
        paint.Color = new SKColor(0x0C, 0x4A, 0x66);
        c.DrawCircle(Centre, Centre + 1, 13.5f, paint);
        paint.StrokeCap = SKStrokeCap.Round;
        for (var i = 0; i < 12; i++)
        {
            // Twelve ticks at 30 degree steps, starting at three o'clock. Every third one starts
            // at 9 instead of 10.5, so the quarter hours are 3 pixels long and the others 1.5.
            var a = i * MathF.PI / 6;
            var inner = i % 3 == 0 ? 9f : 10.5f;
            c.DrawLine(Centre + inner * MathF.Cos(a), Centre + 1 + inner * MathF.Sin(a),
                Centre + 12f * MathF.Cos(a), Centre + 1 + 12f * MathF.Sin(a), paint);
        }

        paint.StrokeWidth = 2.6f;
        // The hands start at the dial's centre, one pixel below the bubble's. The long one runs
        // 8.5 pixels straight up; the short one goes 6 right and 2.5 down, 6.5 long, and points
        // between three and four.
        c.DrawLine(Centre, Centre + 1, Centre, Centre - 7.5f, paint);
        c.DrawLine(Centre, Centre + 1, Centre + 6f, Centre + 3.5f, paint);
        paint.Style = SKPaintStyle.Fill;
        paint.Color = Palette.Coral;
        // Covers the joint where the two hands meet.
        c.DrawCircle(Centre, Centre + 1, 2.2f, paint);
        Shapes.Highlight(c, Centre, Centre, Radius);
    }

    private static void Wildcard(SKCanvas c)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // The first colour is repeated at the end, with the same lightening, so the sweep closes
        // without a visible seam.
        SKColor[] rainbow = [.. Palette.Bubble.Select(b => Palette.Lighter(b, 0.15f)), Palette.Lighter(Palette.Bubble[0], 0.15f)];
        paint.Shader = SKShader.CreateSweepGradient(new SKPoint(Centre, Centre), rainbow);
        c.DrawCircle(Centre, Centre, Radius, paint);
        // Shades the flat rainbow into a ball: white over the middle, nearly clear at 60% of the
        // radius (13.8 pixels) and dark at the rim.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(Centre, Centre), Radius,
            [SKColors.White.WithAlpha(210), SKColors.White.WithAlpha(40), SKColors.Black.WithAlpha(70)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(Centre, Centre, Radius, paint);
        // While a shader is set it supplies the colour, so it must go before the plain outline is
        // drawn.
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 1.6f;
        paint.Color = new SKColor(0x3A, 0x1C, 0x5A, 220);
        // The radius is reduced by half the stroke width, so the outline's outer edge ends at
        // Radius.
        c.DrawCircle(Centre, Centre, Radius - 0.8f, paint);
        using var star = Shapes.Star(Centre, Centre + 1, 12.5f, 5.5f, 5);
        Icons.Stamp(c, star, SKColors.White, new SKColor(0xB0, 0x6A, 0x10), 1.6f);
        Shapes.Highlight(c, Centre, Centre, Radius);
    }

    private static void Bomb(SKCanvas c)
    {
        // Two pixels lower and two smaller keeps the bottom edge at 47, level with the other
        // bubbles, and frees space at the top for the cap and fuse.
        Shapes.GlossySphere(c, Centre, Centre + 2, Radius - 2, new SKColor(0x34, 0x36, 0x4A));
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0x8A, 0x8E, 0xA6) };
        // Fuse cap and cord.
        c.Save();
        // Turns the upright cap clockwise about the body's centre, which puts it near (37.7, 9.7).
        // The rotation must be restored before the fuse, whose coordinates are unrotated.
        c.RotateDegrees(40, Centre, Centre + 2);
        c.DrawRoundRect(new SKRoundRect(new SKRect(Centre - 5, 1.5f, Centre + 5, 8), 1.5f), paint);
        c.Restore();
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 2.2f;
        paint.StrokeCap = SKStrokeCap.Round;
        paint.Color = new SKColor(0xD8, 0xB0, 0x70);
        using var fuse = new SKPath();
        fuse.MoveTo(Centre + 9, 7);
        fuse.QuadTo(Centre + 14, 1, Centre + 18, 5);
        c.DrawPath(fuse, paint);
        // Glow and spark sit at (42, 5), the end point of the fuse curve; move all three together.
        Shapes.Glow(c, Centre + 18, 5, 7, Palette.Gold.WithAlpha(230));
        paint.Style = SKPaintStyle.Fill;
        paint.Color = SKColors.White;
        using var spark = Shapes.Star(Centre + 18, 5, 4.5f, 1.5f, 4, 0);
        c.DrawPath(spark, paint);
        // A skull-free warning mark: a small red ring on the body.
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 2.2f;
        paint.Color = Palette.Coral.WithAlpha(230);
        c.DrawCircle(Centre + 1, Centre + 5, 7, paint);
        // This bar and the dot below form an exclamation mark inside the ring.
        c.DrawLine(Centre + 1, Centre + 1, Centre + 1, Centre + 6, paint);
        paint.Style = SKPaintStyle.Fill;
        c.DrawCircle(Centre + 1, Centre + 8.5f, 1.3f, paint);
    }

    private static void ColourClear(SKCanvas c)
    {
        using var paint = new SKPaint { IsAntialias = true };
        SKColor[] rainbow = [.. Palette.Bubble, Palette.Bubble[0]];
        paint.Shader = SKShader.CreateSweepGradient(new SKPoint(Centre, Centre), rainbow);
        c.DrawCircle(Centre, Centre, Radius, paint);
        // Lays a pale core over the rainbow, solid to about 13.5 pixels and gone at 17.5, so the
        // colours remain as an outer band. The core is shifted up and left, which makes the band
        // wider at the lower right. The last stop repeats the pale colour with zero alpha, so the
        // fade does not change hue.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(Centre - 4, Centre - 5), Radius * 0.95f,
            [SKColors.White, new SKColor(0xE8, 0xF4, 0xFF), new SKColor(0xE8, 0xF4, 0xFF, 0)], [0f, 0.62f, 0.8f], SKShaderTileMode.Clamp);
        c.DrawCircle(Centre, Centre, Radius, paint);
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 1.6f;
        paint.Color = new SKColor(0x30, 0x28, 0x70, 220);
        c.DrawCircle(Centre, Centre, Radius - 0.8f, paint);
        using var bolt = Icons.Lightning(Centre, Centre + 1, 24);
        Icons.Stamp(c, bolt, Palette.Gold, Palette.Darker(Palette.GoldDeep, 0.4f), 1.6f);
        Shapes.Highlight(c, Centre, Centre, Radius);
    }

    /// <summary>
    /// Not static like the other painters, because the question mark's outline is built with the
    /// text painter.
    /// </summary>
    private void Mystery(SKCanvas c)
    {
        Shapes.GlossySphere(c, Centre, Centre, Radius, new SKColor(0x5A, 0x4C, 0x8C));
        using var mark = Icons.Question(text, Centre, Centre + 1, 30);
        Icons.Stamp(c, mark, SKColors.White, Palette.Ink.WithAlpha(200), 1.4f);
        Shapes.Highlight(c, Centre, Centre, Radius);
    }
}
