/*
 * Drives the blast of one row or column from a 0.4-second timer. The object must be on a stage
 * before init, which puts the timer on the stage's object, makes the bar and starts the clock.
 * Each timer event reaches Tick, which turns the elapsed fraction into the bar's fade, one new
 * star and the bar's scale. The completion event reaches Finished, which disposes the blast.
 */
using System.Numerics;
using OrbRally.Game.Data;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Effects;

/// <summary>
/// A row (or column) blast: a bar swells across the screen with an overshoot while it sheds spinning stars
/// that fly outward along it, fades in its last part and disposes itself when its run ends.
/// </summary>
public class URowBomb : DisplayObjectContainer
{
    public const int Horizontal = 1;
    public const int Vertical = 2;

    private const float RunSeconds = 0.4f;
    private const float FadeFrom = 0.6f;
    private const float QuarterTurn = 90f;
    private const float SpreadPerCurve = 3f;
    private const float AcrossLow = -0.25f;
    private const float AcrossHigh = 0.05f;
    private const float StarPush = 0.06f;
    private const string PercentKey = "Percent";

    public Template? StarDis_link;
    public Template? RowBomb_BG_link;
    public Timer? moving2;
    public SceneObject? RowBomb_BG_Obj;
    public float MaxScaleX = 2f;
    public float MaxScaleY = 1.2f;
    public float InitScaleX = 0.5f;
    public float InitScaleY = 1f;
    public int Bomb_direct = Horizontal;

    /// <summary>One table reused for every star, since each star only reads it during its init.</summary>
    private readonly Dictionary<string, object?> _starPara = new()
    {
        [UStarFade.TypeKey] = 0,
        [UStarFade.ShowPerKey] = 0,
    };

    /// <summary>Back-easing with an overshoot of 1: start + (end − start) × (q²(2q + 1) + 1), q = value − 1.</summary>
    public static float easeOutBack(float start, float end, float value)
    {
        // Value 0 gives q = −1 and returns start; 0.5 already reaches end; near 2/3 the factor
        // peaks at about 1.037, then settles back to 1.
        var q = value - 1f;
        return start + ((end - start) * ((q * q * ((2f * q) + 1f)) + 1f));
    }

    public void init(int Direct)
    {
        Bomb_direct = Direct;
        var owner = stage ?? throw new InvalidOperationException("a row blast must be on the stage to make its timer");
        moving2 = owner.GetObject().AddComponent<Timer>();
        addChild(moving2);
        moving2.init(Timer.TIMER_ONELOOP_UPDATE, RunSeconds, 0);

        RowBomb_BG_Obj = Scene.Instantiate(Require(RowBomb_BG_link, nameof(RowBomb_BG_link)), SceneObject);
        if (Bomb_direct == Vertical)
        {
            RowBomb_BG_Obj.LocalRotation = QuarterTurn;
        }

        moving2.addEventListener(TimerEvent.TIMER, Tick);
        moving2.addEventListener(TimerEvent.TIMER_COMPLETE, Finished);
        moving2.start();
    }

    /// <summary>A star at the world point, pushed outward along the bar by <paramref name="pow_add"/> per tick.</summary>
    public void CreateDisStar(float tmp_x, float tmp_y, float pow_add)
    {
        var star = Scene.Instantiate(Require(StarDis_link, nameof(StarDis_link)), SceneObject);
        star.Position = new Vector3(tmp_x, tmp_y, 0f);
        // UStarFade drifts along y for AlongY and along x for any other value, so a horizontal bar
        // passes Vertical to mean x.
        _starPara[UStarFade.PowerDirectKey] = Bomb_direct == Horizontal ? Vertical : UStarFade.AlongY;
        _starPara[UStarFade.PowerAddKey] = pow_add;
        var fade = star.GetComponent<UStarFade>() ?? throw new InvalidOperationException("the star template has no star");
        // The position must be set before this call, because init reads it to place the star's
        // picture and seed its drift.
        fade.init(_starPara);
    }

    /// <summary>
    /// Hides the base method rather than overriding it, so a call through a base-typed reference
    /// does not run this clean-up.
    /// </summary>
    public new void Dispose()
    {
        if (display_mc_deleted)
        {
            return;
        }

        RowBomb_BG_Obj?.Destroy();
        RowBomb_BG_Obj = null;
        moving2 = null;
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (!display_mc_deleted)
        {
            Dispose();
        }
    }

    private static Template Require(Template? link, string name) =>
        link ?? throw new InvalidOperationException($"the row blast has no {name}");

    private void Tick(Event e)
    {
        // The null bar also stops a tick that arrives after Dispose.
        if (e.data is not TimerEvent { TimePara: { } table } || table[PercentKey] is not float p || RowBomb_BG_Obj == null)
        {
            return;
        }

        if (p > FadeFrom)
        {
            // Gives 0.5 at p = 0.7 and 0 at p = 1.
            alphaTo(RowBomb_BG_Obj, (1f - p) / FadeFrom);
        }

        var k = easeOutBack(0f, 1f, p);
        var random = GameRandom.Shared;
        // The spread widens with the bar: k = 0 puts the star at the centre, k = 1 within 3 units
        // either side. The sign of along then picks the push, so stars move away from the centre.
        var along = random.Range(-SpreadPerCurve * k, SpreadPerCurve * k);
        var across = random.Range(AcrossLow, AcrossHigh);
        var here = SceneObject.Position;
        var (dx, dy) = Bomb_direct == Horizontal ? (along, across) : (across, along);
        CreateDisStar(here.X + dx, here.Y + dy, along > 0f ? StarPush : -StarPush);

        // With the default fields this is 0.5 + 1.5k, so the bar grows from 0.5 to 2, passing it
        // slightly on the way.
        var barScale = InitScaleX - (k * (InitScaleX - MaxScaleX));
        RowBomb_BG_Obj.LocalScale = new Vector3(barScale, barScale, barScale);
    }

    private void Finished() => Dispose();
}
