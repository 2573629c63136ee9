using OrbRally.Desktop.Host;
using OrbRally.Desktop.Rendering;
using Quenmoor.Core.Fonts;
using Quenmoor.Engine.Assets;
using Raylib_cs;

namespace OrbRally.Desktop.Tests.Drawing;

/// <summary>
/// The host's overlays drawn with art from the sharper sets: the panel's slices and the glyphs are taken by
/// design units, so a toast shows what it shows with the 1x art, only from more pixels.
/// </summary>
[Collection(DrawingCollection.Name)]
public sealed class OverlayDrawingTests : IDisposable
{
    private const string Toast = "NEW HIGH SCORE 12345";

    // Stretched slices sample between pixels, differently at each density; wrong slices differ by far more.
    private const int Tolerance = 40;
    private const double MostDifferingShare = 0.002;

    private readonly SharperSet _assets;

    public OverlayDrawingTests()
    {
        var assets = AssetLibrary.Current.Root;
        var font = BitmapFont.Load(new AssetLibrary(assets), OverlayArt.FontDescriptor)!;
        _assets = new SharperSet(assets, [OverlayArt.PanelPicture, font.SheetName], 2, 3);
    }

    public static TheoryData<int> SharperScales => [2, 3];

    public void Dispose() => _assets.Dispose();

    [Theory]
    [MemberData(nameof(SharperScales))]
    public void A_toast_from_a_sharper_set_shows_what_it_shows_from_the_1x_set(int scale)
    {
        var plain = PaintToast(new AssetLibrary(_assets.Root));
        var library = new AssetLibrary(_assets.Root) { PictureScale = scale };

        var sharper = PaintToast(library);

        Assert.True(plain.HasDetail(), "the toast is blank");
        var differing = sharper.DifferingPixels(plain, Tolerance);
        Assert.True(differing <= plain.Width * plain.Height * MostDifferingShare, $"{differing} pixels differ by more than {Tolerance}");
    }

    private static FramePixels PaintToast(AssetLibrary library)
    {
        var overlay = new HostOverlay(() => 0);
        overlay.ShowToast(Toast);
        using var painter = new LazyOverlayPainter(library);
        var surface = new GameViewSurface();
        var target = Raylib.LoadRenderTexture(GameView.Width, GameView.Height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Black);
            surface.Begin(new ViewRect(0f, 0f, GameView.Width, GameView.Height, 1f));
            painter.Painter!.Paint(surface, overlay);
            surface.End();
            Raylib.EndTextureMode();
            return FramePixels.Of(target);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
