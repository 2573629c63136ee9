/*
 * Draws the common surfaces on a canvas the caller supplies: backgrounds, shadows, panels, button
 * faces and spheres. Each larger surface is painted back to front in layers, with shadow or body
 * first, then rim, then gloss, so the order of calls inside a method is part of the look. Within a
 * method one paint is reused, and its shader is cleared before a plain colour is needed. Panel and
 * GlossyFace share SoftShadow, Inset and TopGloss.
 */
using SkiaSharp;

namespace OrbRally.AssetGen.Drawing;

/// <summary>The shared look: deep backgrounds, soft-shadowed rounded panels and glossy faces.</summary>
public static class Shapes
{
    private const float ShadowBlur = 5f;
    private const float ShadowDrop = 4f;

    public static void DeepBackground(SKCanvas canvas, int width, int height, int seed, float bokehAmount = 1f)
    {
        using (var paint = new SKPaint { IsAntialias = true })
        {
            // The end point lies 30% of the width to the right, so the gradient leans slightly. It
            // covers the whole area, so this must be drawn first.
            paint.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, 0), new SKPoint(width * 0.3f, height),
                [Palette.DeepTop, Palette.DeepMiddle, Palette.DeepBottom], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, width, height, paint);
        }

        // Two large glows keep the gradient from looking flat.
        Glow(canvas, width * 0.15f, height * 0.18f, width * 0.7f, Palette.CyanDeep.WithAlpha(70));
        Glow(canvas, width * 0.9f, height * 0.78f, width * 0.8f, Palette.VioletDeep.WithAlpha(80));

        var random = new Random(seed);
        // An amount of 1 gives 18 circles, 0.5 gives 9 and 0 none.
        var count = (int)(18 * bokehAmount);
        for (var i = 0; i < count; i++)
        {
            // The order of the random calls fixes the picture for a given seed; adding or moving
            // one shifts all the circles after it.
            var x = (float)random.NextDouble() * width;
            var y = (float)random.NextDouble() * height;
            var r = 6f + (float)random.NextDouble() * 26f;
            var alpha = (byte)(14 + random.Next(22));
            using var ring = new SKPaint { IsAntialias = true, Color = Palette.PanelRim.WithAlpha(alpha), Style = SKPaintStyle.Fill };
            canvas.DrawCircle(x, y, r, ring);
            ring.Style = SKPaintStyle.Stroke;
            ring.StrokeWidth = 1.2f;
            // Alpha is at most 35 here, so adding 10 stays well within a byte.
            ring.Color = SKColors.White.WithAlpha((byte)(alpha + 10));
            canvas.DrawCircle(x, y, r, ring);
        }
    }

    public static void Glow(SKCanvas canvas, float x, float y, float radius, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // Fades to the same colour at alpha 0, not to transparent black, so the edge does not turn
        // grey.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), radius, [color, color.WithAlpha(0)], SKShaderTileMode.Clamp);
        canvas.DrawCircle(x, y, radius, paint);
    }

    /// <summary>
    /// Call this before drawing the shape itself, since the shadow also fills the area under it.
    /// The blur spreads beyond the shape, so the picture needs a margin around it, mostly below.
    /// </summary>
    public static void SoftShadow(SKCanvas canvas, SKRoundRect shape, float blur = ShadowBlur, float drop = ShadowDrop)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.Shadow };
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        canvas.Save();
        canvas.Translate(0, drop);
        canvas.DrawRoundRect(shape, paint);
        canvas.Restore();
    }

    /// <summary>A dark translucent panel with a light rim, a glossy top band and a soft shadow.</summary>
    public static void Panel(SKCanvas canvas, SKRect rect, float radius, SKColor? accent = null)
    {
        var rim = accent ?? Palette.PanelRim;
        var shape = new SKRoundRect(rect, radius);
        SoftShadow(canvas, shape, 7f, 6f);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(
            new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Left, rect.Bottom),
            [Palette.PanelFill.WithAlpha(245), Palette.PanelFillLow.WithAlpha(245)], SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(shape, paint);

        // A shader overrides the paint's colour, so it has to go before the rim is drawn.
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 3f;
        paint.Color = rim.WithAlpha(230);
        // A stroke is centred on its path, so insetting by half of the 3 pixel width puts the
        // rim's outer edge exactly on rect. The radius shrinks by the same amount to keep the
        // corners parallel.
        var inset = new SKRoundRect(Inset(rect, 1.5f), radius - 1.5f);
        canvas.DrawRoundRect(inset, paint);
        paint.StrokeWidth = 1.2f;
        paint.Color = SKColors.White.WithAlpha(60);
        canvas.DrawRoundRect(new SKRoundRect(Inset(rect, 5f), Math.Max(radius - 5f, 1f)), paint);

        // Inset by 4 so the gloss starts inside the 3 pixel rim.
        TopGloss(canvas, Inset(rect, 4f), radius - 4f, 34);
    }

    /// <summary>A raised glossy face in a colour (buttons, bars), with a darker lower edge and a shadow.</summary>
    public static void GlossyFace(SKCanvas canvas, SKRect rect, float radius, SKColor light, SKColor deep, bool shadow = true)
    {
        var shape = new SKRoundRect(rect, radius);
        if (shadow)
        {
            SoftShadow(canvas, shape);
        }

        using var paint = new SKPaint { IsAntialias = true };
        // The full shape goes down in a dark shade first; the shorter body painted over it leaves
        // a strip visible at the bottom, which reads as thickness.
        paint.Color = Palette.Darker(deep, 0.35f);
        canvas.DrawRoundRect(shape, paint);

        // The strip is 7% of the height but at least 2 pixels: 60 high gives 4.2, while 20 high
        // would give 1.4 and so gets 2.
        var body = new SKRect(rect.Left, rect.Top, rect.Right, rect.Bottom - Math.Max(2f, rect.Height * 0.07f));
        paint.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0, body.Top), new SKPoint(0, body.Bottom), [light, deep], SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(new SKRoundRect(body, radius), paint);

        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 1.5f;
        paint.Color = Palette.Lighter(light, 0.5f).WithAlpha(200);
        canvas.DrawRoundRect(new SKRoundRect(Inset(body, 1f), radius - 1f), paint);

        TopGloss(canvas, Inset(body, 3f), radius - 3f, 110);
    }

    public static void TopGloss(SKCanvas canvas, SKRect rect, float radius, byte alpha)
    {
        // Covers the top 45% and fades to clear at its lower edge, so no line shows where it ends.
        var gloss = new SKRect(rect.Left, rect.Top, rect.Right, rect.Top + rect.Height * 0.45f);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0, gloss.Top), new SKPoint(0, gloss.Bottom),
            [SKColors.White.WithAlpha(alpha), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp);
        // Callers pass a radius already reduced by their inset, which can reach zero or less for
        // small corners; 1 is the floor.
        canvas.DrawRoundRect(new SKRoundRect(gloss, Math.Max(radius, 1f)), paint);
    }

    /// <summary>A glossy sphere: shaded body, dark rim, reflected light below, highlight above left.</summary>
    public static void GlossySphere(SKCanvas canvas, float cx, float cy, float r, SKColor body)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // The gradient's centre lies about 0.53r up and left of the sphere's. The far rim is then
        // about 1.53r away, so a radius of 1.55r brings the darkest shade almost exactly to the
        // lower right edge.
        paint.Shader = SKShader.CreateRadialGradient(
            new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 1.55f,
            [Palette.Lighter(body, 0.45f), body, Palette.Darker(body, 0.45f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawCircle(cx, cy, r, paint);

        // Light bounced up from below.
        paint.Shader = SKShader.CreateRadialGradient(
            new SKPoint(cx + r * 0.1f, cy + r * 0.85f), r * 0.75f,
            [Palette.Lighter(body, 0.6f).WithAlpha(150), Palette.Lighter(body, 0.6f).WithAlpha(0)], SKShaderTileMode.Clamp);
        // Drawn as the full circle again, so the light cannot spill outside the sphere.
        canvas.DrawCircle(cx, cy, r, paint);

        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        // For r = 40 the rim is 2.8 wide; for r = 10 the minimum of 1.2 applies. Half the width is
        // taken off the radius below, so the sphere stays within r.
        paint.StrokeWidth = Math.Max(1.2f, r * 0.07f);
        paint.Color = Palette.Darker(body, 0.6f).WithAlpha(230);
        canvas.DrawCircle(cx, cy, r - paint.StrokeWidth / 2, paint);

        Highlight(canvas, cx, cy, r);
    }

    public static void Highlight(SKCanvas canvas, float cx, float cy, float r)
    {
        using var paint = new SKPaint { IsAntialias = true };
        var oval = new SKRect(cx - r * 0.68f, cy - r * 0.82f, cx + r * 0.22f, cy - r * 0.18f);
        paint.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0, oval.Top), new SKPoint(0, oval.Bottom),
            [SKColors.White.WithAlpha(220), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp);
        canvas.Save();
        // Turns the oval counter-clockwise about the sphere's centre, moving its middle from
        // (-0.23r, -0.5r) to about (-0.42r, -0.36r). The small bright dot is placed after Restore,
        // so its position is not turned.
        canvas.RotateDegrees(-25, cx, cy);
        canvas.DrawOval(oval, paint);
        canvas.Restore();
        paint.Shader = null;
        paint.Color = SKColors.White.WithAlpha(240);
        canvas.DrawCircle(cx - r * 0.42f, cy - r * 0.5f, r * 0.1f, paint);
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotationDegrees = -90f)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            // Even steps lie on the outer radius and odd ones on the inner. Five points give ten
            // corners 36 degrees apart, and the default start of -90 points straight up because y
            // grows downwards.
            var radius = i % 2 == 0 ? outer : inner;
            var angle = (rotationDegrees + i * 180f / points) * MathF.PI / 180f;
            var p = new SKPoint(cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));
            if (i == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }

        path.Close();
        return path;
    }

    /// <summary>
    /// Takes by off all four sides, so a width of 100 inset by 5 becomes 90. Nothing stops the
    /// sides from crossing when by exceeds half the size.
    /// </summary>
    public static SKRect Inset(SKRect rect, float by) => new(rect.Left + by, rect.Top + by, rect.Right - by, rect.Bottom - by);
}
