/*
 * Sends single mouse button frames through PointerFeed, with no overlay, to a target under the
 * pointer and compares the callbacks it logs. Each frame is followed by one scene step before the
 * log is read.
 */
using System.Numerics;
using OrbRally.Desktop;
using Quenmoor.Engine;

namespace OrbRally.Desktop.Tests;

public class PointerFeedTests
{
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
    /// With both edges in one frame, the earlier state gives the order: "down up" from a free
    /// button, "up down" from a held one.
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
            // Removes the "down" of the preparing press, leaving only the tested frame's calls.
            _log.Calls.Clear();
        }

        Feed(new MouseButtonFrame(pressed, released, down));

        Assert.Equal(expected, string.Join(' ', _log.Calls));
        // The pointer must end in the state the frame reported, whatever edges came before.
        Assert.Equal(down, _scene.Pointer.IsDown);
    }

    private void Feed(MouseButtonFrame frame)
    {
        _feed.Feed(_scene.Pointer, OnTarget, frame, null);
        _scene.Step(FixedStepClock.StepSeconds);
    }

    private sealed class PointerLog : Component
    {
        public List<string> Calls { get; } = [];

        protected override void OnPointerDown() => Calls.Add("down");

        protected override void OnPointerUp() => Calls.Add("up");
    }
}
