/*
 * Draws the digits 0 to 9 once for each entry in Styles and hands each picture to the sink.
 */
using OrbRally.AssetGen.Drawing;
using OrbRally.AssetGen.Output;
using SkiaSharp;

namespace OrbRally.AssetGen.Art;

/// <summary>Ten digit pictures in each of the three number styles.</summary>
public sealed class DigitArt(TextPainter text)
{
    private sealed record DigitStyle(string Name, int Width, int Height, float FontSize, TextStyle Look, string Use);

    /// <summary>
    /// Name becomes the file prefix, so "score" and 7 give digits/score_7.png. Digits of one style
    /// share a cell size, so a number keeps its width as it changes.
    /// </summary>
    private static readonly DigitStyle[] Styles =
    [
        new("score", 24, 34, 30, TextStyle.Gold, "score digit"),
        new("highscore", 30, 42, 38, new TextStyle(SKColors.White, Palette.Cyan, Palette.Darker(Palette.CyanDeep, 0.55f), 2.5f), "high-score digit"),
        new("level", 22, 32, 28, new TextStyle(new SKColor(0xE8, 0xFF, 0xEE), Palette.Mint, Palette.Darker(Palette.MintDeep, 0.55f), 2.5f), "level and countdown digit"),
    ];

    public void Write(AssetSink sink)
    {
        foreach (var style in Styles)
        {
            for (var digit = 0; digit <= 9; digit++)
            {
                using var canvas = new Canvas(style.Width, style.Height);
                // Centres the digit one pixel above the middle of the cell; for "score" that is
                // (12, 16).
                text.CenteredOn(canvas.Surface, digit.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    style.Width / 2f, style.Height / 2f - 1, style.FontSize, style.Look);
                sink.Image($"digits/{style.Name}_{digit}.png", canvas.Bitmap, $"{style.Use} {digit}");
            }
        }
    }
}
