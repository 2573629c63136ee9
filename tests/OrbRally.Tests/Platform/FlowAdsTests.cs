/*
 * Checks how the FlowAds badge loads, shows, hides and is used up, in a scene built in code whose
 * icon already lies in a temporary data directory. The constructor replaces the shared
 * DataDirectory, PreferenceStore and GameData before a badge exists, since the badge's icon name,
 * app id, text and network state are set there. AddBadge puts a badge on the stage and runs one
 * step, and LoadedBadge goes on stepping until loadAds is set. Only after that can ShowFlowAds
 * make the badge visible.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Platform;
using OrbRally.Tests.TestSupport;
using OrbRally.Tests.Windows;
using Quenmoor.Core.Display;
using Quenmoor.Core.Display.Anim;
using Quenmoor.Core.Fonts;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;

namespace OrbRally.Tests.Platform;

public sealed class FlowAdsTests : IDisposable
{
    private const string AppId = "com.example.other";

    /// <summary>
    /// The font and width lists both take their length from StandardGlyphSet, so each glyph index
    /// has an entry in both; the widths stay zero.
    /// </summary>
    private static readonly Template ScrollingText = new("FlowText", scene =>
    {
        var text = new SceneObject(scene, "FlowText").AddComponent<MoveImageTxt>();
        text.fontList = [.. Enumerable.Repeat<Template?>(TestWindowTemplates.Glyph, ImageText.StandardGlyphSet.Length)];
        text.widthList = new float[ImageText.StandardGlyphSet.Length];
        return text.SceneObject;
    });

    /// <summary>
    /// Builds the badge and the three children it refers to by hand, so the tests need no stored
    /// scene. ScrollingText is linked as a template, not as a child, so a text object exists under
    /// appInfo only once the badge makes one.
    /// </summary>
    private static readonly Template Badge = new("FlowAds", scene =>
    {
        var badge = new SceneObject(scene, "FlowAds").AddComponent<FlowAds>();
        badge.Fonts_link = ScrollingText;
        badge.Btn = Child<SimpleButton>(badge.SceneObject, "Btn");
        badge.Btn.InteractiveRect = new Quenmoor.Core.Utils.Geom.Rectangle(0f, 0f, 0.6f, 0.6f);
        badge.ImageAnim = Child<AnimScale>(badge.SceneObject, "Icon");
        badge.ImageAnim.SceneObject.AddComponent<SpriteRenderer>();
        badge.appInfo = Child<DisplayObjectContainer>(badge.SceneObject, "appInfo");
        return badge.SceneObject;
    });

    private readonly SceneFixture _fixture = new();
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so the GUID gives each case
    /// its own directory.
    /// </summary>
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "orbrally-badge-" + Guid.NewGuid().ToString("N"));
    private readonly PreferenceStore _preferences;

    public FlowAdsTests()
    {
        DataDirectory.Current = new DataDirectory(_dataDirectory);
        _preferences = new PreferenceStore(null);
        PreferenceStore.Current = _preferences;
        // The 16 bytes are 2 x 2 pixels of 4 bytes. The stored file name ends in .png, while the
        // icon name given to GameData below does not.
        UHttp.SaveImageToLocal("badge_icon.png", Png.Encode(new Texture2D(2, 2, new byte[16], "icon")));
        // Clearing the singleton makes getInstance() create a new GameData, so values set by an
        // earlier test don't leak in.
        GameData.single = null;
        var data = GameData.getInstance();
        data.flowtujian_icon = "badge_icon";
        data.flowtui_appleId = AppId;
        data.flowAppInfo = "Try our other game";
        data.NetAvailable = 1;
    }

    public void Dispose()
    {
        _fixture.Dispose();
        Directory.Delete(_dataDirectory, true);
    }

    [Fact]
    public void The_badge_loads_its_icon_hidden_shows_where_asked_and_hides_again()
    {
        var badge = AddBadge();
        Assert.NotNull(badge.Http);
        Assert.False(badge.Btn!.visible);

        // Loading takes several frames, so the test waits for the flag instead of counting steps.
        _fixture.StepUntil(() => badge.loadAds);
        Assert.False(badge.ImageAnim!.visible);
        Assert.Equal("FlowAd", badge.ImageAnim.SceneObject.GetComponent<Renderer>()!.SortingLayerName);

        badge.ShowFlowAds(60f, 40f);
        Assert.Equal(60f, badge.x);
        Assert.Equal(40f, badge.y);
        Assert.True(badge.Btn.visible);
        Assert.True(badge.ImageAnim.visible);
        Assert.True(badge.ImageAnim.isRunAnim);
        Assert.True(badge.appInfo!.visible);

        badge.HideFlowAds();
        Assert.False(badge.Btn.visible);
        Assert.False(badge.ImageAnim.isRunAnim);
        Assert.False(badge.appInfo.visible);
    }

    [Fact]
    public void A_second_show_moves_the_badge_without_restarting_the_pulse()
    {
        var badge = LoadedBadge();
        badge.ShowFlowAds(60f, 40f);
        _fixture.Step(5);
        // A restart of the animation would give isTime a new value, so comparing it exactly after
        // the second show proves that the pulse ran on.
        var pulseStart = badge.ImageAnim!.isTime;

        badge.ShowFlowAds(60f, 50f);

        Assert.Equal(50f, badge.y);
        Assert.Equal(pulseStart, badge.ImageAnim.isTime);
    }

    [Fact]
    public void Without_network_a_loaded_badge_is_not_shown()
    {
        var badge = LoadedBadge();
        // The network goes down only after loading has finished, so the hidden button is due to
        // the check made on showing, not to a missing icon.
        GameData.getInstance().NetAvailable = 0;

        badge.ShowFlowAds(60f, 40f);

        Assert.False(badge.Btn!.visible);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("Try our other game", 1)]
    public void The_description_scrolls_beside_the_icon_only_when_there_is_one(string info, int texts)
    {
        GameData.getInstance().flowAppInfo = info;
        var badge = LoadedBadge();

        // Passing true also counts inactive texts, so a hidden one can't slip past the zero case.
        Assert.Equal(texts, badge.appInfo!.SceneObject.GetComponentsInChildren<MoveImageTxt>(true).Count);
        Assert.Equal(1.2f, badge.appInfo.mask.Size.X, 1e-5f);
    }

    [Fact]
    public void A_press_spends_the_badge_for_that_app_also_after_a_restart()
    {
        var badge = LoadedBadge();
        badge.ShowFlowAds(60f, 40f);

        badge.PressFlowAdsHandle();

        Assert.False(badge.loadAds);
        Assert.False(badge.Btn!.visible);
        Assert.Equal(1, _preferences.GetInt(AppId + "_flowtui", 0));
        badge.ShowFlowAds(60f, 40f);
        Assert.False(badge.Btn.visible);

        // A second badge on the same preference store plays the restart: the stored key
        // "com.example.other_flowtui" alone must stop it from creating a loader.
        var afterRestart = AddBadge();
        Assert.False(afterRestart.CanShow());
        Assert.Null(afterRestart.Http);
    }

    [Fact]
    public void An_app_named_after_start_up_is_loaded_on_the_next_show()
    {
        GameData.getInstance().flowtui_appleId = string.Empty;
        var badge = AddBadge();
        Assert.Null(badge.Http);

        GameData.getInstance().flowtui_appleId = AppId;
        // This first show only starts the load and leaves the button hidden; the show after
        // loadAds is set makes it visible.
        badge.ShowFlowAds(60f, 40f);
        Assert.NotNull(badge.Http);
        Assert.False(badge.Btn!.visible);

        _fixture.StepUntil(() => badge.loadAds);
        badge.ShowFlowAds(60f, 40f);
        Assert.True(badge.Btn.visible);
    }

    [Fact]
    public void A_failed_download_is_not_retried_in_the_same_run()
    {
        GameData.getInstance().flowtujian_icon = "missing_icon";
        File.WriteAllText(Path.Combine(UHttp.GetLocalDataPath(), "missing_icon.png"), "not a picture");
        // The capture has to start before the badge is added, or the log line that marks the end
        // of the failed load could be missed.
        using var log = new LogCapture();
        var badge = AddBadge();
        _fixture.StepUntil(() => log.Lines.Any(line => line.Contains("could not be loaded", StringComparison.Ordinal)));
        var loader = badge.Http;

        badge.ShowFlowAds(60f, 40f);

        Assert.False(badge.loadAds);
        Assert.Same(loader, badge.Http);
    }

    private FlowAds LoadedBadge()
    {
        var badge = AddBadge();
        _fixture.StepUntil(() => badge.loadAds);
        return badge;
    }

    /// <summary>
    /// The random suffix keeps names apart when a test adds a second badge to the same stage. The
    /// single step lets the badge start up, so callers can check Http at once.
    /// </summary>
    private FlowAds AddBadge()
    {
        var badge = _fixture.Scene.Instantiate(Badge).GetComponent<FlowAds>()!;
        _fixture.Stage.addChild(badge, true, "FlowAds" + Guid.NewGuid().ToString("N"));
        _fixture.Step();
        return badge;
    }

    private static T Child<T>(SceneObject parent, string name)
        where T : DisplayObject, new()
    {
        var child = new SceneObject(parent.Scene, name);
        child.SetParent(parent);
        return child.AddComponent<T>();
    }
}
