/*
 * Checks how a scene drives coroutines owned by components: what resumes them, what ends them and
 * in which frame. A test starts a small iterator through an owner component, advances the scene by
 * hand with fixed steps, and compares the entries the iterators left in _trace, so no real waiting
 * is involved. Starting a routine runs it at once up to its first yield; what follows a yield runs
 * inside Scene.Step.
 */
using System.Collections;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Timing;

namespace Quenmoor.Engine.Tests.SceneGraph;

public class CoroutineTests
{
    private readonly Scene _scene = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the scene clock and this
    /// list start fresh.
    /// </summary>
    private readonly List<string> _trace = [];

    /// <summary>
    /// In the second case 0.3 s at 0.05 s a step must end on step 6, neither earlier nor later,
    /// although summed floats may miss the exact value. The last case shows that a wait of zero
    /// still costs a frame: Step(0) does nothing, and "after" comes with the single step behind it.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.05f, 0.3f, 6)]
    [InlineData(0.1f, 0.7f, 7)]
    [InlineData(0.02f, 1.2f, 60)]
    [InlineData(0.25f, 0f, 1)]
    public void Waiting_seconds_resumes_after_that_much_game_clock(float step, float seconds, int framesLater)
    {
        var owner = Owner();
        // Moves the clock off zero, so the wait has to count from the start of the routine and not
        // from that of the scene.
        _scene.Step(step);
        owner.StartCoroutine(Wait(seconds));
        Assert.Equal(["before"], _trace);

        Step(framesLater - 1, step);
        Assert.Equal(["before"], _trace);

        _scene.Step(step);
        Assert.Equal(["before", "after"], _trace);
    }

    [Fact]
    public void A_nested_routine_runs_first_and_the_outer_one_goes_on_when_it_ends()
    {
        var owner = Owner();

        owner.StartCoroutine(Outer());
        Assert.Equal(["outer start", "inner start"], _trace);

        Step(1, 0.5f);
        Assert.Equal(["outer start", "inner start"], _trace);

        // The second 0.5 s completes the inner wait of 1 s, and the outer routine must go on in
        // that same frame.
        Step(1, 0.5f);
        Assert.Equal(["outer start", "inner start", "inner end", "outer end"], _trace);
    }

    [Fact]
    public void Yielding_a_started_coroutine_waits_for_it_to_finish()
    {
        var owner = Owner();

        owner.StartCoroutine(WaitForStarted(owner));
        Step(5, 0.1f);
        Assert.DoesNotContain("outer end", _trace);

        // Eleven steps make 1.1 s against a wait of 1 s; the spare step leaves the exact frame
        // open.
        Step(6, 0.1f);
        Assert.Equal(["before", "after", "outer end"], _trace);
    }

    [Fact]
    public void A_yield_instruction_holds_the_routine_until_it_stops_waiting()
    {
        var owner = Owner();
        var gate = new Gate();

        owner.StartCoroutine(WaitOn(gate));
        Step(3, 0.1f);
        Assert.Empty(_trace);

        gate.Open = true;
        Step(1, 0.1f);
        Assert.Equal(["opened"], _trace);
    }

    [Fact]
    public void A_routine_ends_when_its_owner_goes_inactive_or_is_destroyed()
    {
        var sleeper = Owner();
        var doomed = Owner();
        var sleeping = sleeper.StartCoroutine(Wait(0.1f));
        var dying = doomed.StartCoroutine(Wait(0.1f));

        sleeper.SceneObject.SetActive(false);
        doomed.SceneObject.Destroy();
        Step(1, 0.05f);
        // Only 0.05 s has passed so far. The 0.2 s after waking would complete the wait of 0.1 s
        // if the routine had merely been paused.
        sleeper.SceneObject.SetActive(true);
        Step(4, 0.05f);

        Assert.False(sleeping.IsRunning);
        Assert.False(dying.IsRunning);
        Assert.DoesNotContain("after", _trace);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stopped_while_others_go_on()
    {
        using var log = new LogCapture();
        // A component type of its own lets the log filter pick out this failure by type name.
        var owner = new SceneObject(_scene, "owner").AddComponent<ThrowingOwner>();
        var failing = owner.StartCoroutine(Throwing());
        var healthy = Owner().StartCoroutine(Wait(0.1f));

        Step(2, 0.1f);

        Assert.False(failing.IsRunning);
        Assert.Single(log.Lines(LogLevel.Error, nameof(ThrowingOwner)));
        Assert.False(healthy.IsRunning);
        Assert.Contains("after", _trace);
    }

    [Fact]
    public void Stopping_a_routine_ends_it_before_its_next_step()
    {
        var owner = Owner();
        var routine = owner.StartCoroutine(Wait(0.1f));

        owner.StopCoroutine(routine);
        Step(3, 0.1f);

        Assert.Equal(["before"], _trace);
        Assert.Equal(0, _scene.Coroutines.Count);
    }

    private RoutineOwner Owner() => new SceneObject(_scene, "owner").AddComponent<RoutineOwner>();

    private void Step(int frames, float step)
    {
        for (var i = 0; i < frames; i++)
        {
            _scene.Step(step);
        }
    }

    private IEnumerator Wait(float seconds)
    {
        _trace.Add("before");
        yield return new WaitForSeconds(seconds);
        _trace.Add("after");
    }

    private IEnumerator Outer()
    {
        _trace.Add("outer start");
        yield return Inner();
        _trace.Add("outer end");
    }

    private IEnumerator Inner()
    {
        _trace.Add("inner start");
        yield return new WaitForSeconds(1f);
        _trace.Add("inner end");
    }

    private IEnumerator WaitForStarted(Component owner)
    {
        yield return owner.StartCoroutine(Wait(1f));
        _trace.Add("outer end");
    }

    private IEnumerator WaitOn(Gate gate)
    {
        yield return gate;
        _trace.Add("opened");
    }

    private static IEnumerator Throwing()
    {
        // Yields once so that the throw happens inside a scene step and not inside StartCoroutine.
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    private sealed class RoutineOwner : Component
    {
    }

    private sealed class ThrowingOwner : Component
    {
    }

    private sealed class Gate : IYieldInstruction
    {
        public bool Open { get; set; }

        public bool KeepWaiting => !Open;
    }
}
