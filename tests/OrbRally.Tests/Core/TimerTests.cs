/*
 * Pins down when Timer raises its tick and completion events, frame by frame. The constructor
 * creates one timer in a scene and records each event with the scene time; a test then calls init,
 * start and Step, and compares the recorded list. A new timer counts its first interval from the
 * first frame after start, at 0.125, not from the start call, which is why expected times sit one
 * frame later than the plain sum.
 */
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;

namespace OrbRally.Tests.Core;

/// <summary>Frames of 1/8 s keep the game clock exact, so tick times can be compared exactly.</summary>
public sealed class TimerTests : IDisposable
{
    private const float Frame = 0.125f;
    private readonly SceneFixture _fixture = new();
    private readonly List<(string Name, double Time)> _events = [];
    private readonly Timer _timer;

    public TimerTests()
    {
        _timer = _fixture.Create<Timer>();
        _timer.addEventListener(TimerEvent.TIMER, () => _events.Add(("tick", _fixture.Scene.Time)));
        _timer.addEventListener(TimerEvent.TIMER_COMPLETE, () => _events.Add(("done", _fixture.Scene.Time)));
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Counted_timer_ticks_each_interval_and_completes_one_interval_after_the_last()
    {
        // The first frame is at 0.125, so the tick falls at 0.125 + 0.375 = 0.5 and completion one
        // more interval later, at 0.875.
        _timer.init(Timer.TIMER_LOOP_TIMES, 0.375f, 1);
        _timer.start();
        _fixture.Step(12, Frame);
        Assert.Equal([("tick", 0.5), ("done", 0.875)], _events);
        Assert.False(_timer.running);
    }

    [Fact]
    public void Endless_timer_keeps_counting()
    {
        _timer.init(Timer.TIMER_LOOP_TIMES, 0.5f);
        _timer.start();
        // 33 frames end at 4.125 s, exactly when the eighth tick is due: 0.125 + 8 * 0.5.
        _fixture.Step(33, Frame);
        Assert.Equal(8, _timer.currentCount);
        Assert.All(_events, e => Assert.Equal("tick", e.Name));
    }

    [Fact]
    public void Zero_repeats_completes_after_one_interval_without_a_tick()
    {
        _timer.init(Timer.TIMER_LOOP_TIMES, 0.25f, 0);
        _timer.start();
        _fixture.Step(4, Frame);
        Assert.Equal([("done", 0.375)], _events);
    }

    [Fact]
    public void One_run_reports_percent_below_one_then_completes()
    {
        var percents = new List<float>();
        _timer.addEventListener(TimerEvent.TIMER, (Event e) => percents.Add((float)((TimerEvent)e.data!).TimePara!["Percent"]!));
        _timer.init(Timer.TIMER_ONELOOP_UPDATE, 0.5f, 1);
        _timer.start();
        // The run begins at 0.125 and lasts 0.5 s, so the frames up to 0.5 report quarters and the
        // one at 0.625 completes instead of reporting 1.
        _fixture.Step(6, Frame);
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], percents);
        Assert.Equal(("done", 0.625), _events[^1]);
    }

    [Fact]
    public void One_run_eases_the_percent_and_writes_into_the_callers_table()
    {
        var table = new Dictionary<string, object?>();
        _timer.init(Timer.TIMER_ONELOOP_UPDATE, 0.5f, 1, new Dictionary<string, object?>
        {
            ["updatePara"] = table,
            ["timer_ease"] = Sprite.EaseType.easeInQuad,
        });
        _timer.start();
        // The third frame is at 0.375, halfway through the run, and easeInQuad turns 0.5 into 0.5
        // * 0.5 = 0.25.
        _fixture.Step(3, Frame);
        Assert.Equal(0.25f, (float)table["Percent"]!);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.25)] // any kind of number counts
    public void Initial_wait_delays_the_run_by_the_wait_plus_one_frame(object wait)
    {
        _timer.init(Timer.TIMER_ONELOOP_UPDATE, 0.5f, 1, new Dictionary<string, object?> { ["delay"] = wait });
        _timer.start();
        _fixture.Step(10, Frame);
        Assert.Equal(("tick", 0.5), _events[0]);
        Assert.Equal(("done", 1.0), _events[^1]);
    }

    [Fact]
    public void Pause_keeps_the_rest_of_the_interval()
    {
        _timer.init(Timer.TIMER_LOOP_TIMES, 0.5f);
        _timer.start();
        _fixture.Step(3, Frame);
        // Stopped at 0.375, the timer has used 0.25 of its 0.5 s. It reports 0 while stopped and
        // shows the remaining 0.25 once started again at 3.375, which puts the tick at 3.625.
        _timer.stop();
        Assert.Equal(0f, _timer.GetTimerLeftTimes());
        _fixture.Step(24, Frame);
        _timer.start();
        Assert.Equal(0.25f, _timer.GetTimerLeftTimes());
        _fixture.Step(2, Frame);
        Assert.Equal([("tick", 3.625)], _events);
    }

    [Fact]
    public void Fresh_timer_reports_its_full_delay_right_after_start()
    {
        _timer.init(Timer.TIMER_LOOP_TIMES, 0.5f);
        Assert.Equal(0f, _timer.GetTimerLeftTimes());
        _timer.start();
        Assert.Equal(0.5f, _timer.GetTimerLeftTimes());
    }

    [Fact]
    public void Hidden_timer_does_not_tick_and_ticks_at_once_when_shown_again()
    {
        var holder = _fixture.Create<DisplayObjectContainer>();
        var timer = _fixture.Create<Timer>(holder);
        var ticks = new List<double>();
        timer.addEventListener(TimerEvent.TIMER, () => ticks.Add(_fixture.Scene.Time));
        timer.init(Timer.TIMER_LOOP_TIMES, 0.25f);
        timer.start();
        _fixture.Step(1, Frame);
        holder.visible = false;
        // The tick due at 0.375 is held back while the parent is invisible. Several intervals pass
        // by 1.125, yet the first visible frame gives a single tick, with no catching up.
        _fixture.Step(8, Frame);
        Assert.Empty(ticks);
        holder.visible = true;
        _fixture.Step(1, Frame);
        Assert.Equal([1.25], ticks);
    }

    [Fact]
    public void Reset_rewinds_and_arms_the_wait_again()
    {
        _timer.init(Timer.TIMER_LOOP_TIMES, 0.25f, 1, new Dictionary<string, object?> { ["delay"] = 0.25f });
        _timer.start();
        _fixture.Step(8, Frame);
        Assert.Equal(2, _events.Count);
        // The second run starts at 1.0: one frame of 0.125, the 0.25 wait and the 0.25 interval
        // give the tick at 1.625, and one more interval completes it.
        _timer.reset();
        _events.Clear();
        _timer.start();
        _fixture.Step(8, Frame);
        Assert.Equal([("tick", 1.625), ("done", 1.875)], _events);
    }
}
