/*
 * Paints the pieces from which a pop-up is put together: row backgrounds, captions, messages and
 * button faces. Write walks the tables below and uses each entry's index as the number in the file
 * name, so the order of the tables decides which picture carries which number. Part shapes a row
 * so that it joins its neighbours, while Caption and Message draw only text on an otherwise empty
 * canvas.
 */
using OrbRally.AssetGen.Drawing;
using OrbRally.AssetGen.Output;
using SkiaSharp;

namespace OrbRally.AssetGen.Art;

/// <summary>
/// The pop-up parts: one background per part kind (they stack into one panel 220 wide) and the
/// title, message and button-label pictures at the indices the pages ask for.
/// </summary>
public sealed class PopupArt(TextPainter text)
{
    private const int Width = 220;
    private const float Radius = 18;

    /// <summary>
    /// The index is the part kind. Part tests for kinds 0 and 3 by number, so reordering the rows
    /// would put the rounded ends on the wrong ones; append new kinds at the end.
    /// </summary>
    private static readonly (int Height, string Use)[] Parts =
    [
        (42, "title bar (top of the stack)"),
        (40, "message"),
        (35, "centre button row"),
        (40, "bottom button row (bottom of the stack)"),
        (80, "downloaded image row"),
    ];

    private static readonly string[] Titles = ["Rate Us", "Thank You", "Hot Game"];
    /// <summary>
    /// Each message is an array of lines, which Message draws one below the other and Write joins
    /// with spaces for the description.
    /// </summary>
    private static readonly string[][] Messages = [["Enjoying Orb Rally?", "Please rate us!"], ["Thanks for your", "kind support!"]];
    private static readonly string[] Labels = ["Like", "No Thanks", "Close", "View"];

    public void Write(AssetSink sink)
    {
        for (var kind = 0; kind < Parts.Length; kind++)
        {
            sink.Image($"popup/layer_{kind}.png", Part(kind), $"pop-up part background, kind {kind}: {Parts[kind].Use}");
        }

        for (var i = 0; i < Titles.Length; i++)
        {
            sink.Image($"popup/title_{i}.png", Caption(Titles[i], 200, 34, 20, TextStyle.Gold), $"pop-up title {i}: \"{Titles[i]}\"");
        }

        for (var i = 0; i < Messages.Length; i++)
        {
            sink.Image($"popup/message_{i}.png", Message(Messages[i]), $"pop-up message {i}: \"{string.Join(' ', Messages[i])}\"");
        }

        for (var i = 0; i < Labels.Length; i++)
        {
            sink.Image($"popup/label_{i}.png", Caption(Labels[i], 140, 26, 15, TextStyle.Label), $"pop-up button label {i}: \"{Labels[i]}\"");
        }

        sink.Image("popup/button_center.png", Button(160, 32, Palette.Mint, Palette.MintDeep), "pop-up centre button face");
        sink.Image("popup/button_bottom.png", Button(130, 34, Palette.Coral, Palette.CoralDeep), "pop-up bottom button face");
    }

    private static SKBitmap Part(int kind)
    {
        var height = Parts[kind].Height;
        var isTop = kind == 0;
        var isBottom = kind == 3;
        using var canvas = new Canvas(Width, height);
        var c = canvas.Surface;
        using var paint = new SKPaint { IsAntialias = true };
        // An end that meets another row is pushed out by the corner radius, so its curve falls
        // outside the canvas and only straight sides remain. The message row, 40 high, gets a
        // rectangle from y -18 to 58; the title bar runs from 0 to 60 and keeps its round top.
        var top = isTop ? 0f : -Radius;
        var bottom = isBottom ? height : height + Radius;
        var rect = new SKRect(0, top, Width, bottom);
        paint.Color = isTop ? Palette.Darker(Palette.VioletDeep, 0.1f) : Palette.PanelFill.WithAlpha(250);
        c.DrawRoundRect(new SKRoundRect(rect, Radius), paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 3;
        paint.Color = Palette.PanelRim.WithAlpha(230);
        // Insetting by half the stroke width keeps the 3 unit rim inside the picture, and the
        // radius shrinks by as much so the curves stay parallel.
        c.DrawRoundRect(new SKRoundRect(Shapes.Inset(rect, 1.5f), Radius - 1.5f), paint);
        if (isTop)
        {
            // Uses the visible 42 units of the title bar, not rect, which continues below the
            // canvas.
            Shapes.TopGloss(c, Shapes.Inset(new SKRect(0, 0, Width, height), 4), Radius - 4, 70);
        }

        return canvas.Bitmap;
    }

    private SKBitmap Caption(string caption, int width, int height, float size, TextStyle look)
    {
        using var canvas = new Canvas(width, height);
        text.CenteredOn(canvas.Surface, caption, width / 2f, height / 2f, size, look);
        return canvas.Bitmap;
    }

    private SKBitmap Message(string[] lines)
    {
        using var canvas = new Canvas(210, 38);
        for (var i = 0; i < lines.Length; i++)
        {
            // Lines are centred at y 10 and 28. A third would be at 46, below the 38 unit canvas,
            // so a message has room for two.
            text.CenteredOn(canvas.Surface, lines[i], 105, 10 + i * 18, 13, TextStyle.Label);
        }

        return canvas.Bitmap;
    }

    private static SKBitmap Button(int width, int height, SKColor light, SKColor deep)
    {
        using var canvas = new Canvas(width, height);
        // The face is height - 4 high, and half of that as radius rounds the ends fully: 14 for
        // the 32 unit button.
        Shapes.GlossyFace(canvas.Surface, new SKRect(2, 1, width - 2, height - 3), (height - 4) / 2f, light, deep);
        return canvas.Bitmap;
    }
}
