using System.Numerics;
using OrbRally.Desktop.Input;
using OrbRally.Desktop.Rendering;
using OrbRally.Desktop.Tests.Drawing;
using OrbRally.Game.Pages;
using OrbRally.Game.Play;
using OrbRally.Game.Templates;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;

namespace OrbRally.Desktop.Tests.Input;

/// <summary>
/// The mouse in windows of 1x, 2x and 3x the design size, and full screen on a 4K screen, with the Play button's
/// picture taken from the sharper set: a click lands on the same design point as at 1x, so the button takes it
/// exactly as far as its design size reaches (not its pixel size), and the aim follows the same point.
/// </summary>
[Collection(DrawingCollection.Name)]
public sealed class PointerAtScaleTests : IDisposable
{
    private const float Step = 1f / 60f;
    private const string PlayFace = "buttons/big_play.png";
    private const float PlayY = 420f;

    // Far enough from the edge that a mouse on whole window pixels is on the named side at every scale.
    private const float EdgeMargin = 2f;

    private static readonly Vector2 AimPoint = new(312f, 505f);

    private readonly AssetLibrary _previousLibrary = AssetLibrary.Current;
    private readonly SharperSet _assets;
    private readonly string _data = Directory.CreateTempSubdirectory("orbrally-pointer-").FullName;
    private readonly PointerFeed _feed = new();

    public PointerAtScaleTests()
    {
        _assets = new SharperSet(_previousLibrary.Root, [PlayFace], 2, 3);
        DataDirectory.Current = new DataDirectory(_data);
        PreferenceStore.Current = PreferenceStore.InMemory();
    }

    public static TheoryData<int, int, int> Windows => new()
    {
        { 480, 800, 1 },
        { 960, 1600, 2 },
        { 1440, 2400, 3 },
        { 3840, 2160, 3 }, // full screen: 2.7 pixels a unit, bars at the sides
    };

    public void Dispose()
    {
        AssetLibrary.Current = _previousLibrary;
        _assets.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Button_and_aim_take_the_design_point_under_the_mouse(int windowWidth, int windowHeight, int pictureScale)
    {
        var library = new AssetLibrary(_assets.Root) { PictureScale = pictureScale };
        AssetLibrary.Current = library;
        var view = Letterbox.Fit(windowWidth, windowHeight, GameView.Width, GameView.Height);
        var halfButton = library.LoadTexture(PlayFace)!.DesignWidth / 2f;
        Assert.Equal(pictureScale, library.LoadTexture(PlayFace)!.PixelsPerUnit);
        var scene = GameSceneSetup.Create(debug: false, serverUrl: null, seed: 1, autoplay: false, (_, _) => new SilentHost());
        try
        {
            Steps(scene, 120);
            var left = (GameView.Width / 2f) - halfButton;

            Click(scene, view, new Vector2(left - EdgeMargin, PlayY));
            Steps(scene, 90);
            Assert.IsType<MenuPage>(ScreenAdaptation.curPage);

            Click(scene, view, new Vector2(left + EdgeMargin, PlayY));
            Steps(scene, 90);
            var play = Assert.IsType<MainPage>(ScreenAdaptation.curPage);

            var at = MouseAt(view, AimPoint);
            _feed.Feed(scene.Pointer, view.ToView(at), new MouseButtonFrame(Pressed: true, Released: false, Down: true), ButtonEvents.None, overlay: null);
            scene.Step(Step);
            _feed.Feed(scene.Pointer, view.ToView(at + Vector2.One), new MouseButtonFrame(false, false, true), ButtonEvents.None, overlay: null);
            scene.Step(Step);
            _feed.Feed(scene.Pointer, view.ToView(at), new MouseButtonFrame(false, false, true), ButtonEvents.None, overlay: null);
            scene.Step(Step);

            var arrow = play.dire!;
            var expected = ShotFlight.AimAt(arrow.x, arrow.y, AimPoint.X, AimPoint.Y)!.Value;

            // A mouse sits on whole window pixels: at 1x that is the point itself, finer windows come closer still.
            // The node keeps its rotation in its own turn, so the two are compared as angles.
            var apart = ((((arrow.rotation - expected) % 360f) + 540f) % 360f) - 180f;
            Assert.True(MathF.Abs(apart) < 0.5f, $"aimed at {arrow.rotation}, the design point is at {expected}");
        }
        finally
        {
            scene.NotifyQuit();
        }
    }

    /// <summary>The whole window pixel a player would put the mouse on to point at a design point.</summary>
    private static Vector2 MouseAt(ViewRect view, Vector2 design) =>
        new(MathF.Round(view.X + (design.X * view.Scale)), MathF.Round(view.Y + (design.Y * view.Scale)));

    private static void Steps(Scene scene, int count)
    {
        for (var i = 0; i < count; i++)
        {
            scene.Step(Step);
        }
    }

    private void Click(Scene scene, ViewRect view, Vector2 design) =>
        _feed.Feed(scene.Pointer, view.ToView(MouseAt(view, design)), new MouseButtonFrame(Pressed: true, Released: true, Down: false), ButtonEvents.None, overlay: null);
}
