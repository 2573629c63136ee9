/*
 * Exercises display nodes against a scene: how coordinates, size, scale, tint and visibility reach
 * the scene object, how the frame clock starts, ticks and stops, and how nodes are reset, removed
 * and disposed. A test builds nodes through the fixture, changes them and asserts at once, calling
 * Step where the result depends on a frame, such as a clock tick or the destruction of a scene
 * object. xUnit creates a new instance of the class for each test, so each one gets its own
 * fixture, which Dispose releases.
 */
using System.Numerics;
using OrbRally.Game.Data;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Core;

public sealed class DisplayObjectTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The screen centre (240, 400) is world (0, 0), 100 stage units make one world unit and y
    /// flips: (10, 20) gives (10 - 240) / 100 = -2.3 and (400 - 20) / 100 = 3.8.
    /// </summary>
    [Theory]
    [InlineData(240, 400, 0, 0)]
    [InlineData(10, 20, -2.3, 3.8)]
    [InlineData(0, 0, -2.4, 4)]
    public void Stage_child_is_placed_from_the_screen_centre(float x, float y, float worldX, float worldY)
    {
        var node = _fixture.Create<DisplayObject>(x: x, y: y);
        Assert.Equal(worldX, node.SceneObject.Position.X, 1e-5f);
        Assert.Equal(worldY, node.SceneObject.Position.Y, 1e-5f);
        Assert.Equal(x, node.worldX, 1e-3f);
        Assert.Equal(y, node.worldY, 1e-3f);
    }

    [Fact]
    public void Container_child_is_placed_from_the_container_origin_with_y_down()
    {
        var container = _fixture.Create<DisplayObjectContainer>(x: 100, y: 100);
        var node = _fixture.Create<DisplayObject>(container, x: 10, y: 20);
        Assert.Equal(new Vector3(0.1f, -0.2f, 0f), node.SceneObject.LocalPosition);

        node.x = 30;
        Assert.Equal(0.3f, node.SceneObject.LocalPosition.X, 1e-6f);
        // Moving the scene object directly shows that the setter compares with its stored x:
        // assigning 30 again writes nothing, so the object stays at zero.
        node.SceneObject.LocalPosition = Vector3.Zero;
        node.x = 30;
        Assert.Equal(Vector3.Zero, node.SceneObject.LocalPosition);
    }

    [Fact]
    public void Reading_back_takes_the_position_from_the_scene()
    {
        var container = _fixture.Create<DisplayObjectContainer>(x: 100, y: 100);
        var node = _fixture.Stage.GetObject().AddComponent<DisplayObject>();
        // The container at (100, 100) stands at world ((100 - 240) / 100, (400 - 100) / 100) =
        // (-1.4, 3). The node is put on the same spot, so it reads (0, 0) once addChild with false
        // takes its coordinates from the scene.
        node.SceneObject.Position = new Vector3(-1.4f, 3f, 0f);
        container.addChild(node, false);
        Assert.Equal(0f, node.x, 1e-3f);
        Assert.Equal(0f, node.y, 1e-3f);
    }

    [Fact]
    public void Only_one_enter_frame_listener_and_removing_any_stops_the_clock()
    {
        var node = _fixture.Create<DisplayObject>();
        var first = 0;
        var second = 0;
        node.addEventListener(Event.ENTER_FRAME, () => first++);
        // A node takes one ENTER_FRAME listener by name; this second one is dropped, so its count
        // stays at 0.
        node.addEventListener(Event.ENTER_FRAME, () => second++);
        _fixture.Step(7);
        Assert.Equal(3, first);
        Assert.Equal(0, second);

        // This lambda is a new delegate that was never registered, yet removal by name still stops
        // the clock: the handler need not match.
        node.removeEventListener(Event.ENTER_FRAME, () => second++);
        Assert.False(node.isFrameRunning);
        _fixture.Step(4);
        Assert.Equal(3, first);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Either_handler_kind_by_name_starts_and_stops_the_clock_through_any_reference(bool dataHandler)
    {
        var node = _fixture.Create<DisplayObject>();
        IDispatcher dispatcher = node;
        var ticks = 0;
        if (dataHandler)
        {
            dispatcher.addEventListener(Event.ENTER_FRAME, _ => ticks++);
            dispatcher.addEventListener(Event.ENTER_FRAME, _ => ticks += 100);
        }
        else
        {
            dispatcher.addEventListener(Event.ENTER_FRAME, () => ticks++);
            dispatcher.addEventListener(Event.ENTER_FRAME, () => ticks += 100);
        }

        _fixture.Step(7);
        Assert.Equal(3, ticks);

        if (dataHandler)
        {
            dispatcher.removeEventListener(Event.ENTER_FRAME, _ => { });
        }
        else
        {
            dispatcher.removeEventListener(Event.ENTER_FRAME, () => { });
        }

        Assert.False(node.isFrameRunning);
    }

    [Fact]
    public void The_id_forms_neither_start_nor_stop_the_clock()
    {
        // Only the name forms hand the event's name on, and the clock goes by the name.
        var node = _fixture.Create<DisplayObject>();
        var frameId = NameHash.Of(Event.ENTER_FRAME);
        var ticks = 0;
        node.addEventListener(frameId, () => ticks++);
        _fixture.Step(7);
        Assert.False(node.isFrameRunning);
        Assert.Equal(0, ticks);

        node.addEventListener(Event.ENTER_FRAME, () => ticks += 100);
        node.removeEventListener(frameId, () => { });
        Assert.True(node.isFrameRunning);
        _fixture.Step(7);
        // Name and id reach the same listeners, so each of the 3 ticks runs the one added by id
        // (1) and the one added by name (100): 3 * 101 = 303. The id removal above passed an
        // unregistered delegate and left both in place.
        Assert.Equal(303, ticks);
    }

    [Fact]
    public void A_clock_started_during_a_frame_ticks_at_the_same_time_wherever_its_node_stands_in_the_update_order()
    {
        var before = _fixture.Create<DisplayObject>();
        var starter = new SceneObject(_fixture.Scene, "starter").AddComponent<StartsClocksInUpdate>();
        var after = _fixture.Create<DisplayObject>();
        _fixture.Step();
        var ticks = new List<(string Node, long Frame)>();
        starter.Nodes = [before, after];
        starter.Handler = node => ticks.Add((node.name, _fixture.Scene.FrameCount));

        _fixture.Step(6);

        // Ticks are split by node name, so the two nodes must have different names, or each list
        // would hold the ticks of both.
        long[] FramesOf(DisplayObject node) => [.. ticks.Where(tick => tick.Node == node.name).Select(tick => tick.Frame)];
        Assert.Equal(2, FramesOf(before).Length);
        Assert.Equal(FramesOf(before), FramesOf(after));
    }

    [Fact]
    public void A_node_made_from_a_template_and_reset_for_reuse_takes_back_its_look_and_drops_its_listeners_and_clock()
    {
        var node = _fixture.Create<DisplayObject>();
        node.SceneObject.AddComponent<SpriteRenderer>().Material.MainTextureScale = new Vector2(0.5f, 1f);
        node.framerate = 24;
        // What was set before this call, texture scale (0.5, 1) and frame rate 24, is the state
        // the reset returns to; the changes after it must be undone.
        node.RememberFreshLook();
        var calls = 0;
        node.addEventListener(Event.ENTER_FRAME, () => calls++);
        node.addEventListener(Event.REMOVED, () => calls++);
        node.alpha = 0.3f;
        node.scale = 2f;
        node.rotation = 40f;
        node.framerate = 50;
        node.colorEffect = new Color(2f, 0.5f, 0.5f, 1f);
        node.SceneObject.GetComponent<SpriteRenderer>()!.Material.MainTextureOffset = new Vector2(0.5f, 0f);
        node["kept"] = 1;

        node.ResetForReuse();
        _fixture.Step(4);
        node.dispatch(Event.REMOVED);

        var material = node.SceneObject.GetComponent<SpriteRenderer>()!.Material;
        Assert.Equal((1f, Vector3.One, 0f, 24), (node.alpha, node.SceneObject.LocalScale, node.SceneObject.LocalRotation, node.framerate));
        Assert.Equal((Color.White, Vector2.Zero, new Vector2(0.5f, 1f)), (material.Color, material.MainTextureOffset, material.MainTextureScale));
        Assert.Equal((0, false, null), (calls, node.isFrameRunning, node["kept"]));
    }

    [Fact]
    public void Framerate_sets_the_interval_but_not_the_other_way_round()
    {
        var node = _fixture.Create<DisplayObject>();
        node.framerate = 25;
        Assert.Equal(0.04f, node.framespeed, 1e-6f);
        // Writing the interval leaves framerate at 25, so the two can disagree; the clock below
        // follows framespeed.
        node.framespeed = 0.125f;
        Assert.Equal(25, node.framerate);

        var times = new List<double>();
        node.addEventListener(Event.ENTER_FRAME, () => times.Add(_fixture.Scene.Time));
        // Both 0.0625 and 0.125 are exact in binary, so the times compare exactly. The first tick
        // falls on the third frame, 3 * 0.0625 = 0.1875, and the next ones follow every two frames
        // up to the ninth, 0.5625.
        _fixture.Step(9, 0.0625f);
        Assert.Equal([0.1875, 0.3125, 0.4375, 0.5625], times);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Size_without_source_is_zero_with_debug_line_only_in_debug_mode(bool debug, int lines)
    {
        GameData.IsDebug = debug;
        var node = _fixture.Create<DisplayObject>();
        using var log = new LogCapture();
        Assert.Equal(0f, node.width);
        // With no source width to divide by, the write leaves scaleX at 1. In debug mode the read
        // above and this write together leave two lines.
        node.width = 50;
        Assert.Equal(1f, node.scaleX);
        Assert.Equal(lines, log.Count("error:not set mc source width"));
    }

    [Fact]
    public void Uniform_scale_leaves_stored_fields_and_rotation_reads_the_platform_angle()
    {
        var node = _fixture.Create<DisplayObject>();
        node.scale = 2;
        // Setting scale writes 2 to the scene but not to the stored axis fields, which are still
        // 1. Setting scaleX rebuilds the scene scale from those fields, giving (3, 1, 1) and not
        // (3, 2, 2).
        node.scaleX = 3;
        Assert.Equal(new Vector3(3, 1, 1), node.SceneObject.LocalScale);

        node.SetSourceWidth(10);
        node.width = 60;
        Assert.Equal(6f, node.scaleX);

        // Rotation is negated on its way to the scene. The angle is read back as 330 instead of
        // -30 and negated again, so 30 returns as -330, the same direction one full turn lower.
        node.rotation = 30;
        Assert.Equal(-30f, node.SceneObject.Rotation);
        Assert.Equal(-330f, node.rotation, 1e-3f);
    }

    [Fact]
    public void Alpha_sets_the_tint_of_the_node_and_every_descendant()
    {
        var node = _fixture.Create<DisplayObjectContainer>();
        var renderer = node.SceneObject.AddComponent<SpriteRenderer>();
        // Starting from black shows that alpha overwrites the whole tint with white at the given
        // alpha; scaling the old colour would leave it black.
        renderer.Material.AddProperty(Material.TintColorProperty, Color.Black);
        var child = _fixture.Create<DisplayObject>(node);
        var childRenderer = child.SceneObject.AddComponent<SpriteRenderer>();
        childRenderer.Material.AddProperty(Material.TintColorProperty, Color.Black);

        node.alpha = 0.5f;
        var expected = new Color(1, 1, 1, 0.5f);
        Assert.Equal(expected, renderer.Material.GetColor(Material.TintColorProperty));
        Assert.Equal(expected, childRenderer.Material.GetColor(Material.TintColorProperty));
        Assert.Equal(Color.White, renderer.Material.Color);
    }

    [Fact]
    public void Hiding_disables_the_collider_only_when_visible()
    {
        var node = _fixture.CreateInteractive<InteractiveObject>(null, 100, 100, 20, 20);
        // On an inactive object the visible setter leaves the collider alone; once the object is
        // active, the same assignment switches off both.
        node.SceneObject.SetActive(false);
        node.visible = false;
        Assert.True(node.colliderEnable);

        node.SceneObject.SetActive(true);
        node.visible = false;
        Assert.False(node.colliderEnable);
        Assert.False(node.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Disposing_a_listed_child_reports_removal_in_order_once()
    {
        var container = _fixture.Create<DisplayObjectContainer>();
        var node = _fixture.Create<DisplayObject>(container, "piece");
        var events = new List<string>();
        node.addEventListener(Event.REMOVED_FROM_STAGE, () => events.Add(Event.REMOVED_FROM_STAGE));
        node.addEventListener(Event.REMOVED, () => events.Add(Event.REMOVED));

        node.Dispose();
        node.Dispose();
        Assert.Equal([Event.REMOVED_FROM_STAGE, Event.REMOVED], events);
        Assert.True(node.deleted);
        Assert.Null(node.parent);
        Assert.Null(container.getChildByName("piece"));

        // The deleted mark, the parent and the container's list change at once, but the scene
        // object is checked as destroyed only after a frame.
        _fixture.Step();
        Assert.True(node.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Destroying_the_scene_object_runs_the_nodes_own_dispose()
    {
        var node = _fixture.Create<RecordingSprite>();
        node.SceneObject.Destroy();
        _fixture.Step();
        Assert.Equal(["own"], node.Calls);
        Assert.True(node.deleted);
    }

    [Fact]
    public void Removing_with_dispose_runs_only_the_framework_chain()
    {
        var node = _fixture.Create<RecordingSprite>(name: "rec");
        // The dispose call made by removeChild binds to the base method, so the Dispose that
        // RecordingSprite declares with new is skipped.
        Assert.Null(_fixture.Stage.removeChild(node, true));
        Assert.True(node.deleted);
        Assert.Empty(node.Calls);
    }

    [Fact]
    public void Keyed_values_and_dynamic_handlers_live_on_the_node()
    {
        var node = _fixture.Create<DisplayObject>();
        node["a"] = 1;
        node["a"] = 2;
        Assert.Equal(2, node["a"]);
        var calls = 0;
        node.addDynamicHandle("tick", () => calls++);
        node.doDynamicHandle("tick");
        Assert.True(node.hadDynamicHandle("tick"));
        node.clearHasObejcts();
        Assert.Null(node["a"]);
        node.doDynamicHandle("tick");
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Records whether its own Dispose ran. The new modifier hides the base method instead of
    /// overriding it, so a call through a base-typed reference does not enter this one.
    /// </summary>
    public sealed class RecordingSprite : Sprite
    {
        public List<string> Calls { get; } = [];

        public new void Dispose()
        {
            if (deleted)
            {
                return;
            }

            Calls.Add("own");
            base.Dispose();
        }

        /// <summary>
        /// Here the call binds to this class's own Dispose, and the check keeps a node that is
        /// already disposed from going through it again.
        /// </summary>
        protected override void OnDestroy()
        {
            if (!deleted)
            {
                Dispose();
            }
        }
    }

    /// <summary>Starts the clocks of its nodes during the update phase of the frame after they are set.</summary>
    private sealed class StartsClocksInUpdate : Component
    {
        public DisplayObject[] Nodes { get; set; } = [];

        public Action<DisplayObject>? Handler { get; set; }

        /// <summary>
        /// Waits until Handler is set, adds one listener to each node in a single update, then
        /// clears Handler so that later updates add none. The pattern variable keeps the delegate
        /// for the listeners after the property is null.
        /// </summary>
        protected override void Update()
        {
            if (Handler is not { } handler)
            {
                return;
            }

            foreach (var node in Nodes)
            {
                node.addEventListener(Event.ENTER_FRAME, () => handler(node));
            }

            Handler = null;
        }
    }
}
