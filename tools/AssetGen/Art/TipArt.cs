/*
 * Cuts a single small drawing of the tip window's frame into nine pieces, and adds its close
 * button and pointer animation. Write walks the grid column by column, keeping the running offsets
 * x and y in design units and turning them into pixels with the frame's own density. ColumnWidths
 * and RowHeights give both the size of the drawing and the cuts, so the pieces cover it without
 * gaps or overlap.
 */
using OrbRally.AssetGen.Drawing;
using OrbRally.AssetGen.Output;
using SkiaSharp;

namespace OrbRally.AssetGen.Art;

/// <summary>The tip window: nine frame pieces at their fixed source sizes, a close button and the pointer sheet.</summary>
public sealed class TipArt
{
    private static readonly string[] Columns = ["left", "center", "right"];
    private static readonly string[] Rows = ["top", "center", "bottom"];
    /// <summary>
    /// Indexes match Columns and Rows. The sums give a frame of 60 by 51 units; the outer cells
    /// must be large enough to hold the panel's rounded corners, which end 17 units from the top
    /// and left.
    /// </summary>
    private static readonly int[] ColumnWidths = [25, 10, 25];
    private static readonly int[] RowHeights = [17, 13, 21];
    private const int CloseSize = 40;
    private const int PointerFrame = 64;
    private const int PointerRows = 3;
    private const int PointerColumns = 5;
    private const float FrameRadius = 16;

    public void Write(AssetSink sink)
    {
        using var whole = WholeFrame();
        var x = 0;
        for (var col = 0; col < 3; col++)
        {
            var y = 0;
            for (var row = 0; row < 3; row++)
            {
                var d = whole.Density;
                var piece = new SKBitmap(new SKImageInfo(ColumnWidths[col] * d, RowHeights[row] * d, SKColorType.Rgba8888, SKAlphaType.Premul));
                // The subset shares the frame's pixels, so Copy then gives the piece memory of its
                // own. The middle piece covers x 25 to 35 and y 17 to 30, or pixels 50 to 70 and
                // 34 to 60 at density 2.
                whole.Bitmap.ExtractSubset(piece, new SKRectI(x * d, y * d, (x + ColumnWidths[col]) * d, (y + RowHeights[row]) * d));
                var copy = piece.Copy();
                sink.Image($"tip/frame_{Columns[col]}_{Rows[row]}.png", copy, $"tip frame piece: {Columns[col]} column, {Rows[row]} row");
                y += RowHeights[row];
            }

            x += ColumnWidths[col];
        }

        // The lambda adapts Cross, which also needs a thickness, to the three arguments
        // RoundButton passes. At size 40, s is 18 and the bars are about 4 thick.
        sink.Image("tip/close.png", PlayArt.RoundButton((cx, cy, s) => Icons.Cross(cx, cy, s, s * 0.22f), Palette.Coral, Palette.CoralDeep, CloseSize),
            "tip close button");
        sink.Sheet("tip/pointer.png", Canvas.Sheet(PointerFrame, PointerFrame, PointerRows, PointerColumns, Pointer),
            PointerRows, PointerColumns, "tip pointer animation, looping");
    }

    /// <summary>Draws the frame once at its smallest size and cuts the nine pieces from it, so they join seamlessly.</summary>
    private static Canvas WholeFrame()
    {
        var width = ColumnWidths.Sum();
        var height = RowHeights.Sum();
        var canvas = new Canvas(width, height);
        var c = canvas.Surface;
        // Stops 4 units above the bottom so that the shadow, the same shape moved 3 down, shows
        // below the panel.
        var rect = new SKRect(1, 1, width - 1, height - 4);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = Palette.Shadow;
        c.DrawRoundRect(new SKRoundRect(new SKRect(1, 4, width - 1, height - 1), FrameRadius), paint);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
            [Palette.PanelFill, Palette.PanelFillLow], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRoundRect(rect, FrameRadius), paint);
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 3;
        paint.Color = Palette.PanelRim;
        // A stroke is centred on its path, so moving it in by half its width, and cutting the
        // radius as much, puts its outer edge on the panel's edge.
        c.DrawRoundRect(new SKRoundRect(Shapes.Inset(rect, 1.5f), FrameRadius - 1.5f), paint);
        return canvas;
    }

    private static void Pointer(SKCanvas c, int frame, int total)
    {
        // The phase never reaches a full turn: the last of 15 frames is at 14/15, so the loop
        // returns to frame 0 without showing a pose twice.
        var phase = frame / (float)total * MathF.Tau;
        var bob = MathF.Sin(phase) * 6f;
        var tipX = 24f + bob * 0.6f;
        var tipY = 20f + bob;
        // Tap ripple when the pointer is lowest.
        var press = MathF.Max(0f, -MathF.Cos(phase));
        // With 15 frames the ripple shows in frames 5 to 10. Its ring shrinks and brightens as
        // press grows: at press 0.5 the radius is 10 and alpha 100, at press 1 they would be 6 and
        // 200.
        if (press > 0.3f)
        {
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = SKColors.White.WithAlpha((byte)(200 * press)) };
            c.DrawCircle(18, 14, 6 + 8 * (1 - press), ring);
        }

        using var arrow = new SKPath();
        arrow.MoveTo(tipX - 6, tipY - 6);
        arrow.LineTo(tipX + 22, tipY + 6);
        arrow.LineTo(tipX + 12, tipY + 11);
        arrow.LineTo(tipX + 26, tipY + 25);
        arrow.LineTo(tipX + 20, tipY + 31);
        arrow.LineTo(tipX + 6, tipY + 17);
        arrow.LineTo(tipX + 1, tipY + 27);
        arrow.Close();
        Icons.Stamp(c, arrow, Palette.Gold, Palette.Darker(Palette.GoldDeep, 0.45f), 2f);
    }
}
