/*
 * Draws the effect sprites and hands them to the sink, animations as frame sheets and the rest as
 * single images. Write gives Canvas.Sheet a painter that receives a canvas, a frame number and the
 * frame count. The painters turn frame and count into a progress value and derive size, position
 * and opacity from it, keeping no state between frames. Where particles are random, each frame
 * restarts the generator from the same seed, so a particle keeps its direction through the
 * animation and a rerun draws the same picture.
 */
using OrbRally.AssetGen.Drawing;
using OrbRally.AssetGen.Output;
using SkiaSharp;

namespace OrbRally.AssetGen.Art;

/// <summary>Bursts, explosions, flashes, the colour-clear sweep, row blast, stars and fireworks.</summary>
public sealed class EffectArt(TextPainter text)
{
    /// <summary>
    /// Frame sizes set both the cell and the centre the painter works from. The radii and distances
    /// inside the painters are plain pixels, so they do not scale when a frame size changes.
    /// </summary>
    private const int BurstFrame = 64;
    private const int BurstFrames = 8;
    private const int ExplosionFrame = 128;
    private const int ExplosionFrames = 9;
    private const int FireworkFrame = 128;
    private const int FireworkFrames = 8;
    /// <summary>
    /// The sink description in Write states the centre as (240, 300), half of this width and
    /// height; keep the two in step.
    /// </summary>
    private const int SweepWidth = 480;
    private const int SweepHeight = 600;
    /// <summary>
    /// Three rows of four give 12 frames, on a sheet of 1920 by 1800 pixels.
    /// </summary>
    private const int SweepRows = 3;
    private const int SweepColumns = 4;

    private static readonly SKColor[] StarColours = [Palette.Gold, Palette.Cyan, SKColors.White];
    /// <summary>
    /// The number of entries sets how many firework files are written, and the order sets their
    /// numbers, which start at 1 while star files start at 0.
    /// </summary>
    private static readonly SKColor[] FireworkColours = [Palette.Gold, Palette.Coral, Palette.Cyan];

    public void Write(AssetSink sink)
    {
        // Rows and columns go to Canvas.Sheet and again to the sink; the two pairs must agree, or
        // the sheet would be described with the wrong grid.
        sink.Sheet("effects/burst.png", Canvas.Sheet(BurstFrame, BurstFrame, 1, BurstFrames, Burst), 1, BurstFrames,
            "normal bubble burst, drawn near-white so the burst tint of the colour code colours it");
        sink.Sheet("effects/explosion.png", Canvas.Sheet(ExplosionFrame, ExplosionFrame, 1, ExplosionFrames, Explosion), 1, ExplosionFrames,
            "bomb bubble explosion");
        sink.Image("effects/flash.png", Flash(), "flash that shrinks away (wildcard and colour-clear bubbles)");
        sink.Sheet("effects/colour_clear.png", Canvas.Sheet(SweepWidth, SweepHeight, SweepRows, SweepColumns, Sweep), SweepRows, SweepColumns,
            "colour-clear full-screen animation, placed with its centre at (240, 300)");
        sink.Image("messages/message_0.png", TimeMessage(), "message picture 0: time bonus shown by a bursting time bubble");
        sink.Image("effects/row_blast.png", RowBar(), "row-blast bar (swells from scale 0.5 to 2)");
        for (var i = 0; i < StarColours.Length; i++)
        {
            sink.Image($"effects/star_{i}.png", StarParticle(StarColours[i]), $"star particle {i}");
        }

        for (var i = 0; i < FireworkColours.Length; i++)
        {
            var colour = FireworkColours[i];
            // Gives each colour its own spark pattern (seeds 100, 101, 102) that stays the same
            // across its frames.
            var seed = 100 + i;
            sink.Sheet($"effects/firework_{i + 1}.png",
                Canvas.Sheet(FireworkFrame, FireworkFrame, 1, FireworkFrames, (c, f, n) => Firework(c, f, n, colour, seed)),
                1, FireworkFrames, $"firework burst {i + 1}");
        }
    }

    /// <summary>0 on the first frame, short of 1 on the last, so the last frame still shows a trace.</summary>
    private static float Progress(int frame, int total) => frame / (float)total;


    private static void Burst(SKCanvas c, int frame, int total)
    {
        var t = Progress(frame, total);
        var centre = BurstFrame / 2f;
        // Squaring keeps the burst bright early and drops it late: with 8 frames the last has t =
        // 0.875 and fade 0.23, so the ring's alpha ends at 53.
        var fade = 1f - t * t;
        using var paint = new SKPaint { IsAntialias = true };

        // Swelling shell that thins into a ring.
        var ring = 14f + t * 16f;
        paint.Style = SKPaintStyle.Stroke;
        // Thins from 9 to 1.125 over 8 frames. The floor of 1 takes effect only from ten frames
        // on.
        paint.StrokeWidth = Math.Max(1f, 9f * (1 - t));
        paint.Color = new SKColor(0xF4, 0xF4, 0xF4, (byte)(230 * fade));
        c.DrawCircle(centre, centre, ring, paint);
        // The filled core shows in the first three frames only, with its edge alpha falling 200,
        // 133, 66. The limit matches the divisor 3 below, which keeps that alpha from going
        // negative.
        if (frame < 3)
        {
            paint.Style = SKPaintStyle.Fill;
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(centre - 4, centre - 5), ring,
                [SKColors.White, new SKColor(0xC8, 0xC8, 0xC8, (byte)(200 * (1 - frame / 3f)))], SKShaderTileMode.Clamp);
            c.DrawCircle(centre, centre, ring - 2, paint);
            // The droplets use the same paint and would otherwise be filled from this gradient
            // instead of their white.
            paint.Shader = null;
        }

        // Droplets flying out.
        paint.Style = SKPaintStyle.Fill;
        const int drops = 10;
        for (var i = 0; i < drops; i++)
        {
            var a = i * MathF.Tau / drops + 0.3f;
            // Odd droplets fly 3 pixels further out. In the last frame they reach 30.5, and with a
            // radius of at most 1.4 they just stay inside the 32-pixel half cell.
            var d = 10f + t * 20f + (i % 2) * 3f;
            var r = (3.6f - (i % 3) * 0.6f) * (1 - t * 0.7f);
            paint.Color = new SKColor(0xFF, 0xFF, 0xFF, (byte)(255 * fade));
            c.DrawCircle(centre + d * MathF.Cos(a), centre + d * MathF.Sin(a), r, paint);
        }
    }

    private static void Explosion(SKCanvas c, int frame, int total)
    {
        var t = Progress(frame, total);
        var centre = ExplosionFrame / 2f;
        // The square root makes the blast grow fast and then slow down: the radius goes from 14 to
        // 29.3 in the first step alone and ends near 57.4.
        var grow = MathF.Sqrt(t);
        var radius = 14f + grow * 46f;
        // Reaches zero before the smoke does. On the last of 9 frames 1 - t * 1.15 is about -0.02,
        // and the clamp keeps a negative alpha out of the byte casts below, while the smoke still
        // has alpha 49.
        var fire = MathF.Max(0f, 1f - t * 1.15f);
        using var paint = new SKPaint { IsAntialias = true };

        // Smoke that lingers behind the fire.
        Shapes.Glow(c, centre, centre + 4, radius * 1.15f, new SKColor(0x50, 0x48, 0x60, (byte)(170 * (1 - t * 0.8f))));
        // The outermost stop is fully transparent, so the fireball has no hard edge where the
        // circle ends.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(centre, centre), radius,
            [new SKColor(0xFF, 0xFF, 0xE0, (byte)(255 * fire)), new SKColor(0xFF, 0xD0, 0x40, (byte)(240 * fire)),
             new SKColor(0xFF, 0x70, 0x10, (byte)(200 * fire)), new SKColor(0xC0, 0x20, 0x10, 0)],
            [0f, 0.35f, 0.7f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(centre, centre, radius, paint);
        paint.Shader = null;

        // Shock ring.
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 4f * (1 - t) + 1f;
        paint.Color = new SKColor(0xFF, 0xF0, 0xC0, (byte)(200 * (1 - t)));
        c.DrawCircle(centre, centre, radius * 1.05f, paint);

        // Sparks.
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeCap = SKStrokeCap.Round;
        paint.StrokeWidth = 2.4f;
        // Created anew for each frame with a fixed seed, so spark i gets the same angle and speed
        // every time and flies in a straight line. Each spark takes two values in this order; an
        // extra draw in the loop would rearrange the sparks.
        var random = new Random(9);
        for (var i = 0; i < 14; i++)
        {
            var a = (float)(random.NextDouble() * MathF.Tau);
            var speed = 0.7f + (float)random.NextDouble() * 0.5f;
            // Speed lies between 0.7 and 1.2, which spreads the sparks over a band instead of a
            // perfect ring.
            var d = (18f + t * 44f) * speed;
            paint.Color = new SKColor(0xFF, 0xE0, 0x80, (byte)(255 * MathF.Max(0, 1 - t * 1.1f)));
            c.DrawLine(centre + d * MathF.Cos(a), centre + d * MathF.Sin(a),
                centre + (d + 7) * MathF.Cos(a), centre + (d + 7) * MathF.Sin(a), paint);
        }
    }

    private static SKBitmap Flash()
    {
        const int size = 96;
        using var canvas = new Canvas(size, size);
        var c = canvas.Surface;
        const float centre = size / 2f;
        Shapes.Glow(c, centre, centre, 46, new SKColor(0xFF, 0xF6, 0xC8, 230));
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(235) };
        using var rays = Shapes.Star(centre, centre, 46, 9, 8, -90);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
        c.DrawPath(rays, paint);
        paint.MaskFilter = null;
        // Drawn last, so the bright core covers the place where the rays meet.
        Shapes.Glow(c, centre, centre, 20, SKColors.White);
        return canvas.Bitmap;
    }

    private static void Sweep(SKCanvas c, int frame, int total)
    {
        var t = Progress(frame, total);
        var cx = SweepWidth / 2f;
        var cy = SweepHeight / 2f;
        // Grows from 30 to about 268 on the last frame. That is past the half width of 240, so the
        // ring leaves the picture at the sides from frame 10 on but stays within the half height
        // of 300.
        var radius = 30f + t * 260f;
        var alpha = 1f - MathF.Pow(t, 1.6f);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
        // Repeating the first colour closes the rainbow where the sweep ends.
        SKColor[] rainbow = [.. Palette.Bubble, Palette.Bubble[0]];
        // The start angle moves 90 / 12 = 7.5 degrees per frame, so the colours turn as the ring
        // grows.
        paint.Shader = SKShader.CreateSweepGradient(new SKPoint(cx, cy), rainbow, null, SKShaderTileMode.Clamp, t * 90f, 360f + t * 90f);
        paint.StrokeWidth = 26f * (1 - t) + 6f;
        // DstIn keeps the gradient's own colours and scales them by the filter's alpha, which
        // fades both rings together.
        paint.ColorFilter = SKColorFilter.CreateBlendMode(SKColors.White.WithAlpha((byte)(255 * alpha)), SKBlendMode.DstIn);
        c.DrawCircle(cx, cy, radius, paint);
        paint.StrokeWidth = 3f;
        c.DrawCircle(cx, cy, radius * 0.7f, paint);
        // The stars below reuse this paint with a plain colour, so the gradient and the fade
        // filter have to be removed first.
        paint.Shader = null;
        paint.ColorFilter = null;

        Shapes.Glow(c, cx, cy, 120f * (1 - t) + 20f, SKColors.White.WithAlpha((byte)(200 * alpha)));
        var random = new Random(31);
        paint.Style = SKPaintStyle.Fill;
        for (var i = 0; i < 28; i++)
        {
            var a = (float)(random.NextDouble() * MathF.Tau);
            // Distances are 0.75 to 1.15 of the ring's radius, so the stars travel outwards with
            // it. The fixed seed above repeats each star's angle, distance factor and size in each
            // frame.
            var d = radius * (0.75f + (float)random.NextDouble() * 0.4f);
            var s = 4f + (float)random.NextDouble() * 7f;
            paint.Color = SKColors.White.WithAlpha((byte)(230 * alpha));
            using var star = Shapes.Star(cx + d * MathF.Cos(a), cy + d * MathF.Sin(a), s, s * 0.35f, 4, frame * 15f);
            c.DrawPath(star, paint);
        }
    }

    private SKBitmap TimeMessage()
    {
        using var canvas = new Canvas(180, 56);
        var c = canvas.Surface;
        Shapes.GlossyFace(c, new SKRect(6, 6, 174, 48), 21, new SKColor(0x4D, 0xE8, 0xF0), new SKColor(0x0E, 0x86, 0xA8));
        // The face spans y 6 to 48 with its middle at 27; the text sits one pixel higher. The
        // amount is part of the picture, so it does not follow a changed bonus.
        text.CenteredOn(c, "TIME +10", 90, 26, 24, TextStyle.Gold);
        return canvas.Bitmap;
    }

    private static SKBitmap RowBar()
    {
        using var canvas = new Canvas(240, 32);
        var c = canvas.Surface;
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(240, 0),
            [SKColors.White.WithAlpha(0), Palette.Cyan.WithAlpha(220), SKColors.White, Palette.Cyan.WithAlpha(220), SKColors.White.WithAlpha(0)],
            [0f, 0.2f, 0.5f, 0.8f, 1f], SKShaderTileMode.Clamp);
        // Blurs the coloured bar into a halo. The rectangle is inset 4 pixels at the ends and 6
        // above and below to leave the blur some room.
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
        c.DrawRoundRect(new SKRoundRect(new SKRect(4, 6, 236, 26), 10), paint);
        // The thin white core drawn next has to stay sharp. Both bars are centred on y = 16, the
        // middle of the picture.
        paint.MaskFilter = null;
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(240, 0),
            [SKColors.White.WithAlpha(0), SKColors.White, SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRoundRect(new SKRect(10, 13, 230, 19), 3), paint);
        return canvas.Bitmap;
    }

    private static SKBitmap StarParticle(SKColor colour)
    {
        using var canvas = new Canvas(32, 32);
        var c = canvas.Surface;
        Shapes.Glow(c, 16, 16, 15, colour.WithAlpha(120));
        using var star = Shapes.Star(16, 16, 13, 5, 5);
        // The glow, lightened fill and outline all derive from the one colour passed in, so a new
        // star needs only a new entry in StarColours.
        Icons.Stamp(c, star, Palette.Lighter(colour, 0.45f), colour, 1.2f);
        return canvas.Bitmap;
    }

    private static void Firework(SKCanvas c, int frame, int total, SKColor colour, int seed)
    {
        var t = Progress(frame, total);
        var centre = FireworkFrame / 2f;
        // Sparks shoot out quickly and slow down: the base distance starts at 0 and ends near 50.5
        // on the last of 8 frames.
        var spread = MathF.Sqrt(t) * 54f;
        var fade = 1f - t * t;
        using var paint = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round, Style = SKPaintStyle.Stroke };
        Shapes.Glow(c, centre, centre, 24f * (1 - t) + 6f, SKColors.White.WithAlpha((byte)(220 * (1 - t))));
        var random = new Random(seed);
        const int sparks = 22;
        for (var i = 0; i < sparks; i++)
        {
            // Sparks are spaced evenly at about 16.4 degrees, with up to 8.6 degrees of jitter, so
            // the burst looks irregular but leaves no large gaps.
            var a = i * MathF.Tau / sparks + (float)random.NextDouble() * 0.15f;
            var d = spread * (0.85f + (float)random.NextDouble() * 0.3f);
            // Grows with the square of time, like a fall under gravity, and reaches about 7.7
            // pixels on the last frame.
            var sag = t * t * 10f;
            // Trails shorten as the sparks slow. The last frame would give 1.5, which the floor
            // raises to 2.
            var tail = Math.Max(2f, 12f * (1 - t));
            var head = new SKPoint(centre + d * MathF.Cos(a), centre + d * MathF.Sin(a) + sag);
            // The tail sags less than the head, so trails tilt downwards as they fall. On the
            // first frame d is 0 and the tail lies 12 pixels beyond the centre on the opposite
            // side, which draws a small starburst.
            var back = new SKPoint(centre + (d - tail) * MathF.Cos(a), centre + (d - tail) * MathF.Sin(a) + sag * 0.8f);
            paint.StrokeWidth = 2.6f;
            paint.Color = colour.WithAlpha((byte)(255 * fade));
            c.DrawLine(back, head, paint);
            paint.StrokeWidth = 1.2f;
            paint.Color = SKColors.White.WithAlpha((byte)(255 * fade));
            // The round cap makes this a dot, a white tip on top of the coloured trail.
            c.DrawPoint(head, paint);
        }
    }
}
