/*
 * Holds the shared colours and the arithmetic that derives shades from them. Shapes builds its
 * backgrounds, panels and glossy faces from these values, so a change here shows in every picture
 * that uses them. Lighter and Darker both go through Mix.
 */
using SkiaSharp;

namespace OrbRally.AssetGen.Drawing;

/// <summary>The one palette every picture draws from.</summary>
public static class Palette
{
    /// <summary>
    /// The three gradient stops of Shapes.DeepBackground, from top to bottom.
    /// </summary>
    public static readonly SKColor DeepTop = new(0x0B, 0x10, 0x3A);
    public static readonly SKColor DeepMiddle = new(0x1E, 0x1A, 0x5E);
    public static readonly SKColor DeepBottom = new(0x3A, 0x16, 0x62);

    public static readonly SKColor PanelFill = new(0x1B, 0x23, 0x6B);
    public static readonly SKColor PanelFillLow = new(0x12, 0x17, 0x4A);
    public static readonly SKColor PanelRim = new(0x7F, 0xD8, 0xFF);
    public static readonly SKColor Ink = new(0x0A, 0x0D, 0x2E);
    public static readonly SKColor Shadow = new(0x02, 0x03, 0x12, 0x99);

    /// <summary>
    /// From here each bright colour has a Deep partner, which suits the light and deep arguments of
    /// Shapes.GlossyFace.
    /// </summary>
    public static readonly SKColor Gold = new(0xFF, 0xC9, 0x40);
    public static readonly SKColor GoldDeep = new(0xE0, 0x7A, 0x10);
    public static readonly SKColor Cyan = new(0x3F, 0xD8, 0xFF);
    public static readonly SKColor CyanDeep = new(0x10, 0x7C, 0xD8);
    public static readonly SKColor Mint = new(0x5C, 0xF0, 0xA0);
    public static readonly SKColor MintDeep = new(0x12, 0x9A, 0x5A);
    public static readonly SKColor Coral = new(0xFF, 0x6B, 0x6B);
    public static readonly SKColor CoralDeep = new(0xC0, 0x22, 0x44);
    public static readonly SKColor Violet = new(0xB0, 0x7C, 0xFF);
    public static readonly SKColor VioletDeep = new(0x62, 0x32, 0xC8);
    public static readonly SKColor White = SKColors.White;

    /// <summary>Body colours of bubble codes 1..6, chosen to match the burst tints of those codes.</summary>
    public static readonly SKColor[] Bubble =
    [
        new(0xF2, 0x3A, 0x5A), // 1 red
        new(0xFF, 0xD6, 0x2E), // 2 yellow
        new(0x2E, 0xCC, 0x4A), // 3 green
        new(0x2A, 0x8C, 0xFF), // 4 blue
        new(0xFF, 0x8A, 0x1E), // 5 orange
        new(0xB0, 0x4A, 0xF0), // 6 purple
    ];

    /// <summary>
    /// Blends each channel linearly, with t from 0 (all a) to 1 (all b); values outside that range
    /// can overflow a byte. Red 242 mixed towards 0 at 0.45 gives 133.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// White takes the alpha of c first, so only the colour changes and the transparency is kept.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darker(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);
}
