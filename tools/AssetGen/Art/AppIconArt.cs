using OrbRally.AssetGen.Drawing;
using OrbRally.AssetGen.Output;
using SkiaSharp;

namespace OrbRally.AssetGen.Art;

/// <summary>
/// The game's own icon (window, menu entry, file manager, dock): three of the menu's glossy bubbles on a tile of
/// the menu's deep background. Drawn at every size rather than scaled, plus the Windows .ico and macOS .icns
/// files that hold the PNGs.
/// </summary>
public sealed class AppIconArt
{
    public const string Folder = "icon";

    /// <summary>The sizes a desktop asks for: hicolor's 16..512 and the window's 64.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];

    // Drawn on a 512-unit square, then scaled to each size.
    private const float Design = 512;
    private const float TileMargin = 24;
    private const float TileCorner = 104;

    // The .ico takes these sizes (256 is its largest); the .icns its PNG types by size.
    private static readonly int[] IcoSizes = [16, 32, 48, 256];
    private static readonly (string Type, int Size)[] IcnsTypes = [("icp4", 16), ("icp5", 32), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    public static string PngPath(int size) => $"{Folder}/orbrally-{size}.png";

    public void Write(AssetSink sink)
    {
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in Sizes)
        {
            var bitmap = Draw(size);
            sink.Image(PngPath(size), bitmap, $"the game's icon, {size} px (window, menu entry, packages)");
            pngs[size] = AssetSink.EncodePng(bitmap, PngPath(size));
        }

        sink.Binary($"{Folder}/orbrally.ico", IconFiles.Ico([.. IcoSizes.Select(size => (size, pngs[size]))]), "icon", "the Windows program's icon");
        sink.Binary($"{Folder}/orbrally.icns", IconFiles.Icns([.. IcnsTypes.Select(t => (t.Type, pngs[t.Size]))]), "icon", "the macOS app bundle's icon");
    }

    private static SKBitmap Draw(int size)
    {
        using var canvas = new Canvas(size, size);
        var c = canvas.Surface;
        c.Scale(size / Design);
        var tile = new SKRoundRect(new SKRect(TileMargin, TileMargin, Design - TileMargin, Design - TileMargin), TileCorner);
        c.Save();
        c.ClipRoundRect(tile, antialias: true);
        Shapes.DeepBackground(c, (int)Design, (int)Design, seed: 5, bokehAmount: 0.5f);
        c.Restore();
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = Palette.PanelRim.WithAlpha(160) })
        {
            c.DrawRoundRect(tile, rim);
        }

        // Two bubbles below and one resting on them, as they hang in the grid.
        Shapes.GlossySphere(c, 186, 318, 96, Palette.Bubble[0]);
        Shapes.GlossySphere(c, 326, 318, 96, Palette.Bubble[1]);
        Shapes.GlossySphere(c, 256, 196, 96, Palette.Bubble[2]);
        return canvas.Bitmap;
    }
}
