/*
 * Tests picking of 2D colliders and delivery of pointer input to components. Clickable places an
 * object with a renderer, a collider and a hook recorder in the test's scene. A test then queues
 * input in screen pixels, using the camera to convert world points, and calls Step, which is when
 * the hooks run. The Pointer helper reads back what one recorder received. xUnit creates a new
 * instance for each test, so scene, camera and log start fresh.
 */
using System.Numerics;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Tests.Input;

public class PointerTests
{
    private const float Frame = 1f / 60f;

    private readonly Scene _scene = new();
    /// <summary>
    /// Shared by the recorders of one test; the label given in Clickable tells their entries apart.
    /// </summary>
    private readonly HookLog _log = new();
    private readonly Camera _camera;

    public PointerTests()
    {
        _camera = new SceneObject(_scene, "camera").AddComponent<Camera>();
    }

    /// <summary>
    /// The cases in turn: a higher layer wins although its order is 0 against 50; within a layer
    /// the higher order wins; on a full tie the object later in the scene wins; and a higher layer
    /// wins even with a negative order.
    /// </summary>
    public static TheoryData<string, int, string, int, string> FrontCases() => new()
    {
        { "win", 0, SortingLayers.Default, 50, "first" },
        { SortingLayers.Default, 5, SortingLayers.Default, 1, "first" },
        { SortingLayers.Ground, 3, SortingLayers.Ground, 3, "second" },
        { SortingLayers.Default, 0, SortingLayers.FlowAd, -5, "second" },
    };

    [Theory]
    [MemberData(nameof(FrontCases))]
    public void The_front_collider_wins_by_layer_then_order_then_scene_order(
        string firstLayer, int firstOrder, string secondLayer, int secondOrder, string expected)
    {
        Clickable("first", Vector2.Zero, firstLayer, firstOrder);
        Clickable("second", Vector2.Zero, secondLayer, secondOrder);

        var hit = Physics2D.OverlapPoint(_scene, new Vector2(0.1f, -0.1f));

        Assert.Equal(expected, hit!.SceneObject.Name);
        // The list is sorted front first, so its first entry must agree with the single hit.
        Assert.Equal(expected, Physics2D.OverlapPointAll(_scene, Vector2.Zero)[0].SceneObject.Name);
        Assert.Equal(2, Physics2D.OverlapPointAll(_scene, Vector2.Zero).Count);
    }

    [Fact]
    public void A_collider_without_a_renderer_sorts_with_its_nearest_rendered_ancestor()
    {
        var window = Clickable("window", Vector2.Zero, SortingLayers.Window, 0);
        var button = new SceneObject(_scene, "button");
        button.SetParent(window.SceneObject);
        // The button has a collider but no renderer, so it takes its layer from the window above
        // it. That puts it in front of the ground object despite that one's order of 100, and as
        // the later object in the scene it also beats the window itself.
        button.AddComponent<BoxCollider2D>();
        Clickable("ground", Vector2.Zero, SortingLayers.Ground, 100);

        Assert.Equal("button", Physics2D.OverlapPoint(_scene, Vector2.Zero)!.SceneObject.Name);
    }

    [Fact]
    public void Colliders_follow_their_object_transform_and_skip_inactive_or_disabled_ones()
    {
        var moved = Clickable("moved", new Vector2(2f, 1f));
        // The expected results fit a box one unit wide and high before scaling. At (2, 1) with x
        // doubled it covers x 1 to 3 and y 0.5 to 1.5, so (2.9, 1.4) hits and (2, 1.6) misses.
        moved.SceneObject.LocalScale = new Vector3(2f, 1f, 1f);
        var hidden = Clickable("hidden", new Vector2(-2f, 0f));
        hidden.SceneObject.SetActive(false);
        var disabled = Clickable("disabled", new Vector2(0f, -2f));
        // Only the collider is switched off; the object stays active and its renderer enabled.
        disabled.SceneObject.GetComponent<BoxCollider2D>()!.Enabled = false;

        Assert.Same(moved.SceneObject, Physics2D.OverlapPoint(_scene, new Vector2(2.9f, 1.4f))?.SceneObject);
        Assert.Null(Physics2D.OverlapPoint(_scene, new Vector2(2f, 1.6f)));
        Assert.Null(Physics2D.OverlapPoint(_scene, new Vector2(-2f, 0f)));
        Assert.Null(Physics2D.OverlapPoint(_scene, new Vector2(0f, -2f)));
    }

    [Fact]
    public void Press_hold_and_release_reach_the_component_that_was_pressed()
    {
        var left = Clickable("left", new Vector2(-1f, 0f));
        var right = Clickable("right", new Vector2(1f, 0f));

        _scene.Pointer.Press(_camera.WorldToScreen(new Vector2(-1f, 0f)));
        _scene.Step(Frame);
        Assert.Equal(["left:OnPointerDown"], Pointer(left));
        Assert.Same(left.SceneObject, _scene.Pointer.PressedObject);

        // The pointer is now over the right object, yet drags still go to the left one, because
        // the receiver is fixed at the press. One move followed by two steps gives two drags, so a
        // drag comes with each held step, not with each movement.
        _scene.Pointer.MoveTo(_camera.WorldToScreen(new Vector2(1f, 0f)));
        _scene.Step(Frame);
        _scene.Step(Frame);
        Assert.Equal(["left:OnPointerDown", "left:OnPointerDrag", "left:OnPointerDrag"], Pointer(left));

        _scene.Pointer.Release(_camera.WorldToScreen(new Vector2(1f, 0f)));
        _scene.Step(Frame);
        // The extra step shows that the release is delivered once.
        _scene.Step(Frame);

        Assert.Equal(["left:OnPointerDown", "left:OnPointerDrag", "left:OnPointerDrag", "left:OnPointerUp"], Pointer(left));
        Assert.Empty(Pointer(right));
        Assert.False(_scene.Pointer.IsDown);
        Assert.Null(_scene.Pointer.PressedObject);
    }

    [Fact]
    public void Reported_states_turn_into_presses_and_releases()
    {
        var button = Clickable("button", Vector2.Zero);
        var centre = _camera.WorldToScreen(Vector2.Zero);

        // Report takes the current state, and only a change counts: up while already up does
        // nothing, the first down is a press, the repeated down is a hold that yields a drag, and
        // the last up is a release.
        _scene.Pointer.Report(centre, down: false);
        _scene.Step(Frame);
        _scene.Pointer.Report(centre, down: true);
        _scene.Step(Frame);
        _scene.Pointer.Report(centre, down: true);
        _scene.Step(Frame);
        _scene.Pointer.Report(centre, down: false);
        _scene.Step(Frame);

        Assert.Equal(["button:OnPointerDown", "button:OnPointerDrag", "button:OnPointerUp"], Pointer(button));
    }

    [Fact]
    public void A_press_released_within_its_frame_is_held_for_that_frame_and_dragged_at_the_release_point()
    {
        var button = Clickable("button", Vector2.Zero);
        var release = _camera.WorldToScreen(new Vector2(0.3f, 0.2f));
        var seen = new List<Vector2>();
        // Records the position a component sees during its drag, which must be the release point
        // and not the point of the press.
        button.OnDrag = () => seen.Add(_scene.Pointer.ScreenPosition);

        _scene.Pointer.Press(_camera.WorldToScreen(Vector2.Zero));
        _scene.Pointer.MoveTo(release);
        _scene.Pointer.Release(release);
        _scene.Step(Frame);

        Assert.Equal(["button:OnPointerDown", "button:OnPointerDrag", "button:OnPointerUp"], Pointer(button));
        Assert.Equal([release], seen);
    }

    [Fact]
    public void A_press_released_the_next_frame_gets_its_one_drag_and_a_new_press_then_none_in_its_first_frame()
    {
        var button = Clickable("button", Vector2.Zero);
        var centre = _camera.WorldToScreen(Vector2.Zero);
        _scene.Pointer.Press(centre);
        _scene.Step(Frame);

        // The first press has had no drag yet, so one is delivered before its release. The new
        // press is still held when the step ends, so its drag waits for a later step.
        _scene.Pointer.Release(centre);
        _scene.Pointer.Press(centre);
        _scene.Step(Frame);

        Assert.Equal(["button:OnPointerDown", "button:OnPointerDrag", "button:OnPointerUp", "button:OnPointerDown"], Pointer(button));
    }

    public static TheoryData<string, bool> HoverCases() => new()
    {
        { "move", true },
        { "move to the same place", false },
        { "move while held", false },
        { "press and release", false },
        { "nothing", false },
    };

    [Theory]
    [MemberData(nameof(HoverCases))]
    public void Only_a_move_with_no_press_held_counts_as_hovering(string change, bool hovered)
    {
        var here = _camera.WorldToScreen(Vector2.Zero);
        var there = _camera.WorldToScreen(new Vector2(1f, 1f));
        _scene.Pointer.MoveTo(here);
        // Uses up the first move, so that the next step sees only the change under test.
        _scene.Step(Frame);
        switch (change)
        {
            case "move":
                _scene.Pointer.MoveTo(there);
                break;
            case "move to the same place":
                _scene.Pointer.MoveTo(here);
                break;
            case "move while held":
                _scene.Pointer.Press(here);
                _scene.Pointer.MoveTo(there);
                break;
            // This also changes the pointer's position, but through a press and not through a
            // move, so it must not count as hovering.
            case "press and release":
                _scene.Pointer.Press(there);
                _scene.Pointer.Release(there);
                break;
        }

        _scene.Step(Frame);

        Assert.Equal(hovered, _scene.Pointer.HoveredThisStep);
        // Nothing was queued for this step, so the flag must fall back to false: it describes a
        // single step.
        _scene.Step(Frame);
        Assert.False(_scene.Pointer.HoveredThisStep);
    }

    [Fact]
    public void A_press_over_nothing_reaches_no_one_and_its_release_neither()
    {
        var button = Clickable("button", Vector2.Zero);

        _scene.Pointer.Press(_camera.WorldToScreen(new Vector2(2f, 3f)));
        _scene.Step(Frame);
        // The release lands on the button, but the press hit nothing, so there is no receiver to
        // tell.
        _scene.Pointer.Release(_camera.WorldToScreen(Vector2.Zero));
        _scene.Step(Frame);

        Assert.Empty(Pointer(button));
    }

    [Fact]
    public void A_pressed_object_destroyed_while_held_gets_no_release()
    {
        var button = Clickable("button", Vector2.Zero);
        _scene.Pointer.Press(_camera.WorldToScreen(Vector2.Zero));
        _scene.Step(Frame);

        button.SceneObject.Destroy();
        // Lets the destruction take effect before the release arrives. The check below looks only
        // for OnPointerUp and leaves open whether a drag came earlier.
        _scene.Step(Frame);
        _scene.Pointer.Release(_camera.WorldToScreen(Vector2.Zero));
        _scene.Step(Frame);

        Assert.DoesNotContain("button:OnPointerUp", Pointer(button));
    }

    [Fact]
    public void The_camera_maps_screen_pixels_to_world_units_with_y_up()
    {
        _camera.SceneObject.LocalPosition = new Vector3(1f, 0.5f, -10f);

        Assert.Equal(new Vector2(1f, 0.5f), _camera.ScreenToWorld(new Vector2(240f, 400f)));
        // The centre of the 480 x 800 screen is the camera's position, and 100 pixels make one
        // unit. The top left corner is therefore 240 / 100 = 2.4 to the left and 4 up, as screen y
        // grows downwards and world y upwards.
        Assert.Equal(new Vector2(1f - 2.4f, 0.5f + 4f), _camera.ScreenToWorld(Vector2.Zero));
        Assert.Equal(new Vector2(480f, 800f), _camera.WorldToScreen(new Vector2(1f + 2.4f, 0.5f - 4f)));
    }

    /// <summary>
    /// The renderer is there for its layer and order, which decide which collider is in front. The
    /// returned recorder also gives tests access to the object itself.
    /// </summary>
    private HookRecorder Clickable(string name, Vector2 at, string layer = SortingLayers.Default, int order = 0)
    {
        var sceneObject = new SceneObject(_scene, name) { LocalPosition = new Vector3(at, 0f) };
        var renderer = sceneObject.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        sceneObject.AddComponent<BoxCollider2D>();
        var recorder = sceneObject.AddComponent<HookRecorder>();
        recorder.Log = _log;
        recorder.Label = name;
        return recorder;
    }

    /// <summary>
    /// Keeps only pointer hooks, so other hooks the recorder logs do not disturb the exact
    /// comparisons.
    /// </summary>
    private static List<string> Pointer(HookRecorder recorder) =>
        recorder.Own.Where(e => e.Contains("OnPointer", StringComparison.Ordinal)).ToList();
}
