/*
 * Pins down what one Scene.Step does and in which order: posted actions, pointer input, component
 * hooks, coroutines, tweens and finally destruction. Recorders made by Recorder write "label:hook"
 * entries into the shared _log, and the tests step the scene by hand and compare either the whole
 * log or one recorder's own entries. Small private components supply the behaviour a test needs
 * inside a hook, such as running an action in Update or destroying another object in OnDestroy.
 */
using System.Collections;
using System.Numerics;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Tweening;

namespace Quenmoor.Engine.Tests.SceneGraph;

public class FrameLoopTests
{
    private const float Frame = 1f / 60f;

    private readonly Scene _scene = new();
    private readonly HookLog _log = new();

    /// <summary>
    /// Sets up one source of entries for each phase and then takes a single step. The doomed object
    /// is destroyed before the step and still gets Start, Update and LateUpdate, because OnDestroy
    /// belongs to the last phase.
    /// </summary>
    [Fact]
    public void One_step_runs_its_phases_in_the_fixed_order()
    {
        var camera = new SceneObject(_scene, "camera").AddComponent<Camera>();
        _scene.MainCamera = camera;
        var button = Recorder("button");
        // The collider gives the press something to hit. The button has not been moved, so a press
        // at the screen point of the world origin lands on it.
        button.SceneObject.AddComponent<BoxCollider2D>();
        var doomed = Recorder("doomed");
        button.StartCoroutine(RecordEachFrame("routine"));
        Tween.ValueTo(button.SceneObject, new TweenArgs
        {
            ["from"] = 0f,
            ["to"] = 1f,
            ["onupdate"] = (Action<float>)(_ => _log.Add("tween")),
        });
        _scene.Post(() => _log.Add("posted"));
        _scene.Pointer.Press(camera.WorldToScreen(Vector2.Zero));
        doomed.SceneObject.Destroy();
        // Drops whatever the setup recorded, so the comparison covers the step alone.
        _log.Clear();

        _scene.Step(Frame);

        Assert.Equal(
            [
                "posted", "button:OnPointerDown", "button:Start", "doomed:Start", "button:Update", "doomed:Update",
                "routine", "tween", "button:LateUpdate", "doomed:LateUpdate", "doomed:OnDestroy",
            ],
            _log.Entries);
    }

    [Fact]
    public void An_inactive_subtree_gets_no_hooks_until_it_is_active_again()
    {
        var parent = new SceneObject(_scene, "parent");
        var child = Recorder("child");
        child.SceneObject.SetParent(parent);
        parent.SetActive(false);

        Step(3);

        Assert.Empty(child.Own);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and stays true; only ActiveInHierarchy takes the
        // inactive parent into account.
        Assert.True(child.SceneObject.ActiveSelf);

        parent.SetActive(true);
        _scene.Step(Frame);

        // Start was held back, not lost: it comes in the first active frame, before that frame's
        // Update.
        Assert.Equal(["child:Start", "child:Update", "child:LateUpdate"], child.Own);

        child.SceneObject.SetActive(false);
        _log.Clear();
        Step(2);
        Assert.Empty(child.Own);
    }

    /// <summary>
    /// Activating and moving both give the scene an occasion to line the component up for Start
    /// again. The two steps must still yield one Start, followed by one Update and LateUpdate per
    /// frame.
    /// </summary>
    [Fact]
    public void A_component_waiting_under_an_inactive_parent_starts_once_however_often_it_is_activated_and_moved()
    {
        var parked = new SceneObject(_scene, "parked");
        var shown = new SceneObject(_scene, "shown");
        parked.SetActive(false);
        var child = Recorder("child");
        child.SceneObject.SetParent(parked);
        Step(2);

        parked.SetActive(true);
        parked.SetActive(false);
        parked.SetActive(true);
        child.SceneObject.SetParent(shown);
        _scene.Step(Frame);
        // The parent "parked" is active by now, so this goes from one active parent to another and
        // back within a single pause between frames.
        child.SceneObject.SetParent(parked);
        child.SceneObject.SetParent(shown);
        _scene.Step(Frame);

        Assert.Equal(["child:Start", "child:Update", "child:LateUpdate", "child:Update", "child:LateUpdate"], child.Own);
    }

    [Fact]
    public void A_disabled_component_gets_no_frame_hooks()
    {
        var recorder = Recorder("off");
        recorder.Enabled = false;

        Step(2);

        Assert.Empty(recorder.Own);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_whole_subtree()
    {
        var parent = Recorder("parent");
        var child = Recorder("child");
        child.SceneObject.SetParent(parent.SceneObject);
        var grandchild = Recorder("grandchild");
        grandchild.SceneObject.SetParent(child.SceneObject);
        var killer = new SceneObject(_scene, "killer").AddComponent<ActionInUpdate>();
        // Gets the Start hooks out of the way, so that the next frame holds only updates and the
        // destruction.
        _scene.Step(Frame);
        // Asks for the same objects repeatedly and in overlapping ways: the parent twice, and the
        // child both directly and through its parent. OnDestroy must still run once per object.
        killer.Action = () =>
        {
            parent.SceneObject.Destroy();
            child.SceneObject.Destroy();
            parent.SceneObject.Destroy();
        };
        _log.Clear();

        _scene.Step(Frame);

        // The request came during Update, yet the parent still takes part in LateUpdate of that
        // frame.
        Assert.Contains("parent:LateUpdate", _log.Entries);
        Assert.Equal(1, _log.Entries.Count(e => e == "parent:OnDestroy"));
        Assert.Equal(1, _log.Entries.Count(e => e == "child:OnDestroy"));
        Assert.Equal(1, _log.Entries.Count(e => e == "grandchild:OnDestroy"));
        Assert.True(grandchild.SceneObject.IsDestroyed);
        Assert.True(grandchild.IsDestroyed);
        Assert.DoesNotContain(parent.SceneObject, _scene.Roots);
        Assert.DoesNotContain(grandchild.SceneObject, _scene.AllObjects());

        // Without this the killer would go on calling Destroy on objects that are already gone.
        killer.Action = null;
        _log.Clear();
        Step(2);
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Destruction has two stages: Destroy hides the object from Find at once, while IsDestroyed
    /// stays false until the frame in which the object is really removed has ended.
    /// </summary>
    [Fact]
    public void A_destroyed_object_is_no_longer_found_by_name_within_the_frame()
    {
        var target = new SceneObject(_scene, "AndroidManager");
        Assert.Same(target, _scene.Find("AndroidManager"));

        target.Destroy();

        Assert.Null(_scene.Find("AndroidManager"));
        Assert.False(target.IsDestroyed);
    }

    /// <summary>
    /// The second Destroy call arrives while the scene is already working through destructions.
    /// That pass must pick up requests made during it, or "other" would live on into the next
    /// frame.
    /// </summary>
    [Fact]
    public void A_destruction_hook_that_destroys_more_takes_effect_in_the_same_frame()
    {
        var other = Recorder("other");
        var first = new SceneObject(_scene, "first").AddComponent<DestroyOnDestroy>();
        first.Other = other.SceneObject;

        first.SceneObject.Destroy();
        _scene.Step(Frame);

        Assert.True(other.SceneObject.IsDestroyed);
        Assert.Contains("other:OnDestroy", _log.Entries);
    }

    [Fact]
    public void An_exception_in_one_hook_is_logged_and_the_frame_goes_on()
    {
        using var capture = new LogCapture();
        var faulty = new SceneObject(_scene, "faulty-update-object").AddComponent<ActionInUpdate>();
        faulty.Action = () => throw new InvalidOperationException("broken update");
        var healthy = Recorder("healthy");

        Step(2);

        // Two errors for two frames show that a component which throws is neither disabled nor
        // skipped afterwards.
        Assert.Equal(2, capture.Lines(LogLevel.Error, "faulty-update-object").Count);
        Assert.Contains("broken update", capture.Lines(LogLevel.Error, "faulty-update-object")[0]);
        Assert.Equal(2, healthy.Own.Count(e => e == "healthy:Update"));
        Assert.Equal(2, healthy.Own.Count(e => e == "healthy:LateUpdate"));
    }

    [Fact]
    public void A_component_added_during_update_starts_in_the_next_frame()
    {
        var adder = new SceneObject(_scene, "adder").AddComponent<ActionInUpdate>();
        HookRecorder? added = null;
        adder.Action = () =>
        {
            added = adder.SceneObject.AddComponent<HookRecorder>();
            added.Log = _log;
            added.Label = "added";
            // Clears itself so that the second frame does not add another recorder and replace
            // "added".
            adder.Action = null;
        };

        _scene.Step(Frame);
        Assert.Empty(added!.Own);

        _scene.Step(Frame);
        Assert.Equal(["added:Start", "added:Update", "added:LateUpdate"], added.Own);
    }

    [Fact]
    public void The_game_clock_sums_the_steps()
    {
        // Quarters and halves are exact in binary, so the sum has no rounding error; DeltaTime
        // then holds the last step only.
        _scene.Step(0.25f);
        _scene.Step(0.5f);

        Assert.Equal(0.75, _scene.Time, 6);
        Assert.Equal(0.5f, _scene.DeltaTime);
        Assert.Equal(2, _scene.FrameCount);
    }

    /// <summary>
    /// Both notifications arrive without a Step, so they do not depend on the frame loop or on
    /// Start having run.
    /// </summary>
    [Fact]
    public void Quit_and_focus_reach_active_listeners()
    {
        var listener = new SceneObject(_scene, "listener").AddComponent<ApplicationListener>();
        var sleeping = new SceneObject(_scene, "sleeping").AddComponent<ApplicationListener>();
        sleeping.SceneObject.SetActive(false);

        _scene.NotifyFocus(false);
        _scene.NotifyQuit();

        Assert.Equal(["focus:False", "quit"], listener.Calls);
        Assert.Empty(sleeping.Calls);
    }

    /// <summary>
    /// Log and Label are set after AddComponent returns, so a hook that ran during that call would
    /// have neither. This is why the expected lists here begin with Start.
    /// </summary>
    private HookRecorder Recorder(string label)
    {
        var recorder = new SceneObject(_scene, label).AddComponent<HookRecorder>();
        recorder.Log = _log;
        recorder.Label = label;
        return recorder;
    }

    private IEnumerator RecordEachFrame(string entry)
    {
        while (true)
        {
            // Yields before the first entry, so starting the routine records nothing and each
            // entry belongs to a step.
            yield return null;
            _log.Add(entry);
        }
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _scene.Step(Frame);
        }
    }

    private sealed class ActionInUpdate : Component
    {
        public Action? Action { get; set; }

        protected internal override void Update() => Action?.Invoke();
    }

    private sealed class DestroyOnDestroy : Component
    {
        public SceneObject? Other { get; set; }

        protected internal override void OnDestroy() => Other?.Destroy();
    }

    private sealed class ApplicationListener : Component
    {
        public List<string> Calls { get; } = [];

        protected internal override void OnApplicationQuit() => Calls.Add("quit");

        protected internal override void OnApplicationFocus(bool hasFocus) => Calls.Add($"focus:{hasFocus}");
    }
}
