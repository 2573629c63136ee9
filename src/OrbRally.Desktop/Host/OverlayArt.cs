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
/// the game's windows, uploaded once the window is open. Null where the assets cannot be read.
/// </summary>
internal sealed class OverlayArt : IDisposable
{
    public const string FontDescriptor = StageTemplate.FontDescriptor;
    public const string PanelPicture = "windows/pause_panel.png";

    private OverlayArt(BitmapFont font, Texture2D sheet, Texture2D panel)
    {
        Layout = new OverlayLayout(font);
        Sheet = sheet;
        Panel = panel;
    }

    public OverlayLayout Layout { get; }

    public Texture2D Sheet { get; }

    public Texture2D Panel { get; }

    public static OverlayArt? Load(AssetLibrary library)
    {
        if (BitmapFont.Load(library, FontDescriptor) is not { } font
            || Upload(library, font.SheetName) is not { } sheet)
        {
            return null;
        }

        if (Upload(library, PanelPicture) is not { } panel)
        {
            Raylib.UnloadTexture(sheet);
            return null;
        }

        return new OverlayArt(font, sheet, panel);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Sheet);
        Raylib.UnloadTexture(Panel);
    }

    private static Texture2D? Upload(AssetLibrary library, string name)
    {
        if (library.FullPath(name) is not { } path || !File.Exists(path))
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
        return texture;
    }
}
