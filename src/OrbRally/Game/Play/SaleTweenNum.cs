/*
 * Plays a short pulse on a score display's scale whenever a new score arrives. Change shows the
 * score, resets the phase and subscribes UpdateTween to the frame event. UpdateTween then grows
 * the target, flips DoBack, shrinks it and unsubscribes itself. SaleCurTime and DoBack carry the
 * state between ticks.
 */
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;

namespace OrbRally.Game.Play;

/// <summary>Shows a new value at once and makes the display swell to 1.5 times its size and back.</summary>
public class SaleTweenNum : NumEffect
{
    public const string SaleDelayKey = "SaleDelay";

    private const float PulseTick = 0.01f;
    private const float Swell = 0.5f;

    public float SaledoTime = 0.3f;
    public float SaleCurTime;
    public bool DoBack;
    public float SaleDelay;

    private readonly EventHandlerFunction _pulseTick;

    public SaleTweenNum()
    {
        Name = nameof(SaleTweenNum);
        framespeed = PulseTick;
        _pulseTick = UpdateTween;
    }

    public override void init(GameScoreScript target, int initScore, Dictionary<string, object?>? Value)
    {
        base.init(target, initScore, Value);
        if (Value.TryRead<float>(SaleDelayKey, out var wait))
        {
            SaleDelay = wait;
        }
    }

    public override void Change(Dictionary<string, object?> Value)
    {
        ArgumentNullException.ThrowIfNull(Value);
        Change(IntOf(Value, ScoreKey), 0, null);
    }

    /// <summary>Shows the score at once and pulses; a pulse has no count to add and no wait.</summary>
    public override void Change(int newScore, int add, float? wait)
    {
        score = newScore;
        ShowScore();
        SaleCurTime = 0;
        DoBack = false;
        // Removing first keeps a single registration when another score lands mid-pulse; the pulse
        // then restarts from its growing half.
        this.removeEventListener(Event.ENTER_FRAME, _pulseTick);
        this.addEventListener(Event.ENTER_FRAME, _pulseTick);
    }

    public void UpdateTween()
    {
        if (Target == null)
        {
            return;
        }

        // Zero means "phase not started", so each half takes its start time from its own first
        // tick.
        if (SaleCurTime == 0)
        {
            SaleCurTime = GameTime;
        }

        float t = GameTime - SaleCurTime;
        if (t < SaledoTime)
        {
            float from = DoBack ? Swell : 0;
            float to = DoBack ? 0 : Swell;
            Target.scale = 1 + Sprite.linear(from, to, t / SaledoTime);
        }
        else if (DoBack)
        {
            // The last shrinking tick can stop short of the end, at t = 0.29 of 0.3 the scale is
            // still about 1.017, so it is set to exactly 1.
            Target.scale = 1;
            this.removeEventListener(Event.ENTER_FRAME, _pulseTick);
        }
        else
        {
            DoBack = true;
            SaleCurTime = 0;
        }
    }
}
