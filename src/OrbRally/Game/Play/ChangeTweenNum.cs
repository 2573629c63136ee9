/*
 * Rolls a displayed number toward a target, one step per frame event. GameScoreScript creates the
 * effect, calls init, then calls Change for each new value; Change loads the counter and starts
 * the ticking, at once or after a delay. Each successful tick copies the counter's score into the
 * inherited one and shows it; the first tick with no step left stops the listening and sends the
 * optional callback.
 */
using System.Collections;
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Timing;

namespace OrbRally.Game.Play;

/// <summary>Rolls the shown value up to the target in steps, faster for larger amounts.</summary>
public class ChangeTweenNum : NumEffect
{
    public const string AddKey = "add";
    public const string DelayKey = "delay";
    public const string CallbackKey = "Callback";
    public const string CallbackTargetKey = "CallbackTarget";

    public string? Callback;
    public SceneObject? CallbackTarget;
    public float delay;

    private readonly RollingCount _count = new();
    private readonly EventHandlerFunction _countTick;
    private Coroutine? _wait;

    public ChangeTweenNum()
    {
        // GameScoreScript switches on this Name to decide how to drive the effect, so it has to
        // stay equal to the class name.
        Name = nameof(ChangeTweenNum);
        _countTick = ScoreAddScore;
    }

    /// <summary>Amount still to count up.</summary>
    public int AddScore => _count.AddScore;

    /// <summary>Step per tick.</summary>
    public int tmp_add => _count.tmp_add;

    public override void init(GameScoreScript target, int initScore, Dictionary<string, object?>? Value)
    {
        base.init(target, initScore, Value);
        _count.Reset(initScore);
        Callback = Value.Get(CallbackKey) as string;
        CallbackTarget = Value.Get(CallbackTargetKey) as SceneObject;
    }

    public override void reInit(int initScore)
    {
        _count.Reset(initScore);
        score = initScore;
        ShowScore();
    }

    public override void Change(Dictionary<string, object?> Value)
    {
        ArgumentNullException.ThrowIfNull(Value);
        Change(IntOf(Value, ScoreKey), IntOf(Value, AddKey), Value.TryRead<float>(DelayKey, out var wanted) ? wanted : null);
    }

    public override void Change(int newScore, int add, float? wait)
    {
        // Counting starts from the inherited score, so a change that arrives in mid-roll goes on
        // from the value reached.
        _count.score = score;
        _count.Change(newScore, add);
        framespeed = _count.framespeed;
        this.removeEventListener(Event.ENTER_FRAME, _countTick);
        // A null wait keeps the delay set by an earlier call; only a given value replaces it.
        if (wait is { } wanted)
        {
            delay = wanted;
        }

        if (delay > 0)
        {
            if (_wait != null)
            {
                StopCoroutine(_wait);
            }

            _wait = StartCoroutine(CountAfterDelay());
        }
        else
        {
            this.addEventListener(Event.ENTER_FRAME, _countTick);
        }
    }

    public void ScoreAddScore()
    {
        if (_count.Step())
        {
            score = _count.score;
            ShowScore();
            return;
        }

        // Removed before the message goes out, so a receiver that starts a new Change at once
        // keeps its tick.
        this.removeEventListener(Event.ENTER_FRAME, _countTick);
        if (Callback != null && CallbackTarget is { IsDestroyed: false } target)
        {
            Messaging.SendMessage(target, Callback);
        }
    }

    /// <summary>
    /// Hides the base method rather than overriding it: only a call through the ChangeTweenNum type
    /// stops a pending wait here.
    /// </summary>
    public new void Dispose()
    {
        if (_wait != null)
        {
            StopCoroutine(_wait);
            _wait = null;
        }

        Callback = null;
        CallbackTarget = null;
        base.Dispose();
    }

    private IEnumerator CountAfterDelay()
    {
        yield return new WaitForSeconds(delay);
        _wait = null;
        this.addEventListener(Event.ENTER_FRAME, _countTick);
    }
}
