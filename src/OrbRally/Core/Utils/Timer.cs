using System.Runtime.CompilerServices;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;

namespace Quenmoor.Core.Utils;

/// <summary>
/// Measures game-clock time in the late-frame call. Counted mode: a <see cref="TimerEvent.TIMER"/> every
/// <see cref="delay"/> seconds, then <see cref="TimerEvent.TIMER_COMPLETE"/> one interval after the last.
/// One-run mode: a <see cref="TimerEvent.TIMER"/> every frame with the eased "Percent" until the run ends.
/// Stopping and starting again resumes where it stopped. An inactive timer does not tick.
/// </summary>
public class Timer : Sprite
{
    public const int TIMER_LOOP_TIMES = 1;
    public const int TIMER_ONELOOP_UPDATE = 2;
    public const int TIMER_ENDLESS = 10000;

    private const string InitialWaitKey = "delay";
    private const string UpdateTableKey = "updatePara";
    private const string CompleteTableKey = "completePara";
    private const string EaseKey = "timer_ease";
    private const string PercentKey = "Percent";

    protected internal int timer_type = TIMER_LOOP_TIMES;
    protected internal int timer_repeatCount = 1;
    protected internal int timer_currentCount;
    protected internal bool timer_isDelay;
    protected internal bool timer_running;
    protected internal float timer_delay;
    protected internal float timer_beginDelayTime;
    protected internal float timer_lasttime;
    protected internal float timer_pauseTimes;
    protected internal TimerEvent? udateEventData;
    protected internal TimerEvent? completedEventData;
    protected internal Dictionary<string, object?>? updatePara;
    protected internal Dictionary<string, object?>? completePara;

    /// <summary>The one box the run's progress is written into, so a running timer boxes no float per frame.</summary>
    private object? _percentBox;

    public bool running => timer_running;

    public float delay
    {
        get => timer_delay;
        set => timer_delay = value;
    }

    public int repeatCount
    {
        get => timer_repeatCount;
        set => timer_repeatCount = value;
    }

    public int currentCount => timer_currentCount;

    /// <summary>
    /// Configures the timer and leaves it stopped. Optional keys of <paramref name="Para"/>: "delay" (an
    /// initial wait in seconds), "updatePara" and "completePara" (tables delivered with the events) and
    /// "timer_ease" (the ease type of the one-run progress).
    /// </summary>
    public void init(int type, float delay, int repeatCount = TIMER_ENDLESS, Dictionary<string, object?>? Para = null)
    {
        timer_delay = delay;
        timer_type = type;
        timer_repeatCount = repeatCount;
        timer_currentCount = 0;
        timer_beginDelayTime = 0f;
        timer_lasttime = 0f;
        timer_pauseTimes = 0f;
        timer_running = false;
        if (Para == null)
        {
            return;
        }

        if (Para.TryRead(InitialWaitKey, out float waitSeconds))
        {
            timer_beginDelayTime = waitSeconds;
            if (waitSeconds > 0f)
            {
                timer_isDelay = true;
            }
        }

        Para.Read(UpdateTableKey, ref updatePara);
        Para.Read(CompleteTableKey, ref completePara);
        if (Para.TryRead(EaseKey, out EaseType easeType))
        {
            easetype = easeType;
        }
    }

    /// <summary>Starts or resumes; the time spent stopped is added to the running interval.</summary>
    public void start(float _delay = 0f)
    {
        if (timer_running)
        {
            return;
        }

        timer_lasttime = timer_lasttime + GameTime - timer_pauseTimes;
        timer_running = true;
    }

    public void stop()
    {
        if (!timer_running)
        {
            return;
        }

        timer_pauseTimes = GameTime;
        timer_running = false;
    }

    /// <summary>Stops and rewinds: count, times and the initial wait start over at the next start.</summary>
    public void reset()
    {
        stop();
        timer_lasttime = 0f;
        timer_pauseTimes = 0f;
        timer_currentCount = 0;
        if (timer_beginDelayTime > 0f)
        {
            timer_isDelay = true;
        }
    }

    /// <summary>Seconds to the next tick (or the end of the run); 0 while stopped.</summary>
    public float GetTimerLeftTimes()
    {
        if (!timer_running)
        {
            return 0f;
        }

        return timer_lasttime == 0f ? timer_delay : Math.Max(0f, timer_delay - (GameTime - timer_lasttime));
    }

    public void ClearTimerEventPara()
    {
        DropPayloads();
        clearEvents();
    }

    public new void Dispose()
    {
        if (display_mc_deleted)
        {
            return;
        }

        stop();
        DropPayloads();
        clearEvents();
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void LateUpdate()
    {
        if (!timer_running)
        {
            return;
        }

        var now = GameTime;
        if (timer_lasttime == 0f)
        {
            timer_lasttime = now;
        }

        if (timer_isDelay)
        {
            if (now - timer_lasttime >= timer_beginDelayTime)
            {
                timer_lasttime = 0f;
                timer_isDelay = false;
            }

            return;
        }

        switch (timer_type)
        {
            case TIMER_LOOP_TIMES:
                TickCounted(now);
                break;
            case TIMER_ONELOOP_UPDATE:
                TickOneRun(now);
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (!display_mc_deleted)
        {
            Dispose();
        }
    }

    private void TickCounted(float now)
    {
        if (now - timer_lasttime < timer_delay)
        {
            return;
        }

        timer_lasttime = now;
        timer_currentCount++;
        if (timer_repeatCount != TIMER_ENDLESS && timer_currentCount > timer_repeatCount)
        {
            Complete();
            return;
        }

        if (updatePara != null)
        {
            this.dispatch(TimerEvent.TIMER, udateEventData ??= new TimerEvent(updatePara));
        }
        else
        {
            this.dispatch(TimerEvent.TIMER);
        }
    }

    private void TickOneRun(float now)
    {
        var elapsed = now - timer_lasttime;
        if (elapsed >= timer_delay)
        {
            Complete();
            return;
        }

        var progress = elapsed / timer_delay;
        if (_easetype != EaseType.linear)
        {
            progress = ApplyEasing(0f, 1f, progress);
        }

        updatePara ??= [];
        udateEventData ??= new TimerEvent(updatePara);
        _percentBox ??= 0f;
        Unsafe.Unbox<float>(_percentBox) = progress;
        updatePara[PercentKey] = _percentBox;
        this.dispatch(TimerEvent.TIMER, udateEventData);
    }

    private void Complete()
    {
        stop();
        if (completePara != null)
        {
            this.dispatch(TimerEvent.TIMER_COMPLETE, completedEventData ??= new TimerEvent(completePara));
        }
        else
        {
            this.dispatch(TimerEvent.TIMER_COMPLETE);
        }
    }

    private void DropPayloads()
    {
        udateEventData = null;
        completedEventData = null;
        updatePara = null;
        completePara = null;
    }
}
