/*
 * Shows a whole number as a row of digit objects and lets an optional effect animate its changes.
 * init must run first, since it creates the digits that setNumber writes to. Direct updates go
 * through setNumber, while TweenToNumber and RollToNumber share a private Change that creates the
 * effect on first use and then hands it each new value. currentScore ties the two together: it
 * records the last number drawn and is the value a new effect starts from.
 */
using Quenmoor.Core.Display;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Play;

/// <summary>
/// A number drawn with digit pictures: a row of <see cref="Num"/> positions (entry 0 the ones digit),
/// shown at once or animated by the number effect its template names.
/// </summary>
public class GameScoreScript : DisplayObjectContainer
{
    public const string AddNumKey = "addNum";
    public const string DelayKey = "delay";
    public const string CallbackKey = "callback";
    public const string CallbackTargetKey = "callbackTarget";

    private const float DesignUnitsPerWorldUnit = 100;
    private const string UnknownEffectOnInit = "eroor=====init=========================";
    private const string UnknownEffectOnChange = "eroor=====cahnge=========================";

    public Template? num;
    public Template? Effect_Link;
    public string Name = Num.ScoreStyle;
    public int wei;
    public string SortName = string.Empty;
    public int SortId;
    public bool showAll;
    public string align = DigitAlign.Center;
    public float numWidth = 0.5f;
    public float Sale = 1;
    public List<Num>? NumList;
    public int currentScore;
    /// <summary>
    /// Null until the first animated change; afterwards the same effect serves later changes until
    /// Dispose.
    /// </summary>
    public NumEffect? NumTween;

    /// <summary>
    /// Builds wei digits, ones first, and draws currentScore. Call it once: numWidth is scaled in
    /// place (0.5 becomes 50), so a second call would scale it again and append another set of
    /// digits.
    /// </summary>
    public void init()
    {
        NumList ??= [];
        numWidth *= DesignUnitsPerWorldUnit;
        for (int p = 0; p < wei; p++)
        {
            if (num == null || Scene.Instantiate(num).GetComponent<Num>() is not { } digit)
            {
                Log.Error($"number display '{name}' has no digit template; position {p} left out");
                // Digits already made stay in NumList, so the display goes on with fewer
                // positions.
                break;
            }

            addChild(digit, true);
            digit.SetFlashPostion(0, 0);
            digit.init(Name, showAll, Sale, SortName, SortId);
            NumList.Add(digit);
        }

        setNumber(currentScore);
    }

    public void ReInit(int InitScore)
    {
        if (NumTween == null)
        {
            setNumber(InitScore);
        }
        else if (NumTween.Name == nameof(ChangeTweenNum))
        {
            // The rolling effect keeps its own counter, which has to be reset too, or the next
            // roll would start from the old value.
            NumTween.reInit(InitScore);
        }
    }

    public void setNumber(int score)
    {
        if (NumList == null)
        {
            return;
        }

        // currentScore must still hold the previous number here: DigitRow resets the slots when
        // the value falls, as from 120 to 95, and so drops digits left over from the longer
        // number.
        DigitRow.setNumber(NumList, score, currentScore, showAll, numWidth, align);
        currentScore = score;
    }

    /// <summary>A rolling counter adds score to what is shown; a pulse effect shows score as the new value.</summary>
    public void TweenToNumber(int score, Dictionary<string, object?>? Value = null) =>
        Change(score, Value, Value.TryRead<int>(AddNumKey, out var step) ? step : 0, Value.TryRead<float>(DelayKey, out var wait) ? wait : null);

    /// <summary>As <see cref="TweenToNumber"/> with only a rolling step: no table, so a score change allocates nothing.</summary>
    public void RollToNumber(int score, int addNum) => Change(score, null, addNum, null);

    private void Change(int score, Dictionary<string, object?>? Value, int step, float? wait)
    {
        // Without an effect the change is dropped, and currentScore keeps its value.
        if (NumTween == null && !MakeEffect(Value))
        {
            return;
        }

        switch (NumTween!.Name)
        {
            case nameof(ChangeTweenNum):
                NumTween.Change(score, step, wait);
                break;
            case nameof(SaleTweenNum):
                // The pulse takes no step or wait here; its delay is read once, when MakeEffect
                // creates it.
                NumTween.Change(score, 0, null);
                break;
            default:
                stage?.Trace(UnknownEffectOnChange, true);
                break;
        }
    }

    public float getpositionX(int p, int weiNum) => DigitAlign.getpositionX(p, weiNum, numWidth, align);

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        // ChangeTweenNum hides Dispose instead of overriding it, so its case must come first and
        // call through the concrete type; the general case would leave a pending wait running.
        switch (NumTween)
        {
            case ChangeTweenNum roll:
                roll.Dispose();
                break;
            case { } effect:
                effect.Dispose();
                break;
        }

        NumTween = null;
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }

    /// <summary>
    /// Creates the effect from its template and starts it at currentScore. Value is read only at
    /// this point, so callback entries passed with later changes have no effect. Returns false when
    /// no effect can be made, and the next change tries again.
    /// </summary>
    private bool MakeEffect(Dictionary<string, object?>? Value)
    {
        if (Effect_Link == null || Scene.Instantiate(Effect_Link).GetComponent<NumEffect>() is not { } effect)
        {
            Log.Error($"number display '{name}' has no number effect; the change is not shown");
            return false;
        }

        effect.SceneObject.SetParent(SceneObject);
        NumTween = effect;
        switch (effect.Name)
        {
            case nameof(ChangeTweenNum):
                // Translates the display's lower-case keys into the effect's own, such as
                // "callback" into "Callback".
                var table = new Dictionary<string, object?>
                {
                    [ChangeTweenNum.CallbackKey] = Value.Get(CallbackKey),
                    [ChangeTweenNum.CallbackTargetKey] = Value.Get(CallbackTargetKey),
                };
                effect.init(this, currentScore, table);
                break;
            case nameof(SaleTweenNum):
                var pulse = new Dictionary<string, object?>();
                if (Value.TryRead<float>(SaleTweenNum.SaleDelayKey, out var pulseWait))
                {
                    pulse[SaleTweenNum.SaleDelayKey] = pulseWait;
                }

                effect.init(this, currentScore, pulse);
                break;
            default:
                stage?.Trace(UnknownEffectOnInit, true);
                break;
        }

        return true;
    }
}
