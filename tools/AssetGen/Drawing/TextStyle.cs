/*
 * Holds the colours and widths that TextPainter.Draw reads, with four ready-made looks;
 * OutlineWidth is the part that shows outside the letter.
 */
using SkiaSharp;

namespace OrbRally.AssetGen.Drawing;

/// <summary>Fill gradient, outline and drop shadow of drawn text.</summary>
public sealed record TextStyle(SKColor Top, SKColor Bottom, SKColor Outline, float OutlineWidth, byte ShadowAlpha = 150, float ShadowDrop = 2f)
{
    public static readonly TextStyle Title = new(Palette.White, Palette.Lighter(Palette.Cyan, 0.3f), Palette.Ink, 2.5f);
    public static readonly TextStyle Gold = new(new SKColor(0xFF, 0xF2, 0xB0), Palette.Gold, Palette.Darker(Palette.GoldDeep, 0.5f), 2.5f);
    public static readonly TextStyle Label = new(Palette.White, new SKColor(0xD8, 0xE8, 0xFF), Palette.Ink, 2f, 120, 1.5f);
    /// <summary>
    /// Zero outline width and zero shadow alpha make Draw skip both passes, leaving the translucent
    /// fill alone.
    /// </summary>
    public static readonly TextStyle Faint = new(Palette.PanelRim.WithAlpha(200), Palette.PanelRim.WithAlpha(160), SKColors.Transparent, 0f, 0);
}
