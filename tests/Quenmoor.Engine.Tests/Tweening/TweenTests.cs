/*
 * Drives the tween system through a real scene, stepping it by hand so that time is exact. Tween's
 * methods read a TweenArgs table and register with the object's scene; each Scene.Step then
 * advances the running tweens, applies the eased value and, at the end, calls the method named by
 * "oncomplete". Object creates scene objects, Step advances whole frames, and CompletionRecorder
 * receives the completions. Expected frame counts are the duration times 60, so 0.5 s ends on the
 * 30th step. Later tests measure allocated bytes to hold repeated tweens to zero allocation.
 */
using System.Numerics;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Tweening;

namespace Quenmoor.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// One step of the game clock in seconds; the frame counts in the tests depend on it.
    /// </summary>
    private const float Frame = 1f / 60f;
    private const int Precision = 4;

    /// <summary>
    /// New for each test, so Tweens.Count and the frame count start from nothing.
    /// </summary>
    private readonly Scene _scene = new();

    /// <summary>
    /// The delay of 0.1 s takes 6 frames and the 0.3 s of scaling takes 18, so the tween ends on
    /// frame 24. The loop stops at 23 to show that nothing completes early.
    /// </summary>
    [Fact]
    public void Scale_from_zero_with_back_easing_overshoots_and_completes_by_name_at_its_last_step()
    {
        var window = Object("window");
        window.LocalScale = new Vector3(2f, 2f, 2f);
        var owner = Object("owner");
        var recorder = owner.AddComponent<CompletionRecorder>();

        Tween.ScaleFrom(window, new TweenArgs
        {
            ["scale"] = Vector3.Zero,
            ["easeType"] = "easeOutBack",
            ["time"] = 0.3f,
            ["delay"] = 0.1f,
            ["oncomplete"] = "Opened",
            ["oncompletetarget"] = owner,
            ["oncompleteparams"] = "from-menu",
        });

        // The start value is applied by the call itself, before any step and despite the delay;
        // otherwise the window would show at full size until the delay ended.
        Assert.Equal(Vector3.Zero, window.LocalScale);
        var peak = 0f;
        for (var frame = 1; frame <= 23; frame++)
        {
            _scene.Step(Frame);
            peak = MathF.Max(peak, window.LocalScale.X);
            if (frame <= 6)
            {
                Assert.Equal(0f, window.LocalScale.X, Precision);
            }
        }

        Assert.Empty(recorder.Calls);
        Assert.True(peak > 2f, $"peak {peak} should overshoot 2");

        _scene.Step(Frame);

        // Compared without a tolerance: the last step must set the target itself, not an eased
        // value close to it.
        Assert.Equal(new Vector3(2f, 2f, 2f), window.LocalScale);
        Assert.Equal(["from-menu"], recorder.Calls);
        Assert.Equal(24, recorder.CalledOnFrame);

        // One more step shows that the completion is not repeated and the finished tween is gone.
        _scene.Step(Frame);
        Assert.Single(recorder.Calls);
        Assert.Equal(0, _scene.Tweens.Count);
    }

    /// <summary>
    /// No "oncompletetarget" is given, and Faded takes no argument, unlike Opened. 0.6 s is 36
    /// frames.
    /// </summary>
    [Fact]
    public void Completion_goes_to_the_tweened_object_by_default_and_reaches_a_parameterless_method()
    {
        var bubble = Object("bubble");
        var recorder = bubble.AddComponent<CompletionRecorder>();

        Tween.FadeTo(bubble, new TweenArgs { ["alpha"] = 0.1f, ["time"] = 0.6f, ["oncomplete"] = "Faded" });
        Step(36);

        Assert.Equal(1, recorder.FadedCount);
    }

    /// <summary>
    /// The parent stands at x = 1 with scale 2. World x = 3 therefore means local (3 - 1) / 2 = 1,
    /// and local x = 3 means world 1 + 2 · 3 = 7.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 1f)]
    [InlineData(true, 7f, 3f)]
    public void Move_to_x_works_in_world_or_local_space_and_leaves_other_axes(bool isLocal, float worldX, float localX)
    {
        var parent = Object("parent");
        parent.LocalPosition = new Vector3(1f, 0f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        var child = Object("child");
        child.SetParent(parent);
        child.LocalPosition = new Vector3(0f, 0.5f, -1f);

        // The world case passes a boxed int instead of a float, so the table has to accept whole
        // numbers for a coordinate.
        Tween.MoveTo(child, new TweenArgs { ["x"] = isLocal ? 3f : (object)3, ["islocal"] = isLocal, ["time"] = 0.5f });
        Step(30);

        Assert.Equal(worldX, child.Position.X, Precision);
        Assert.Equal(localX, child.LocalPosition.X, Precision);
        Assert.Equal(0.5f, child.LocalPosition.Y, Precision);
        Assert.Equal(-1f, child.LocalPosition.Z, Precision);
    }

    /// <summary>
    /// Halfway through a linear second, x is 4.8 / 2 = 2.4 and y is -0.5; the final position must
    /// then equal the target exactly.
    /// </summary>
    [Fact]
    public void Move_to_a_position_follows_the_easing_and_lands_exactly()
    {
        var camera = Object("camera");
        var target = new Vector3(4.8f, -1f, -10f);

        Tween.MoveTo(camera, new TweenArgs { ["position"] = target, ["time"] = 1f, ["easeType"] = "linear" });
        Step(30);
        Assert.Equal(2.4f, camera.Position.X, Precision);
        Assert.Equal(-0.5f, camera.Position.Y, Precision);

        Step(30);
        Assert.Equal(target, camera.Position);
    }

    /// <summary>
    /// The tween may write only the axis it was given. Writing back a whole position remembered
    /// from the start would reset x to 0.
    /// </summary>
    [Fact]
    public void A_one_axis_move_does_not_undo_changes_to_the_other_axes()
    {
        var button = Object("button");

        Tween.MoveTo(button, new TweenArgs { ["y"] = 1f, ["time"] = 0.2f });
        _scene.Step(Frame);
        button.LocalPosition = button.LocalPosition with { X = 5f };
        // With the step above this makes 13 frames for a tween of 12, so it has certainly ended.
        Step(12);

        Assert.Equal(new Vector3(5f, 1f, 0f), button.LocalPosition);
    }

    /// <summary>
    /// Each material fades from its own alpha: after half the time, 1 has become 0.5 and the
    /// child's 0.5 has become 0.25. The child's second material starts opaque and is included too.
    /// </summary>
    [Fact]
    public void Fade_changes_only_the_alpha_of_every_material_below_the_object()
    {
        var picture = Object("picture");
        var ownRenderer = picture.AddComponent<SpriteRenderer>();
        ownRenderer.Material.Color = new Color(1f, 0f, 0f, 1f);
        var child = Object("glow");
        child.SetParent(picture);
        var childRenderer = child.AddComponent<SpriteRenderer>();
        childRenderer.Materials.Add(new Material("second"));
        childRenderer.Material.Color = new Color(0f, 1f, 0f, 0.5f);

        Tween.FadeTo(picture, new TweenArgs { ["alpha"] = 0f, ["time"] = 1f, ["easeType"] = "linear" });
        Step(30);

        Assert.Equal(0.5f, ownRenderer.Material.Color.A, Precision);
        Assert.Equal(0.25f, childRenderer.Material.Color.A, Precision);
        Assert.Equal(0.5f, childRenderer.Materials[1].Color.A, Precision);

        Step(30);

        Assert.Equal(new Color(1f, 0f, 0f, 0f), ownRenderer.Material.Color);
        Assert.Equal(new Color(0f, 1f, 0f, 0f), childRenderer.Material.Color);
        Assert.Equal(0f, childRenderer.Materials[1].Color.A);
    }

    [Fact]
    public void Stop_leaves_the_object_where_it_stands_and_calls_no_completion()
    {
        var piece = Object("piece");
        var recorder = piece.AddComponent<CompletionRecorder>();
        Tween.MoveTo(piece, new TweenArgs { ["x"] = 10f, ["time"] = 1f, ["oncomplete"] = "Faded" });
        Step(10);

        Tween.Stop(piece);
        var stoppedAt = piece.Position;
        // Long enough for the 60-frame tween to have finished had it still been running.
        Step(70);

        Assert.Equal(stoppedAt, piece.Position);
        // Shows that the move had begun and was stopped midway, neither reset to its start nor
        // jumped to its end.
        Assert.InRange(stoppedAt.X, 0.1f, 9.9f);
        Assert.Equal(0, recorder.FadedCount);
        Assert.False(_scene.Tweens.IsTweening(piece));
    }

    /// <summary>
    /// Both tweens run for 30 frames on one object; after the stop the scale must reach its target
    /// while the alpha stays above 0.
    /// </summary>
    [Fact]
    public void Stop_by_kind_keeps_the_other_kinds_running()
    {
        var window = Object("window");
        window.AddComponent<SpriteRenderer>();
        Tween.FadeTo(window, new TweenArgs { ["alpha"] = 0f, ["time"] = 0.5f });
        Tween.ScaleTo(window, new TweenArgs { ["scale"] = new Vector3(2f, 2f, 2f), ["time"] = 0.5f });
        _scene.Step(Frame);

        Tween.Stop(window, TweenKind.Fade);
        Step(30);

        Assert.False(_scene.Tweens.IsTweening(window, TweenKind.Fade));
        Assert.Equal(new Vector3(2f, 2f, 2f), window.LocalScale);
        Assert.True(window.GetComponent<SpriteRenderer>()!.Material.Color.A > 0f);
    }

    /// <summary>
    /// The receiver is another object that stays alive, so the missing completion is due to the
    /// tweened object's end, not to a lost receiver.
    /// </summary>
    [Fact]
    public void A_tween_on_a_destroyed_object_ends_silently()
    {
        using var log = new LogCapture();
        var flash = Object("flash-destroyed-mid-tween");
        var recorder = Object("bubble").AddComponent<CompletionRecorder>();
        Tween.ScaleTo(flash, new TweenArgs
        {
            ["scale"] = Vector3.Zero,
            ["time"] = 0.5f,
            ["oncomplete"] = "Faded",
            ["oncompletetarget"] = recorder.SceneObject,
        });
        Step(5);

        flash.Destroy();
        Step(60);

        Assert.Equal(0, recorder.FadedCount);
        Assert.Equal(0, _scene.Tweens.Count);
        Assert.Empty(log.AtLeast(LogLevel.Warning, "flash-destroyed-mid-tween"));
    }

    /// <summary>
    /// The tween lasts 6 frames and the object is destroyed after 5, so the next step is the one
    /// that would set the final scale and call Faded. Destroying the parent has to count for the
    /// child as well.
    /// </summary>
    [Theory]
    [InlineData("flash")] // the tweened object itself
    [InlineData("bubble")] // the parent it goes with, which is also the completion's receiver
    public void An_object_waiting_for_destruction_is_neither_moved_nor_completed(string destroyed)
    {
        var bubble = Object("bubble");
        var recorder = bubble.AddComponent<CompletionRecorder>();
        var flash = Object("flash");
        flash.SetParent(bubble);
        Tween.ScaleTo(flash, new TweenArgs
        {
            ["scale"] = Vector3.Zero,
            ["time"] = 0.1f,
            ["oncomplete"] = "Faded",
            ["oncompletetarget"] = bubble,
        });
        Step(5);
        var before = flash.LocalScale;

        // Destroyed before the frame in which the tween would end, as a dispose in an update would.
        (destroyed == "flash" ? flash : bubble).Destroy();
        Step(1);

        Assert.Equal(before, flash.LocalScale);
        Assert.Equal(0, recorder.FadedCount);
        Assert.Equal(0, _scene.Tweens.Count);
    }

    /// <summary>
    /// Only the receiver is destroyed here, so the scale still runs to its end and just the call is
    /// left out.
    /// </summary>
    [Fact]
    public void A_completion_whose_receiver_waits_for_destruction_is_dropped()
    {
        var flash = Object("flash");
        var recorder = Object("bubble").AddComponent<CompletionRecorder>();
        Tween.ScaleTo(flash, new TweenArgs
        {
            ["scale"] = Vector3.Zero,
            ["time"] = 0.1f,
            ["oncomplete"] = "Faded",
            ["oncompletetarget"] = recorder.SceneObject,
        });
        Step(5);

        recorder.SceneObject.Destroy();
        Step(1);

        Assert.Equal(Vector3.Zero, flash.LocalScale);
        Assert.Equal(0, recorder.FadedCount);
    }

    /// <summary>
    /// Three frames before the pause and 27 after it make the 30 of 0.5 s; the 60 inactive frames
    /// must not count as elapsed time.
    /// </summary>
    [Fact]
    public void A_tween_waits_while_its_object_is_inactive()
    {
        var page = Object("page");
        Tween.MoveTo(page, new TweenArgs { ["x"] = 1f, ["time"] = 0.5f });
        Step(3);
        var before = page.Position;

        page.SetActive(false);
        Step(60);
        Assert.Equal(before, page.Position);

        page.SetActive(true);
        Step(27);
        Assert.Equal(1f, page.Position.X);
    }

    /// <summary>
    /// The first move would end 20 frames after the second starts, well within the 60 stepped, so
    /// its absence from Calls shows it was dropped without completing.
    /// </summary>
    [Fact]
    public void A_new_move_replaces_the_running_one_when_it_begins()
    {
        var camera = Object("camera");
        var recorder = camera.AddComponent<CompletionRecorder>();
        Tween.MoveTo(camera, new TweenArgs { ["x"] = 4.8f, ["time"] = 0.5f, ["oncomplete"] = "Opened", ["oncompleteparams"] = "first" });
        Step(10);

        Tween.MoveTo(camera, new TweenArgs { ["x"] = -4.8f, ["time"] = 0.5f, ["oncomplete"] = "Opened", ["oncompleteparams"] = "second" });
        Step(60);

        Assert.Equal(-4.8f, camera.Position.X);
        Assert.Equal(["second"], recorder.Calls);
    }

    [Fact]
    public void Shake_stays_within_its_amount_and_returns_to_where_it_stood()
    {
        var board = Object("board");
        board.LocalPosition = new Vector3(1f, 2f, 3f);
        var amount = new Vector3(0.2f, 0.1f, 0f);

        // The loop covers 29 of the 30 frames; the last is stepped separately because it must
        // restore the starting position exactly.
        Tween.ShakePosition(board, new TweenArgs { ["amount"] = amount, ["time"] = 0.5f });
        var moved = false;
        for (var frame = 0; frame < 29; frame++)
        {
            _scene.Step(Frame);
            var offset = board.Position - new Vector3(1f, 2f, 3f);
            Assert.InRange(MathF.Abs(offset.X), 0f, amount.X + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, amount.Y + 1e-5f);
            // An amount of 0 on an axis means no movement at all there, so this is compared
            // exactly.
            Assert.Equal(0f, offset.Z);
            // Without this check, a shake that never moved the board would pass every range test.
            moved |= offset != Vector3.Zero;
        }

        _scene.Step(Frame);

        Assert.True(moved);
        Assert.Equal(new Vector3(1f, 2f, 3f), board.Position);
    }

    /// <summary>
    /// 0.2 s gives 12 steps and as many calls: the start value is not reported on its own, and the
    /// last call carries the target itself.
    /// </summary>
    [Fact]
    public void Value_tween_hands_every_step_to_its_callback_and_ends_on_the_target_value()
    {
        var node = Object("node");
        var seen = new List<Vector2>();
        Tween.ValueTo(node, new TweenArgs
        {
            ["from"] = new Vector2(240f, 400f),
            ["to"] = new Vector2(240f, 410f),
            ["time"] = 0.2f,
            ["onupdate"] = (Action<Vector2>)seen.Add,
        });

        Step(12);

        Assert.Equal(12, seen.Count);
        Assert.All(seen, p => Assert.Equal(240f, p.X));
        Assert.True(seen[0].Y > 400f && seen[0].Y < 410f);
        Assert.Equal(new Vector2(240f, 410f), seen[^1]);
    }

    /// <summary>
    /// The exception must not leave Scene.Step, or the tweens after it would miss their frame. The
    /// failing tween is removed at once, so it logs one line rather than one for each frame.
    /// </summary>
    [Fact]
    public void A_failing_update_callback_is_logged_and_stops_only_its_tween()
    {
        using var log = new LogCapture();
        var node = Object("node-with-failing-callback");
        var mover = Object("mover");
        Tween.ValueTo(node, new TweenArgs
        {
            ["from"] = 0f,
            ["to"] = 1f,
            ["onupdate"] = (Action<float>)(_ => throw new InvalidOperationException("boom")),
        });
        Tween.MoveTo(mover, new TweenArgs { ["x"] = 1f, ["time"] = 0.1f });

        Step(6);

        Assert.Single(log.Lines(LogLevel.Error, "node-with-failing-callback"));
        Assert.Equal(1f, mover.Position.X);
        Assert.Equal(0, _scene.Tweens.Count);
    }

    /// <summary>
    /// The three faults are a fade without "alpha", a position that is text, and a value tween
    /// without "onupdate". Each gives one warning naming the object, and no exception reaches the
    /// caller.
    /// </summary>
    [Fact]
    public void Tables_missing_what_a_tween_needs_are_logged_and_start_nothing()
    {
        using var log = new LogCapture();
        var picture = Object("picture-with-bad-tables");

        Tween.FadeTo(picture, new TweenArgs { ["time"] = 1f });
        Tween.MoveTo(picture, new TweenArgs { ["position"] = "left" });
        Tween.ValueTo(picture, new TweenArgs { ["from"] = 0f, ["to"] = 1f });

        Assert.Equal(0, _scene.Tweens.Count);
        Assert.Equal(3, log.Lines(LogLevel.Warning, "picture-with-bad-tables").Count);
        Assert.Single(log.Lines(LogLevel.Warning, "'position'"));
    }

    [Fact]
    public void An_unknown_easing_is_reported_and_the_default_is_used()
    {
        using var log = new LogCapture();
        var piece = Object("piece");

        // The key is spelled "easetype" here and "easeType" elsewhere; both spellings must be
        // understood.
        Tween.MoveTo(piece, new TweenArgs { ["x"] = 1f, ["time"] = 1f, ["easetype"] = "easeOutWobbly" });
        Step(30);

        Assert.Single(log.Lines(LogLevel.Warning, "easeOutWobbly"));
        // After 30 of 60 frames the progress is 0.5, where the default curve gives 0.96875,
        // clearly apart from the 0.5 of a linear fallback.
        Assert.Equal(Easing.Evaluate(EaseCurve.EaseOutExpo, 0.5f), piece.Position.X, Precision);
    }

    /// <summary>
    /// Two uneven steps of 0.25 and 0.5 s add up to 0.75 of the way, so progress follows the time
    /// passed to Step, not the number of frames.
    /// </summary>
    [Fact]
    public void Tween_time_is_game_clock_time()
    {
        var piece = Object("piece");
        Tween.MoveTo(piece, new TweenArgs { ["x"] = 1f, ["time"] = 1f, ["easeType"] = "linear" });

        _scene.Step(0.25f);
        _scene.Step(0.5f);

        Assert.Equal(0.75f, piece.Position.X, Precision);
    }

    /// <summary>
    /// A delay of 3 frames and a scale of 6 end within the 10 stepped in each round. The table is
    /// built once and reused, because building one inside the measured part would itself allocate.
    /// </summary>
    [Fact]
    public void A_scale_started_again_after_one_ended_runs_as_a_new_one_and_allocates_nothing()
    {
        var window = Object("window");
        var recorder = window.AddComponent<CompletionRecorder>();
        var args = new TweenArgs
        {
            ["scale"] = Vector3.Zero,
            ["easeType"] = "easeInBack",
            ["time"] = 0.1f,
            ["delay"] = 0.05f,
            ["oncomplete"] = "Faded",
        };
        // Two rounds first: the scene's and the runtime's one-time costs of a first tween and completion.
        for (var round = 0; round < 2; round++)
        {
            window.LocalScale = Vector3.One;
            Tween.ScaleTo(window, args);
            Step(10);
        }

        Assert.Equal(2, recorder.FadedCount);
        // The last round left the scale at zero; without the reset there would be nothing to
        // animate.
        window.LocalScale = Vector3.One;
        // Counts this thread's allocations alone, so other threads cannot disturb the result.
        // Asserts stay outside the measured part because they may allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Tween.ScaleTo(window, args);
        Step(3);
        // Taken when the delay has just run out: still the full scale, so the restarted tween
        // waits again rather than carrying on from the earlier run's state.
        var waiting = window.LocalScale;
        Step(7);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Vector3.One, waiting);
        Assert.Equal(Vector3.Zero, window.LocalScale);
        Assert.Equal(3, recorder.FadedCount);
        Assert.Equal(0, _scene.Tweens.Count);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The warm-up fades cover a parent and child with several materials, the measured one a single
    /// renderer. Anything still held from the larger fade would show as a change on the first
    /// object.
    /// </summary>
    [Fact]
    public void A_kept_fade_started_on_another_object_fades_only_that_object_from_its_own_alpha_and_allocates_nothing()
    {
        var first = Object("first");
        var firstRenderer = first.AddComponent<SpriteRenderer>();
        var glow = Object("glow");
        glow.SetParent(first);
        glow.AddComponent<SpriteRenderer>().Materials.Add(new Material("second"));
        // Two rounds first: the scene's and the runtime's one-time costs of a first fade.
        for (var round = 0; round < 2; round++)
        {
            Tween.FadeTo(first, new TweenArgs { ["alpha"] = 0f, ["time"] = 0.1f });
            Step(10);
        }

        // Made opaque again after the warm-up, so that a fade wrongly reaching it would be seen.
        firstRenderer.Material.Color = new Color(1f, 0f, 0f, 1f);
        var second = Object("second");
        var secondRenderer = second.AddComponent<SpriteRenderer>();
        secondRenderer.Material.Color = new Color(0f, 0f, 1f, 0.8f);
        var args = new TweenArgs { ["alpha"] = 0.4f, ["time"] = 1f, ["easeType"] = "linear" };

        var before = GC.GetAllocatedBytesForCurrentThread();
        Tween.FadeTo(second, args);
        Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Halfway from its own 0.8 to 0.4 is 0.6; starting from the first object's alpha of 1
        // would give 0.7.
        Assert.Equal(0.6f, secondRenderer.Material.Color.A, Precision);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), firstRenderer.Material.Color);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A single warm-up fade is not enough for three at once, so ReserveFades prepares the rest
    /// beforehand, using an object built like the pictures.
    /// </summary>
    [Fact]
    public void As_many_fades_at_once_as_were_reserved_start_and_run_without_allocating()
    {
        var warm = Object("warm");
        warm.AddComponent<SpriteRenderer>();
        Tween.FadeTo(warm, new TweenArgs { ["alpha"] = 0f, ["time"] = 0.1f });
        Step(10);
        var pictures = new[] { Object("a"), Object("b"), Object("c") };
        // Components are added before measuring, since creating them allocates.
        foreach (var picture in pictures)
        {
            picture.AddComponent<SpriteRenderer>();
        }

        var args = new TweenArgs { ["alpha"] = 0f, ["time"] = 0.1f };
        _scene.Tweens.ReserveFades(warm, pictures.Length);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var picture in pictures)
        {
            Tween.FadeTo(picture, args);
        }

        Step(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(pictures, picture => Assert.Equal(0f, picture.GetComponent<SpriteRenderer>()!.Material.Color.A));
        Assert.Equal(0, _scene.Tweens.Count);
        Assert.Equal(0, allocated);
    }

    private SceneObject Object(string name) => new(_scene, name);

    /// <summary>
    /// Steps one frame at a time rather than once with the sum, as updates and completions happen
    /// per step.
    /// </summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _scene.Step(Frame);
        }
    }

    /// <summary>
    /// Its methods are found by the name given in "oncomplete", so renaming one here means changing
    /// the strings in the tests too.
    /// </summary>
    private sealed class CompletionRecorder : Component
    {
        public List<object?> Calls { get; } = [];

        public long CalledOnFrame { get; private set; }

        public int FadedCount { get; private set; }

        public void Opened(object? argument)
        {
            Calls.Add(argument);
            // Keeps the scene's frame number, which lets a test check on which step the completion
            // came and not merely that it came.
            CalledOnFrame = Scene.FrameCount;
        }

        public void Faded() => FadedCount++;
    }
}
