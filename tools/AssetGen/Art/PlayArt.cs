/*
 * Draws the play page's pictures in design units and passes each to the sink under its file name.
 * Write is the entry point: it runs one drawing method per picture, which opens its own Canvas,
 * paints from back to front and returns the bitmap, and that bitmap stays usable after the canvas
 * is disposed. The counter slots are public because AssetGenerator also prints them in the readme,
 * so the painted page and its documentation share the same rectangles. Canvas.PixelDensity must be
 * set before Write runs, since each Canvas reads it when it is built.
 */
using OrbRally.AssetGen.Drawing;
using OrbRally.AssetGen.Output;
using SkiaSharp;

namespace OrbRally.AssetGen.Art;

/// <summary>The play page: background with its counter places, launcher, pause and sound controls.</summary>
public sealed class PlayArt(TextPainter text)
{
    public const int ScreenWidth = 480;
    public const int ScreenHeight = 800;

    // Places of the counters on the background, in design units (documented in assets/README.md).
    public static readonly SKRect ScoreSlot = new(10, 8, 218, 70);
    public static readonly SKRect LevelSlot = new(226, 8, 330, 70);
    public static readonly SKRect CountdownSlot = new(338, 8, 470, 70);
    /// <summary>
    /// The warning band is 90 units high and fades in downwards from here; the dashed line marks
    /// its upper edge.
    /// </summary>
    private const float DangerTop = 586;
    private const float DangerBottom = 676;
    private const float LauncherY = 738;
    private const int ControlSize = 56;
    private const int SoundFrame = 40;

    public void Write(AssetSink sink)
    {
        sink.Image("play/background.png", Background(), "play page background with places for score, level and countdown");
        // The pivot [20, 118] must stay equal to the centre of the ring drawn in Arrow, or the
        // arrow would swing off the launch point.
        sink.Image("play/arrow.png", Arrow(), "launcher arrow; turns about the pivot, which sits on the launch point", [20, 118]);
        sink.Image("play/guide_dot.png", GuideDot(), "a dot of the long aim guide, as the arrow's own dots");
        // The pivot [70, 40] is the centre of the three circles in LauncherBase; move them
        // together.
        sink.Image("play/launcher_base.png", LauncherBase(), "launcher base under the loaded bubble; pivot = bubble centre", [70, 40]);
        sink.Image("play/pause_button.png", RoundButton(Icons.Pause, Palette.Gold, Palette.GoldDeep), "pause button");
        sink.Image("play/sound_button.png", RoundButton(null, Palette.Cyan, Palette.CyanDeep), "sound button face (the sound picture sits on it)");
        sink.Sheet("play/sound_state.png", Canvas.Sheet(SoundFrame, SoundFrame, 1, 2, SoundState), 1, 2,
            "sound picture: frame 1 sound on, frame 2 sound off");
    }

    private SKBitmap Background()
    {
        using var canvas = new Canvas(ScreenWidth, ScreenHeight);
        var c = canvas.Surface;
        Shapes.DeepBackground(c, ScreenWidth, ScreenHeight, seed: 7, bokehAmount: 0.6f);

        using var paint = new SKPaint { IsAntialias = true };
        // The well the grid hangs in, a little darker than the page.
        paint.Color = Palette.Ink.WithAlpha(90);
        // The sides lie 10 units off the page, so with a radius of 18 just the inner 8 units of
        // each corner curve show.
        c.DrawRoundRect(new SKRoundRect(new SKRect(-10, 76, ScreenWidth + 10, DangerBottom + 6), 18), paint);
        // Skia scales a shader by the paint's alpha, so the 90 set for the well also acts on this
        // gradient; a change there shows here.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, DangerTop), new SKPoint(0, DangerBottom),
            [Palette.CoralDeep.WithAlpha(0), Palette.CoralDeep.WithAlpha(70)], SKShaderTileMode.Clamp);
        c.DrawRect(0, DangerTop, ScreenWidth, DangerBottom - DangerTop, paint);
        // While a shader is set it replaces the paint's colour, so it has to go before the coral
        // line is drawn.
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 2;
        paint.Color = Palette.Coral.WithAlpha(150);
        // Dashes of 10 and gaps of 8 repeat every 18 units: 26 full repeats fill 468 of the 480,
        // and a 27th dash fits in the rest.
        paint.PathEffect = SKPathEffect.CreateDash([10, 8], 0);
        c.DrawLine(0, DangerTop, ScreenWidth, DangerTop, paint);
        paint.PathEffect = null;

        Slot(c, ScoreSlot, "SCORE");
        Slot(c, LevelSlot, "LEVEL");
        Slot(c, CountdownSlot, "TIME");

        // Launcher deck.
        paint.Style = SKPaintStyle.Fill;
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 690), new SKPoint(0, ScreenHeight),
            [Palette.PanelFill.WithAlpha(200), Palette.PanelFillLow.WithAlpha(240)], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRoundRect(new SKRect(-20, 690, ScreenWidth + 20, ScreenHeight + 30), 28), paint);
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 2.5f;
        paint.Color = Palette.PanelRim.WithAlpha(170);
        // Starting one unit below the fill's top, the 2.5 wide stroke covers y 689.75 to 692.25
        // and so hides the fill's edge at 690.
        c.DrawRoundRect(new SKRoundRect(new SKRect(-20, 691, ScreenWidth + 20, ScreenHeight + 30), 28), paint);
        paint.StrokeWidth = 2;
        paint.Color = Palette.PanelRim.WithAlpha(60);
        c.DrawCircle(ScreenWidth / 2f, LauncherY + 2, 54, paint);
        return canvas.Bitmap;
    }

    /// <summary>
    /// The dark inset starts 24 below the slot's top to leave a strip for the label. A slot from y
    /// 8 to 70 gets an inset from 32 to 63, where the counter's value has room.
    /// </summary>
    private void Slot(SKCanvas c, SKRect rect, string label)
    {
        Shapes.Panel(c, rect, 14);
        text.Centered(c, label, rect.MidX, rect.Top + 19, 12, TextStyle.Faint);
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.Ink.WithAlpha(150) };
        c.DrawRoundRect(new SKRoundRect(new SKRect(rect.Left + 8, rect.Top + 24, rect.Right - 8, rect.Bottom - 7), 9), paint);
    }

    private static SKBitmap GuideDot()
    {
        using var canvas = new Canvas(8, 8);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(210) };
        canvas.Surface.DrawCircle(4, 4, 3.2f, paint);
        return canvas.Bitmap;
    }

    private static SKBitmap Arrow()
    {
        using var canvas = new Canvas(40, 140);
        var c = canvas.Surface;
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(200) };
        // Dotted aim guide from the launch point up to the head.
        for (var i = 0; i < 6; i++)
        {
            // Dots climb 13 units at a time from y 92 to 27. The last one falls under the arrow's
            // shaft, which is painted later.
            var y = 92f - i * 13f;
            // Alpha drops from 230 to 120 over the six dots, so the cast to byte cannot overflow.
            paint.Color = SKColors.White.WithAlpha((byte)(230 - i * 22));
            c.DrawCircle(20, y, 3.4f - i * 0.2f, paint);
        }

        using var head = new SKPath();
        // The outline mirrors itself about x = 20, the pivot's x; keep that symmetry or the arrow
        // will seem to aim to one side.
        head.MoveTo(20, 2);
        head.LineTo(35, 22);
        head.LineTo(24, 19);
        head.LineTo(24, 30);
        head.LineTo(16, 30);
        head.LineTo(16, 19);
        head.LineTo(5, 22);
        head.Close();
        Icons.Stamp(c, head, Palette.Gold, Palette.Darker(Palette.GoldDeep, 0.4f), 1.6f);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 2.5f;
        paint.Color = Palette.Gold.WithAlpha(200);
        c.DrawCircle(20, 118, 16, paint);
        return canvas.Bitmap;
    }

    private static SKBitmap LauncherBase()
    {
        using var canvas = new Canvas(140, 90);
        var c = canvas.Surface;
        var body = new SKRect(12, 34, 128, 84);
        Shapes.GlossyFace(c, body, 24, new SKColor(0x6A, 0x7C, 0xD8), new SKColor(0x2A, 0x30, 0x80));
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.Ink.WithAlpha(210) };
        c.DrawCircle(70, 40, 28, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 4;
        // The gradient runs over y 12 to 68, exactly the height of the circle of radius 28 around
        // y 40.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 12), new SKPoint(0, 68),
            [Palette.Lighter(Palette.Gold, 0.4f), Palette.GoldDeep], SKShaderTileMode.Clamp);
        c.DrawCircle(70, 40, 28, paint);
        paint.Shader = null;
        paint.StrokeWidth = 1.2f;
        paint.Color = SKColors.White.WithAlpha(120);
        // The rim's stroke covers radii 26 to 30, so this highlight at 25 sits just inside it.
        c.DrawCircle(70, 40, 25, paint);
        return canvas.Bitmap;
    }

    /// <summary>
    /// A null icon leaves the face blank, as for the sound button, whose picture is a separate
    /// sheet.
    /// </summary>
    public static SKBitmap RoundButton(Func<float, float, float, SKPath>? icon, SKColor light, SKColor deep, int size = ControlSize)
    {
        using var canvas = new Canvas(size, size);
        var c = canvas.Surface;
        var half = size / 2f;
        // Both sides come to size - 8, so a radius of half the width makes a circle. Its centre is
        // at half - 1 vertically, which is why the icon is placed there: for size 56 the face
        // spans y 3 to 51, centre 27.
        var face = new SKRect(4, 3, size - 4, size - 5);
        Shapes.GlossyFace(c, face, face.Width / 2, light, deep);
        if (icon is not null)
        {
            using var path = icon(half, half - 1, size * 0.45f);
            Icons.Stamp(c, path, SKColors.White, Palette.Darker(deep, 0.5f), 1.4f);
        }

        return canvas.Bitmap;
    }

    /// <summary>
    /// Callback for Canvas.Sheet, which has already moved the origin to the frame's corner and
    /// clipped to it. Frames count from 0 here, while the sheet's description counts from 1.
    /// </summary>
    private static void SoundState(SKCanvas c, int frame, int total)
    {
        const float half = SoundFrame / 2f;
        using var speaker = Icons.Speaker(half - 4, half, 26);
        Icons.Stamp(c, speaker, SKColors.White, Palette.Ink, 1.4f);
        if (frame == 0)
        {
            Icons.SpeakerWaves(c, half - 1, half, 26, SKColors.White);
        }
        else
        {
            using var cross = Icons.Cross(half + 9, half, 13, 3.6f);
            Icons.Stamp(c, cross, Palette.Coral, Palette.Darker(Palette.CoralDeep, 0.4f), 1f);
        }
    }
}
