/*
 * Drives interactive nodes and sprites with simulated pointer input and checks the mouse events,
 * dragging and easing that follow. A test places a node, registers listeners, then alternates
 * Press, MoveTo or Release with Step, because the input takes effect when a frame runs. Event
 * names are collected in _events in the order they arrive, so the list shows both which events
 * were sent and their sequence. Tests of the move listener dispatch directly and need no pointer.
 */
using OrbRally.Game.Data;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils.Geom;

namespace OrbRally.Tests.Core;

public sealed class PointerAndSpriteTests : IDisposable
{
    private readonly SceneFixture _fixture = new();
    private readonly List<string> _events = [];

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(3, 1)]
    [InlineData(30, 0)]
    public void Second_press_soon_after_the_first_is_a_double_press(int framesBetween, int doubles)
    {
        var node = _fixture.CreateInteractive<InteractiveObject>(null, 240, 400, 100, 100);
        Record(node, MouseEvent.MOUSE_DOWN, MouseEvent.DOUBLE_CLICK);
        for (var press = 0; press < 2; press++)
        {
            _fixture.Press(240, 400);
            _fixture.Step();
            _fixture.Release(240, 400);
            // One step has already followed the press, so stepping framesBetween - 1 more puts the
            // two presses exactly framesBetween frames apart.
            _fixture.Step(framesBetween - 1);
        }

        Assert.Equal(doubles, _events.Count(e => e == MouseEvent.DOUBLE_CLICK));
        Assert.Equal(2, _events.Count(e => e == MouseEvent.MOUSE_DOWN));
    }

    [Fact]
    public void Third_quick_press_starts_a_new_pair()
    {
        var node = _fixture.CreateInteractive<InteractiveObject>(null, 240, 400, 100, 100);
        Record(node, MouseEvent.MOUSE_DOWN, MouseEvent.DOUBLE_CLICK);
        for (var press = 0; press < 3; press++)
        {
            _fixture.Press(240, 400);
            _fixture.Step();
            _fixture.Release(240, 400);
            _fixture.Step(2);
        }

        // The double press uses up the pair, so the third press does not form another with the
        // second. MOUSE_DOWN comes before DOUBLE_CLICK within the same press.
        Assert.Equal([MouseEvent.MOUSE_DOWN, MouseEvent.MOUSE_DOWN, MouseEvent.DOUBLE_CLICK, MouseEvent.MOUSE_DOWN], _events);
    }

    [Theory]
    [InlineData(260, true, MouseEvent.MOUSE_UPOUTSIDE)]
    [InlineData(240, true, MouseEvent.MOUSE_UP)]
    [InlineData(260, false, MouseEvent.MOUSE_UP)]
    public void Release_away_from_the_node_sends_only_mouse_up_outside(float releaseX, bool listening, string expected)
    {
        // The container's offset puts the node's centre at stage (200, 150). With width 100 it
        // spans x from 150 to 250, so a release at 260 is outside and one at 240 inside. Without a
        // MOUSE_UPOUTSIDE listener, the release outside is sent as MOUSE_UP.
        var container = _fixture.Create<DisplayObjectContainer>(x: 0, y: 100);
        var node = _fixture.CreateInteractive<InteractiveObject>(container, 200, 50, 100, 40);
        Record(node, MouseEvent.MOUSE_UP);
        if (listening)
        {
            Record(node, MouseEvent.MOUSE_UPOUTSIDE);
        }

        _fixture.Press(200, 150);
        _fixture.Step();
        _fixture.Release(releaseX, 150);
        _fixture.Step();
        Assert.Equal([expected], _events);
    }

    [Fact]
    public void Release_away_detection_without_size_falls_back_to_mouse_up_with_debug_line()
    {
        GameData.IsDebug = true;
        using var log = new LogCapture();
        var node = _fixture.CreateInteractive<InteractiveObject>(null, 240, 400, 100, 100);
        // A source width of 0 leaves no size to test the release point against, so even a release
        // far away counts as MOUSE_UP.
        node.SetSourceWidth(0);
        Record(node, MouseEvent.MOUSE_UP, MouseEvent.MOUSE_UPOUTSIDE);
        _fixture.Press(240, 400);
        _fixture.Step();
        _fixture.Release(400, 700);
        _fixture.Step();
        Assert.Equal([MouseEvent.MOUSE_UP], _events);
        Assert.Equal(1, log.Count("error:you must set sprite width and height"));
    }

    [Fact]
    public void Bounded_drag_keeps_the_node_on_the_line()
    {
        var container = _fixture.Create<DisplayObjectContainer>();
        var sprite = _fixture.CreateInteractive<Sprite>(container, 240, 0, 100, 40);
        // The sprite's half width of 50 is kept inside the rectangle, so x is limited to 0 + 50 =
        // 50 and 480 - 50 = 430. The height of 0 holds y at 0 wherever the pointer goes.
        sprite.addEventListener(MouseEvent.MOUSE_DOWN, () => sprite.startDrag(false, new Rectangle(0, 0, 480, 0)));
        _fixture.Press(240, 0);
        _fixture.Step();

        _fixture.MoveTo(300, 120);
        _fixture.Step();
        Assert.Equal(300f, sprite.x, 1e-3f);
        Assert.Equal(0f, sprite.y);

        _fixture.MoveTo(-500, 50);
        _fixture.Step();
        Assert.Equal(50f, sprite.x, 1e-3f);

        _fixture.MoveTo(900, 50);
        _fixture.Step();
        Assert.Equal(430f, sprite.x, 1e-3f);
    }

    [Fact]
    public void Free_drag_of_a_stage_child_keeps_the_grab_offset()
    {
        var sprite = _fixture.CreateInteractive<Sprite>(null, 100, 200, 100, 100);
        sprite.addEventListener(MouseEvent.MOUSE_DOWN, () => sprite.startDrag());
        // The press lands 10 right of and 10 below the sprite's position. That offset is kept, so
        // moving to (210, 260) puts the sprite at (200, 250).
        _fixture.Press(110, 210);
        _fixture.Step();
        _fixture.MoveTo(210, 260);
        _fixture.Step();
        Assert.Equal(200f, sprite.x, 1e-3f);
        Assert.Equal(250f, sprite.y, 1e-3f);
    }

    [Fact]
    public void Only_one_move_listener_and_stop_drag_clears_the_mark()
    {
        var sprite = _fixture.Create<Sprite>();
        sprite.addEventListener(MouseEvent.MOUSE_MOVE, () => _events.Add("h1"));
        sprite.addEventListener(MouseEvent.MOUSE_MOVE, () => _events.Add("h2"));
        sprite.dispatch(MouseEvent.MOUSE_MOVE);
        Assert.Equal(["h1"], _events);

        // The mark was set by adding the move listener, not by a drag, and stopDrag clears it all
        // the same.
        sprite.stopDrag();
        Assert.False(sprite.interactive_moving);
    }

    [Fact]
    public void Data_move_listeners_by_name_keep_the_mark_through_the_interface_and_the_id_forms_do_not()
    {
        var sprite = _fixture.Create<Sprite>();
        IDispatcher dispatcher = sprite;
        dispatcher.addEventListener(MouseEvent.MOUSE_MOVE, _ => _events.Add("h1"));
        dispatcher.addEventListener(MouseEvent.MOUSE_MOVE, _ => _events.Add("h2"));
        // Removal by id does not clear the mark. Removal by name further down does, although its
        // lambda was never registered.
        dispatcher.removeEventListener(NameHash.Of(MouseEvent.MOUSE_MOVE), _ => { });
        Assert.True(sprite.interactive_moving);
        dispatcher.dispatch(MouseEvent.MOUSE_MOVE);
        Assert.Equal(["h1"], _events);

        dispatcher.removeEventListener(MouseEvent.MOUSE_MOVE, _ => { });
        Assert.False(sprite.interactive_moving);
    }

    /// <summary>
    /// Input outside 0 to 1 is treated by curve: linear and none clamp it, so 1.5 gives 10 and -1
    /// gives 0, while easeInQuad goes on to 1.5 * 1.5 = 2.25. easeInBack dips below its start on
    /// the way, so a negative value at 0.5 is right.
    /// </summary>
    [Theory]
    [InlineData(Sprite.EaseType.easeOutBounce, 0, 1, 1, 1)]
    [InlineData(Sprite.EaseType.easeInBack, 0, 1, 0.5f, -0.0876975f)]
    [InlineData(Sprite.EaseType.linear, 0, 10, 1.5f, 10)]
    [InlineData(Sprite.EaseType.none, 0, 10, -1, 0)]
    [InlineData(Sprite.EaseType.easeOutQuad, 0, 1, 0.5f, 0.75f)]
    [InlineData(Sprite.EaseType.easeInQuad, 0, 1, 1.5f, 2.25f)]
    [InlineData(Sprite.EaseType.easeOutBack, 0, 1, 1, 1)]
    [InlineData(Sprite.EaseType.easeInBounce, 0, 1, 0, 0)]
    [InlineData(Sprite.EaseType.easeOutBounce, 0, 1, 0.5f, 0.765625f)]
    public void EasingCurvesGiveTheirKnownValues(Sprite.EaseType type, float start, float end, float t, float expected)
    {
        var sprite = _fixture.Create<Sprite>();
        sprite.easetype = type;
        Assert.Equal(expected, sprite.ApplyEasing(start, end, t), 1e-5f);
    }

    private void Record(InteractiveObject node, params string[] names)
    {
        foreach (var name in names)
        {
            // The loop variable is new in each round, so each listener records its own event name.
            node.addEventListener(name, () => _events.Add(name));
        }
    }
}
