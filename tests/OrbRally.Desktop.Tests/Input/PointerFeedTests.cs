/*
 * Drives PointerFeed with mouse button frames at one fixed point and records which pointer
 * callbacks reach a target there. A frame holds the polled edges and the final state, ButtonEvents
 * holds separately counted presses and releases, and an optional HostOverlay may take the click
 * before the scene gets it. After each frame the scene is stepped, and only then is the log read.
 * One PointerFeed serves a whole test, so a click can stretch over several frames; xUnit builds a
 * new instance of the class for every case.
 */
using System.Numerics;
using OrbRally.Desktop.Host;
using OrbRally.Desktop.Input;
using OrbRally.Desktop.Window;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Desktop.Tests.Input;

public class PointerFeedTests
{
    /// <summary>
    /// The target keeps its default position and has a collider of size one, so the main camera
    /// must map this view point onto it.
    /// </summary>
    private static readonly Vector2 OnTarget = new(240, 400);

    private readonly Scene _scene = new();
    private readonly PointerLog _log;
    private readonly PointerFeed _feed = new();

    public PointerFeedTests()
    {
        _scene.MainCamera = new SceneObject(_scene, "Camera").AddComponent<Camera>();
        var target = new SceneObject(_scene, "Target");
        target.AddComponent<BoxCollider2D>().Size = Vector2.One;
        _log = target.AddComponent<PointerLog>();
    }

    /// <summary>
    /// The state before the frame decides the order of two edges. A free button that was pressed
    /// and released gives "down up", while a held one that was released and pressed again gives "up
    /// down" and ends held. A button that is merely still held gives nothing.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, false, "down up")]
    [InlineData(false, true, false, true, "down")]
    [InlineData(true, false, true, false, "up")]
    [InlineData(true, true, true, true, "up down")]
    [InlineData(true, false, false, true, "")]
    [InlineData(false, false, false, false, "")]
    public void One_frame_of_the_button_reaches_the_target_as_its_edges_in_order(
        bool heldBefore, bool pressed, bool released, bool down, string expected)
    {
        if (heldBefore)
        {
            Feed(new MouseButtonFrame(Pressed: true, Released: false, Down: true));
            // The press that sets up the held state logs its own "down", which must not count
            // towards the frame under test.
            _log.Calls.Clear();
        }

        Feed(new MouseButtonFrame(pressed, released, down));

        Assert.Equal(expected, string.Join(' ', _log.Calls));
        Assert.Equal(down, _scene.Pointer.IsDown);
    }

    /// <summary>
    /// Two full clicks between polls arrive as a single "down up". A press with no counted release
    /// delivers nothing while the poll sees the button up.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "down up")]
    [InlineData(2, 2, "down up")]
    [InlineData(0, 0, "")]
    [InlineData(1, 0, "")]
    public void A_click_between_two_polls_that_only_the_counted_events_saw_still_reaches_the_target(int presses, int releases, string expected)
    {
        // The poll saw the button up before and after: no edge, not down.
        _feed.Feed(_scene.Pointer, OnTarget, new MouseButtonFrame(false, false, false), new ButtonEvents(presses, releases), null);
        _scene.Step(FixedStepClock.StepSeconds);

        Assert.Equal(expected, string.Join(' ', _log.Calls));
        Assert.False(_scene.Pointer.IsDown);
    }

    [Fact]
    public void A_quick_click_that_closes_the_leaderboard_reaches_nothing_below_it()
    {
        var overlay = new HostOverlay(() => 0);
        overlay.ShowLeaderboard(["Leaderboard"]);

        _feed.Feed(_scene.Pointer, OnTarget, new MouseButtonFrame(false, false, false), new ButtonEvents(1, 1), overlay);
        _scene.Step(FixedStepClock.StepSeconds);
        // An empty frame follows, so that a callback merely delayed by the overlay would still
        // show up in the log.
        Feed(Frame(), overlay);

        Assert.False(overlay.LeaderboardVisible);
        Assert.Empty(_log.Calls);
    }

    [Fact]
    public void Counted_events_of_a_click_the_poll_saw_are_not_counted_twice()
    {
        // The poll and the counter both report the same click here, and the target must get one
        // pair of callbacks, not two.
        _feed.Feed(_scene.Pointer, OnTarget, new MouseButtonFrame(true, true, false), new ButtonEvents(1, 1), null);
        _scene.Step(FixedStepClock.StepSeconds);

        Assert.Equal("down up", string.Join(' ', _log.Calls));
    }

    /// <summary>Frames of one click, each written as its edges: P pressed, R released, D down at the end.</summary>
    [Theory]
    [InlineData("PD D D R")]
    [InlineData("PR")]
    [InlineData("PD R")]
    public void A_click_that_closes_the_leaderboard_reaches_nothing_below_it(string click)
    {
        var overlay = new HostOverlay(() => 0);
        overlay.ShowLeaderboard(["Leaderboard", "No scores yet"]);

        foreach (var frame in click.Split(' '))
        {
            Feed(new MouseButtonFrame(frame.Contains('P'), frame.Contains('R'), frame.Contains('D')), overlay);
        }

        // The leaderboard may be gone before the click's last frame, so the rest of that click
        // must be withheld too; this extra empty frame would reveal anything delivered late.
        Feed(Frame(), overlay);

        Assert.False(overlay.LeaderboardVisible);
        Assert.Empty(_log.Calls);
        Assert.False(_scene.Pointer.IsDown);
    }

    [Fact]
    public void The_next_click_after_the_one_that_closed_the_leaderboard_reaches_the_game()
    {
        var overlay = new HostOverlay(() => 0);
        overlay.ShowLeaderboard(["Leaderboard"]);
        Feed(Frame(pressed: true, down: true), overlay);
        Feed(Frame(released: true), overlay);

        Feed(Frame(pressed: true, down: true), overlay);
        Feed(Frame(released: true), overlay);

        // The log was not cleared after the first click, so a single "down up" shows both that the
        // closing click left no trace and that the second came through whole.
        Assert.Equal("down up", string.Join(' ', _log.Calls));
    }

    private static MouseButtonFrame Frame(bool pressed = false, bool released = false, bool down = false) =>
        new(pressed, released, down);

    private void Feed(MouseButtonFrame frame, HostOverlay overlay)
    {
        _feed.Feed(_scene.Pointer, OnTarget, frame, ButtonEvents.None, overlay);
        _scene.Step(FixedStepClock.StepSeconds);
    }

    private void Feed(MouseButtonFrame frame)
    {
        _feed.Feed(_scene.Pointer, OnTarget, frame, ButtonEvents.None, null);
        _scene.Step(FixedStepClock.StepSeconds);
    }

    private sealed class PointerLog : Component
    {
        public List<string> Calls { get; } = [];

        protected override void OnPointerDown() => Calls.Add("down");

        protected override void OnPointerUp() => Calls.Add("up");
    }
}
