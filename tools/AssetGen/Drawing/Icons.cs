/*
 * Builds icon outlines as vector paths from a centre and a size, for callers to paint, usually
 * through Stamp. Most shapes use h, half the box side, as their unit, with y growing downwards, so
 * they scale with s. The caller owns a returned path and should dispose it. Where bars cross, the
 * methods merge them into one outline, because Stamp also strokes the edge and would otherwise
 * draw lines through the middle. SpeakerWaves differs: it paints straight onto the canvas.
 */
using SkiaSharp;

namespace OrbRally.AssetGen.Drawing;

/// <summary>Simple vector icons; each is drawn centred on (cx, cy) fitting a box of side s.</summary>
public static class Icons
{
    /// <summary>The symbol of normal colour code 1..6, so colours can be told apart without hue.</summary>
    public static SKPath ColourSymbol(int code, float cx, float cy, float s)
    {
        var h = s / 2;
        // Handled before the switch because Plus builds and returns a path of its own.
        if (code == 6)
        {
            return Plus(cx, cy, h);
        }

        var path = new SKPath();
        switch (code)
        {
            case 1: // heart
                // Starts at the bottom tip and goes up the left side, then mirrors it. The control
                // points lie as far out as 1.25 h, but the curve itself reaches only about 0.76 h
                // and stays in the box.
                path.MoveTo(cx, cy + h * 0.85f);
                path.CubicTo(cx - h * 1.25f, cy - h * 0.05f, cx - h * 0.75f, cy - h * 1.05f, cx, cy - h * 0.45f);
                path.CubicTo(cx + h * 0.75f, cy - h * 1.05f, cx + h * 1.25f, cy - h * 0.05f, cx, cy + h * 0.85f);
                path.Close();
                return path;
            case 2:
                return Shapes.Star(cx, cy + h * 0.05f, h, h * 0.45f, 5);
            case 3: // triangle
                path.MoveTo(cx, cy - h * 0.9f);
                path.LineTo(cx + h * 0.95f, cy + h * 0.75f);
                path.LineTo(cx - h * 0.95f, cy + h * 0.75f);
                path.Close();
                return path;
            case 4: // diamond
                path.MoveTo(cx, cy - h);
                path.LineTo(cx + h * 0.72f, cy);
                path.LineTo(cx, cy + h);
                path.LineTo(cx - h * 0.72f, cy);
                path.Close();
                return path;
            case 5: // rounded square
                path.AddRoundRect(new SKRoundRect(new SKRect(cx - h * 0.7f, cy - h * 0.7f, cx + h * 0.7f, cy + h * 0.7f), h * 0.2f));
                return path;
            default:
                // A code such as 0 or 7 stops the run with an exception instead of producing a
                // bubble without a symbol.
                throw new ArgumentOutOfRangeException(nameof(code), code, "normal colours are 1..6");
        }
    }

    private static SKPath Plus(float cx, float cy, float h)
    {
        // Half the thickness of an arm: with h = 10 the arms are 17 long and 6.8 thick.
        var t = h * 0.34f;
        using var across = new SKPath();
        using var down = new SKPath();
        across.AddRoundRect(new SKRoundRect(new SKRect(cx - h * 0.85f, cy - t, cx + h * 0.85f, cy + t), t * 0.4f));
        down.AddRoundRect(new SKRoundRect(new SKRect(cx - t, cy - h * 0.85f, cx + t, cy + h * 0.85f), t * 0.4f));
        // Op returns a new path, so the two bars can be disposed on return.
        return across.Op(down, SKPathOp.Union);
    }

    /// <summary>Fills a path in white with a thin dark edge: a symbol stamped on a glossy face.</summary>
    public static void Stamp(SKCanvas canvas, SKPath path, SKColor fill, SKColor edge, float edgeWidth = 1.4f)
    {
        // Three passes in a fixed order: a blurred shadow 1.2 units lower, the fill, then the
        // edge. The later ones cover the part of the shadow under the shape.
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.Ink.WithAlpha(90) };
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1f);
        canvas.Save();
        canvas.Translate(0, 1.2f);
        canvas.DrawPath(path, paint);
        canvas.Restore();
        // Left in place, the blur would soften the fill and the edge too.
        paint.MaskFilter = null;
        paint.Color = fill;
        canvas.DrawPath(path, paint);
        // Skia draws a stroke of width 0 as a hairline, so no edge at all means skipping this
        // pass.
        if (edgeWidth > 0)
        {
            paint.Style = SKPaintStyle.Stroke;
            // Half of the stroke falls outside the path, so a stamped icon is larger than its
            // outline by edgeWidth / 2 on each side.
            paint.StrokeWidth = edgeWidth;
            paint.StrokeJoin = SKStrokeJoin.Round;
            paint.Color = edge;
            canvas.DrawPath(path, paint);
        }
    }

    /// <summary>
    /// The triangle reaches 0.85 h to the right but 0.55 h to the left, which brings its centre of
    /// mass close to cx so that it looks centred.
    /// </summary>
    public static SKPath Play(float cx, float cy, float s)
    {
        var h = s / 2;
        var path = new SKPath();
        path.MoveTo(cx - h * 0.55f, cy - h * 0.8f);
        path.LineTo(cx + h * 0.85f, cy);
        path.LineTo(cx - h * 0.55f, cy + h * 0.8f);
        path.Close();
        return path;
    }

    /// <summary>
    /// Two bars 0.44 h wide with a gap of 0.36 h. They do not touch, so no union is needed.
    /// </summary>
    public static SKPath Pause(float cx, float cy, float s)
    {
        var h = s / 2;
        var path = new SKPath();
        path.AddRoundRect(new SKRoundRect(new SKRect(cx - h * 0.62f, cy - h * 0.75f, cx - h * 0.18f, cy + h * 0.75f), h * 0.12f));
        path.AddRoundRect(new SKRoundRect(new SKRect(cx + h * 0.18f, cy - h * 0.75f, cx + h * 0.62f, cy + h * 0.75f), h * 0.12f));
        return path;
    }

    /// <summary>
    /// One closed zigzag over the full height of the box. The two inner steps, at 0.12 h below and
    /// 0.18 h above the centre, overlap in height and give the bolt its waist.
    /// </summary>
    public static SKPath Lightning(float cx, float cy, float s)
    {
        var h = s / 2;
        var path = new SKPath();
        path.MoveTo(cx + h * 0.25f, cy - h);
        path.LineTo(cx - h * 0.55f, cy + h * 0.12f);
        path.LineTo(cx - h * 0.02f, cy + h * 0.12f);
        path.LineTo(cx - h * 0.3f, cy + h);
        path.LineTo(cx + h * 0.6f, cy - h * 0.18f);
        path.LineTo(cx + h * 0.05f, cy - h * 0.18f);
        path.Close();
        return path;
    }

    /// <summary>
    /// Points left and is symmetric about cy: the head is 0.75 h to each side, the shaft 0.3 h.
    /// </summary>
    public static SKPath BackArrow(float cx, float cy, float s)
    {
        var h = s / 2;
        var path = new SKPath();
        path.MoveTo(cx - h * 0.9f, cy);
        path.LineTo(cx - h * 0.1f, cy - h * 0.75f);
        path.LineTo(cx - h * 0.1f, cy - h * 0.3f);
        path.LineTo(cx + h * 0.85f, cy - h * 0.3f);
        path.LineTo(cx + h * 0.85f, cy + h * 0.3f);
        path.LineTo(cx - h * 0.1f, cy + h * 0.3f);
        path.LineTo(cx - h * 0.1f, cy + h * 0.75f);
        path.Close();
        return path;
    }

    /// <summary>A cog of eight teeth with a round hole (drawn even-odd).</summary>
    public static SKPath Gear(float cx, float cy, float s)
    {
        const int teeth = 8;
        var outer = s / 2;
        var inner = outer * 0.72f;
        var path = new SKPath { FillType = SKPathFillType.EvenOdd };
        for (var i = 0; i < teeth * 4; i++)
        {
            // The 32 points are 11.25 degrees apart, and the half step back starts the first at
            // -5.6 degrees.
            var angle = (i - 0.5f) * MathF.PI / (teeth * 2);
            // Four points make a tooth: 0 is at the root, 1 and 2 are on the tip, 3 is back at the
            // root. For s = 20 the tips are at radius 10 and the roots at 7.2.
            var r = (i % 4) is 1 or 2 ? outer : inner;
            var x = cx + (r * MathF.Cos(angle));
            var y = cy + (r * MathF.Sin(angle));
            if (i == 0)
            {
                path.MoveTo(x, y);
            }
            else
            {
                path.LineTo(x, y);
            }
        }

        path.Close();
        // The even-odd fill set above turns this inner circle into a hole whatever its direction;
        // with a winding fill the hole would depend on the direction.
        path.AddCircle(cx, cy, outer * 0.3f);
        return path;
    }

    /// <summary>A minus bar, or a plus when <paramref name="plus"/> is set.</summary>
    public static SKPath Step(float cx, float cy, float s, bool plus)
    {
        var h = s / 2;
        // Half the bar's thickness: s = 22 gives bars 22 long and 4.84 thick.
        var bar = h * 0.22f;
        var path = new SKPath();
        path.AddRoundRect(new SKRoundRect(new SKRect(cx - h, cy - bar, cx + h, cy + bar), bar / 2));
        if (plus)
        {
            path.AddRoundRect(new SKRoundRect(new SKRect(cx - bar, cy - h, cx + bar, cy + h), bar / 2));
            path.FillType = SKPathFillType.Winding;
            // Merges the crossing bars into one outline. Should Simplify fail and return null, the
            // raw path is used, which fills the same area because winding keeps the overlap solid.
            return path.Simplify() ?? path;
        }

        return path;
    }

    /// <summary>
    /// The cup and foot are traced clockwise from the rim's top left, mirrored about cx. The
    /// handles are discs that overlap the cup's sides; they run in the same direction, so the
    /// overlap stays filled.
    /// </summary>
    public static SKPath Trophy(float cx, float cy, float s)
    {
        var h = s / 2;
        var path = new SKPath();
        path.MoveTo(cx - h * 0.6f, cy - h * 0.8f);
        path.LineTo(cx + h * 0.6f, cy - h * 0.8f);
        path.CubicTo(cx + h * 0.6f, cy + h * 0.05f, cx + h * 0.25f, cy + h * 0.2f, cx + h * 0.12f, cy + h * 0.3f);
        path.LineTo(cx + h * 0.12f, cy + h * 0.55f);
        path.LineTo(cx + h * 0.45f, cy + h * 0.6f);
        path.LineTo(cx + h * 0.45f, cy + h * 0.85f);
        path.LineTo(cx - h * 0.45f, cy + h * 0.85f);
        path.LineTo(cx - h * 0.45f, cy + h * 0.6f);
        path.LineTo(cx - h * 0.12f, cy + h * 0.55f);
        path.LineTo(cx - h * 0.12f, cy + h * 0.3f);
        path.CubicTo(cx - h * 0.25f, cy + h * 0.2f, cx - h * 0.6f, cy + h * 0.05f, cx - h * 0.6f, cy - h * 0.8f);
        path.Close();
        // Handles.
        path.AddCircle(cx - h * 0.68f, cy - h * 0.42f, h * 0.22f);
        path.AddCircle(cx + h * 0.68f, cy - h * 0.42f, h * 0.22f);
        return path;
    }

    public static SKPath Bars(float cx, float cy, float s)
    {
        var h = s / 2;
        // The bars scale with s, but their corner radius is a fixed 2 units; below s of about 19
        // that is more than half a bar's width, and Skia reduces it.
        var w = h * 0.42f;
        var path = new SKPath();
        path.AddRoundRect(new SKRoundRect(new SKRect(cx - h * 0.8f, cy - h * 0.1f, cx - h * 0.8f + w, cy + h * 0.8f), 2));
        path.AddRoundRect(new SKRoundRect(new SKRect(cx - w / 2, cy - h * 0.8f, cx + w / 2, cy + h * 0.8f), 2));
        path.AddRoundRect(new SKRoundRect(new SKRect(cx + h * 0.8f - w, cy + h * 0.2f, cx + h * 0.8f, cy + h * 0.8f), 2));
        return path;
    }

    /// <summary>
    /// The body sits above the centre, from 0.75 h above to 0.4 h below, to leave room for the
    /// tail, which ends 0.85 h below.
    /// </summary>
    public static SKPath SpeechBubble(float cx, float cy, float s)
    {
        var h = s / 2;
        var path = new SKPath();
        path.AddRoundRect(new SKRoundRect(new SKRect(cx - h * 0.85f, cy - h * 0.75f, cx + h * 0.85f, cy + h * 0.4f), h * 0.3f));
        path.MoveTo(cx - h * 0.4f, cy + h * 0.3f);
        path.LineTo(cx - h * 0.55f, cy + h * 0.85f);
        path.LineTo(cx + h * 0.05f, cy + h * 0.3f);
        path.Close();
        return path;
    }

    /// <summary>
    /// The outline ends 0.05 h right of the centre, leaving the right side of the box free for
    /// waves or a cross.
    /// </summary>
    public static SKPath Speaker(float cx, float cy, float s)
    {
        var h = s / 2;
        var path = new SKPath();
        path.MoveTo(cx - h * 0.85f, cy - h * 0.3f);
        path.LineTo(cx - h * 0.45f, cy - h * 0.3f);
        path.LineTo(cx + h * 0.05f, cy - h * 0.78f);
        path.LineTo(cx + h * 0.05f, cy + h * 0.78f);
        path.LineTo(cx - h * 0.45f, cy + h * 0.3f);
        path.LineTo(cx - h * 0.85f, cy + h * 0.3f);
        path.Close();
        return path;
    }

    public static void SpeakerWaves(SKCanvas canvas, float cx, float cy, float s, SKColor color)
    {
        var h = s / 2;
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = h * 0.16f, StrokeCap = SKStrokeCap.Round, Color = color };
        // Angles start at the right and grow clockwise, so -50 with a sweep of 100 gives an arc
        // opening symmetrically to the right. Passing false leaves out the lines to the centre.
        canvas.DrawArc(new SKRect(cx - h * 0.25f, cy - h * 0.4f, cx + h * 0.55f, cy + h * 0.4f), -50, 100, false, paint);
        canvas.DrawArc(new SKRect(cx - h * 0.3f, cy - h * 0.75f, cx + h * 0.9f, cy + h * 0.75f), -50, 100, false, paint);
    }

    /// <summary>
    /// Thickness is in units and does not scale with s. Since the bars lie at 45 degrees, the cross
    /// is smaller than its box: s = 18 with thickness 3.96 reaches about 6.9 from the centre, not
    /// 9.
    /// </summary>
    public static SKPath Cross(float cx, float cy, float s, float thickness)
    {
        var h = s / 2;
        using var bar = new SKPath();
        bar.AddRoundRect(new SKRoundRect(new SKRect(cx - h, cy - thickness / 2, cx + h, cy + thickness / 2), thickness / 2));
        using var one = new SKPath();
        using var other = new SKPath();
        // The rotation is given the icon's centre; without it the bar would turn about the canvas
        // origin and land elsewhere.
        one.AddPath(bar, SKMatrix.CreateRotationDegrees(45, cx, cy));
        other.AddPath(bar, SKMatrix.CreateRotationDegrees(-45, cx, cy));
        return one.Op(other, SKPathOp.Union);
    }

    /// <summary>
    /// Here size is the font size, not the side of a box, so the glyph's height depends on the
    /// font.
    /// </summary>
    public static SKPath Question(TextPainter text, float cx, float cy, float size)
    {
        using var font = text.Font(size);
        var path = font.GetTextPath("?", new SKPoint(0, 0));
        var bounds = path.Bounds;
        // Text is placed by its baseline, so the glyph is outlined at the origin first, then moved
        // until the middle of its bounds lies on (cx, cy).
        path.Transform(SKMatrix.CreateTranslation(cx - bounds.MidX, cy - bounds.MidY));
        return path;
    }
}
