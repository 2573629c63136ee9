using OrbRally.Game.Templates;
using Quenmoor.Core.Fonts;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Imaging;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace OrbRally.Desktop.Host;

/// <summary>
/// The game's own pictures the host's overlays are drawn with: the bitmap font's glyph sheet and the panel of
/// the game's windows, from the picture set the game draws with, uploaded once the window is open. Null where
/// the assets cannot be read.
/// </summary>
internal sealed class OverlayArt : IDisposable
{
    public const string FontDescriptor = StageTemplate.FontDescriptor;
    public const string PanelPicture = "windows/pause_panel.png";

    private OverlayArt(BitmapFont font, OverlayPicture sheet, OverlayPicture panel, int pictureScale)
    {
        Layout = new OverlayLayout(font);
        Sheet = sheet;
        Panel = panel;
        PictureScale = pictureScale;
    }

    public OverlayLayout Layout { get; }

    public OverlayPicture Sheet { get; }

    public OverlayPicture Panel { get; }

    /// <summary>The picture set the art was loaded from.</summary>
    public int PictureScale { get; }

    public static OverlayArt? Load(AssetLibrary library)
    {
        var scale = library.PictureScale;
        if (BitmapFont.Load(library, FontDescriptor) is not { } font
            || Upload(library, font.SheetName, scale) is not { } sheet)
        {
            return null;
        }

        if (Upload(library, PanelPicture, scale) is not { } panel)
        {
            Raylib.UnloadTexture(sheet.Texture);
            return null;
        }

        return new OverlayArt(font, sheet, panel, scale);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Sheet.Texture);
        Raylib.UnloadTexture(Panel.Texture);
    }

    private static OverlayPicture? Upload(AssetLibrary library, string name, int scale)
    {
        if (library.PictureFile(name, scale) is not var (path, pixelsPerUnit) || !File.Exists(path))
        {
            Log.Error($"overlays: the picture '{name}' is missing; overlays will not be shown");
            return null;
        }

        var texture = Raylib.LoadTexture(path);
        if (texture.Id == 0)
        {
            Log.Error($"overlays: the picture '{name}' could not be loaded");
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new OverlayPicture(texture, pixelsPerUnit);
    }
}
