/*
 * Tests the loading spinner and the update view that shows it while a download runs. Templates
 * build small stand-alone views, the fixture's stage holds them, and init starts them with an
 * optional parameter table for delay, close event and caption. Timed behaviour is checked by
 * stepping frames of 1/60 s, with step counts chosen on either side of the moment in question. The
 * last test checks that the update view holds back presses until its download is reported as
 * failed.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Windows;
using OrbRally.Tests.Platform;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Fonts;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Windows;

public sealed class LoadingViewTests : IDisposable
{
    private static readonly Template Spinner = new("Loading", scene =>
    {
        var view = new SceneObject(scene, "Loading").AddComponent<LoadView>();
        view.Load_mc = new SceneObject(scene, "Spinner");
        view.Load_mc.AddComponent<SpriteRenderer>();
        view.Load_mc.SetParent(view.SceneObject);
        return view.SceneObject;
    });

    /// <summary>
    /// The update view gets the spinner template as its link and makes its own Loading_object from
    /// it during init.
    /// </summary>
    private static readonly Template Update = new("UpdateView", scene =>
    {
        var view = new SceneObject(scene, "UpdateView").AddComponent<UpdateView>();
        view.Loading_Link = Spinner;
        var background = new SceneObject(scene, "Bg");
        background.SetParent(view.SceneObject);
        view.Bg = background.AddComponent<DisplayObject>();
        return view.SceneObject;
    });

    private readonly SceneFixture _fixture = new();

    public LoadingViewTests() => _fixture.Stage.ImageText_link = TestWindowTemplates.Font;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_spinner_turns_twelve_degrees_per_event_and_wraps_past_a_full_turn()
    {
        var view = AddSpinner(null);
        // 348 + 12 = 360 is kept as it is; the next event would reach 372 and wraps to 12.
        view.angle = 348;

        view.DoHandle();
        Assert.Equal(360, view.angle);
        view.DoHandle();
        Assert.Equal(12, view.angle);
        Assert.Equal(12f, view.Load_mc!.Rotation, 1e-3f);
    }

    [Fact]
    public void The_spinner_turns_on_its_own_clock()
    {
        var view = AddSpinner(null);
        // Twenty frames last 1/3 s, about 16 ticks at 50 a second and so about 8 events; the range
        // leaves room for two more.
        _fixture.Step(20);

        // One event every second step at the default rate of 50 a second.
        Assert.InRange(view.angle, 8 * 12, 10 * 12);
        Assert.Equal(0, view.angle % 12);
    }

    [Fact]
    public void With_a_delay_the_view_removes_itself_after_it()
    {
        var view = AddSpinner(new Dictionary<string, object?> { ["delayDel"] = 2f });

        // The 2 s delay equals 120 frames: after 115 the view must still be there, and after 125
        // it must be gone.
        _fixture.Step(115);
        Assert.False(view.deleted);
        _fixture.Step(10);
        Assert.True(view.deleted);
    }

    [Fact]
    public void With_end_send_event_the_view_asks_to_be_closed_and_stays()
    {
        // The delay is a boxed int here and a boxed float in the test above, so the view has to
        // accept both.
        var view = AddSpinner(new Dictionary<string, object?> { ["delayDel"] = 1, ["endSendEvent"] = true });
        var asked = 0;
        view.addEventListener(LoadView.EVENT_LOADVIEWCLOSE, () => asked++);

        // 150 frames are 2.5 s, well past the 1 s delay, so a request that repeated would be
        // counted more than once.
        _fixture.Step(150);

        Assert.Equal(1, asked);
        Assert.False(view.deleted);
        Assert.Null(view.timer);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("Loading", true)]
    public void Only_a_non_empty_caption_is_shown_below_the_spinner(string caption, bool shown)
    {
        var view = AddSpinner(new Dictionary<string, object?> { ["showTxt"] = caption });

        Assert.Equal(shown, view.TxtHolder != null);
        if (shown)
        {
            Assert.Equal(100f, view.TxtHolder!.y);
            var text = view.TxtHolder.SceneObject.GetComponentInChildren<ImageText>()!;
            Assert.Equal("GroundLayer", text.sortLayer);
            // The caption "Loading" has seven letters, and the text has one child for each.
            Assert.Equal(7, text.SceneObject.ChildCount);
        }
    }

    [Fact]
    public void The_update_view_blocks_every_button_until_the_download_has_failed()
    {
        // The level list comes from a service that takes the request and never answers, so only the
        // explicit failure below ends the wait; the game data is set up as the stage does before any view.
        using var textService = new RecordedServer();
        textService.Silent[textService.ConfigPort] = true;
        GameSettings.Current = new GameSettings(textService.BaseUrl, textService.BaseUrl, $"http://127.0.0.1:{textService.ConfigPort}/");
        // The settings are replaced first, then the old data is dropped, so the game data is set
        // up against the silent service. The fixture puts both back on disposal.
        GameData.single = null;
        GameData.getInstance().InitAry();

        var button = _fixture.CreateInteractive<SimpleButton>(null, 240f, 600f, 80f, 80f);
        button.name = "Play";
        var presses = 0;
        button.addEventListener(MouseEvent.MOUSE_DOWN, () => presses++);
        var view = _fixture.Scene.Instantiate(Update).GetComponent<UpdateView>()!;
        _fixture.Stage.addChild(view, false, "UpdateView");

        view.init();
        var spinner = view.Loading_object!;
        Assert.Equal(-100f, spinner.y);
        // The button is pressed at its own centre, so the view alone can be what keeps the press
        // from it.
        TapAt(240f, 600f);
        Assert.Equal(0, presses);

        // The failure is reported by hand; it removes the spinner and lets the same tap through to
        // the button.
        view.loadErrorHandle();
        Assert.True(spinner.deleted);
        Assert.Null(view.Loading_object);
        TapAt(240f, 600f);
        Assert.Equal(1, presses);
    }

    private void TapAt(float x, float y)
    {
        // A press is routed in the next step, so a frame must run before the release. The 30
        // frames after it give the tap half a second to play out.
        _fixture.Press(x, y);
        _fixture.Step();
        _fixture.Release(x, y);
        _fixture.Step(30);
    }

    private LoadView AddSpinner(Dictionary<string, object?>? para)
    {
        var view = _fixture.Scene.Instantiate(Spinner).GetComponent<LoadView>()!;
        _fixture.Stage.addChild(view, false);
        // 240, 400 is the centre of the 480 × 800 stage. A null table gives a spinner with no
        // delay or caption set.
        view.init(240f, 400f, para);
        return view;
    }
}
