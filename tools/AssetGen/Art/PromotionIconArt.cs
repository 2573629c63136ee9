using OrbRally.AssetGen.Drawing;
using OrbRally.AssetGen.Output;
using SkiaSharp;

namespace OrbRally.AssetGen.Art;

/// <summary>
/// Sample app icons of the game server's example configuration, in its files folder under
/// images/icon/: the cross-promotion pop-up's app and the floating badge's app.
/// </summary>
public sealed class PromotionIconArt(TextPainter text)
{
    /// <summary>The server folder the icons go to, relative to the repository root.</summary>
    public const string ServerFilesFolder = "src/OrbRally.Server/files";

    private const int Size = 128;
    private const float Corner = 28;
    private const float Margin = 6;

    public void Write(AssetSink sink)
    {
        sink.Image("images/icon/StarHopper.png", StarHopper(), "icon of the cross-promotion pop-up's app (Online:PromotedIcon)");
        sink.Image("images/icon/PuzzleQuay.png", PuzzleQuay(), "icon of the floating badge's app (Online:BadgeIcon)");
    }

    /// <summary>A gold star hopping along a dotted arc on violet.</summary>
    private SKBitmap StarHopper()
    {
        using var canvas = Face(Palette.Violet, Palette.VioletDeep);
        var c = canvas.Surface;
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.White.WithAlpha(170) };
        for (var i = 0; i < 5; i++)
        {
            var t = i / 4f;
            c.DrawCircle(22 + t * 40, 96 - MathF.Sin(t * MathF.PI * 0.9f) * 44, 3.2f, paint);
        }

        Shapes.Glow(c, 84, 52, 34, Palette.Gold.WithAlpha(150));
        using var star = Shapes.Star(84, 54, 30, 13, 5);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 24), new SKPoint(0, 84), [new SKColor(0xFF, 0xF2, 0xB0), Palette.Gold], SKShaderTileMode.Clamp);
        c.DrawPath(star, paint);
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 3;
        paint.Color = Palette.Darker(Palette.GoldDeep, 0.3f);
        c.DrawPath(star, paint);
        text.CenteredOn(c, "SH", 40, 40, 24, TextStyle.Label);
        return canvas.Bitmap;
    }

    /// <summary>Four bubbles locked together like puzzle pieces on mint.</summary>
    private SKBitmap PuzzleQuay()
    {
        using var canvas = Face(Palette.Mint, Palette.MintDeep);
        var c = canvas.Surface;
        float[][] places = [[46, 52], [82, 52], [46, 86], [82, 86]];
        for (var i = 0; i < places.Length; i++)
        {
            Shapes.GlossySphere(c, places[i][0], places[i][1], 17, Palette.Bubble[i]);
        }

        text.CenteredOn(c, "PQ", 64, 24, 20, TextStyle.Label);
        return canvas.Bitmap;
    }

    private static Canvas Face(SKColor light, SKColor deep)
    {
        var canvas = new Canvas(Size, Size);
        Shapes.GlossyFace(canvas.Surface, new SKRect(Margin, Margin, Size - Margin, Size - Margin), Corner, light, deep);
        return canvas;
    }
}
