/*
 * Shows a score number and moves it along two splines, one per axis, driven by a one-loop timer.
 * Calling init sets the number, builds the path and starts the timer, whose ticks reach
 * OnMoveFonting and whose completion reaches OnMoveFontComplete. Completion puts the number on its
 * target, dispatches FLY_SCORE_END with the score through root, and disposes the object. Each
 * instance therefore serves one completed flight.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Play;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;
using Quenmoor.Core.Utils.Geom;

namespace OrbRally.Game.Effects;

/// <summary>A number that flies along a curve from one point to another and reports its arrival to its page.</summary>
public class FlyScoreStyle : DisplayObjectContainer
{
    public const string MaxTimeKey = "maxTime";
    public const string DelayKey = "delay";

    private const float ShortestFlight = 0.4f;
    private const float SecondsPerDesignUnit = 0.25f;
    private const float SwingX = 1.02f;
    private const float SwingY = 1.04f;
    private const float SwingJitter = 0.2f;
    private const float MaxAngle = 2f;
    private const float QuarterTurn = 90f;
    private const string EndX = "endX";
    private const string EndY = "endY";
    private const string Angle = "angle";
    private const string ChangeSize = "c_size";
    private const string ChangeAlpha = "c_alpha";
    private const string ChangeRotation = "c_rotation";
    private const string Percent = "Percent";

    public GameScoreScript? Txt;
    public Timer? moving2;
    public Spline? spX;
    public Spline? spY;
    public float MaxScale = 0.8f;
    public int Score;

    /// <summary>
    /// Kept in fields so that the delegates added in init are the very ones removed on arrival.
    /// </summary>
    private readonly DataEventHandlerFunction _moving;
    private readonly DataEventHandlerFunction _arrived;

    public FlyScoreStyle()
    {
        _moving = OnMoveFonting;
        _arrived = OnMoveFontComplete;
    }

    public void init(int score, Point b_pos, Point e_pos, Dictionary<string, object?>? Para2 = null)
    {
        ArgumentNullException.ThrowIfNull(b_pos);
        ArgumentNullException.ThrowIfNull(e_pos);
        Score = score;
        Txt?.init();
        Txt?.setNumber(score);
        // Only a boxed float is accepted; an int or double under the key is ignored and the
        // default of 1 applies, as 0 does for the delay.
        float maxTime = Para2 != null && Para2.TryGetValue(MaxTimeKey, out var m) && m is float givenMax ? givenMax : 1f;
        float delay = Para2 != null && Para2.TryGetValue(DelayKey, out var d) && d is float givenDelay ? givenDelay : 0f;

        var random = GameRandom.Shared;
        float angle = random.Range(0f, MaxAngle);
        float dx = e_pos.x - b_pos.x;
        float dy = e_pos.y - b_pos.y;
        float dist = MathF.Sqrt((dx * dx) + (dy * dy));
        // The middle value lies near the start, at 0.82 to 1.22 times the way back from the end.
        // From 0 to 100 with no jitter it is -2, so the curve is pulled slightly behind the start.
        spX = new Spline(b_pos.x, e_pos.x + ((b_pos.x - e_pos.x) * (SwingX + random.Range(-SwingJitter, SwingJitter))), e_pos.x);
        spY = new Spline(b_pos.y, e_pos.y + ((b_pos.y - e_pos.y) * (SwingY + random.Range(-SwingJitter, SwingJitter))), e_pos.y);

        var table = new Dictionary<string, object?>
        {
            [EndX] = e_pos.x,
            [EndY] = e_pos.y,
            [Angle] = angle,
            [ChangeSize] = false,
            [ChangeAlpha] = false,
            [ChangeRotation] = false,
        };
        // Ticks and completion share one table; its three change flags are false, so a flight
        // started here only moves.
        var timerPara = new Dictionary<string, object?> { ["updatePara"] = table, ["completePara"] = table };
        if (delay > 0)
        {
            timerPara[DelayKey] = delay;
        }

        // Time grows with distance: with maxTime 1, a distance of 2 takes 0.5 s and 10 is capped
        // at 1 s. The inner Max keeps the upper bound from dropping below 0.4, where Clamp would
        // throw.
        float duration = Math.Clamp(maxTime * dist * SecondsPerDesignUnit, ShortestFlight, Math.Max(ShortestFlight, maxTime));
        // An existing timer is reused; a new one needs a stage, and without either the calls below
        // are skipped.
        if (moving2 == null && stage?.GetObject().AddComponent<Timer>() is { } timer)
        {
            addChild(timer, true);
            moving2 = timer;
        }

        moving2?.init(Timer.TIMER_ONELOOP_UPDATE, duration, 1, timerPara);
        SetFlashPostion(b_pos.x, b_pos.y);
        moving2?.addEventListener(TimerEvent.TIMER, _moving);
        moving2?.addEventListener(TimerEvent.TIMER_COMPLETE, _arrived);
        moving2?.start();
    }

    public void OnMoveFonting(Event e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.data is not TimerEvent { TimePara: { } para } || spX == null || spY == null)
        {
            return;
        }

        float p = para[Percent] is float percent ? percent : 0f;
        SetFlashPostion(spX.getPoint(p), spY.getPoint(p));
        if (para[ChangeSize] is true)
        {
            // Shrinks linearly to MaxScale, the scale set on arrival: halfway with 0.8 it is 0.9.
            float size = 1 - (p * (1 - MaxScale));
            scale = size;
            if (para[ChangeAlpha] is true)
            {
                alpha = size;
            }
        }

        if (para[ChangeRotation] is true && para[Angle] is float angle)
        {
            // An angle of 0 turns the number by +90 over the flight, 0.5 not at all, and 2 by
            // -270.
            rotation = p * (1 - (2 * angle)) * QuarterTurn;
        }
    }

    public void OnMoveFontComplete(Event e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var para = (e.data as TimerEvent)?.TimePara;
        var timer = moving2;
        // Cleared before the cleanup so that Dispose below does not dispose the same timer again.
        moving2 = null;
        if (timer != null)
        {
            timer.removeEventListener(TimerEvent.TIMER, _moving);
            timer.removeEventListener(TimerEvent.TIMER_COMPLETE, _arrived);
            timer.ClearTimerEventPara();
        }

        // Snaps to the exact target, whatever position the last tick left.
        if (para != null && para[EndX] is float ex && para[EndY] is float ey)
        {
            SetFlashPostion(ex, ey);
        }

        scale = MaxScale;
        timer?.Dispose();
        // Announced before Dispose, while root can still be reached from this object.
        root?.dispatchEvent(Event.FLY_SCORE_END, Score);
        Dispose();
    }

    /// <summary>
    /// Hides the base method instead of overriding it, so a call through a base-typed reference
    /// does not run this cleanup.
    /// </summary>
    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        moving2?.Dispose();
        moving2 = null;
        clearEvents();
        base.Dispose();
        SceneObject.Destroy();
    }

    /// <summary>
    /// Covers destruction that did not come through Dispose; the deleted check stops the two from
    /// repeating each other.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }
}
