/*
 * Moves a scene object up and down around the local height it had at Init. Each enter-frame event
 * runs UpdateAnim, which takes the time into the current phase from TryElapsed and turns it into a
 * height through PhaseCurve. When a phase's time is up NextPhase advances, and after the fourth
 * EndCycle either stops or starts another loop.
 */
using System.Numerics;
using OrbRally.Game.Data;
using Quenmoor.Core.Utils;

namespace Quenmoor.Core.Display.Anim;

/// <summary>A bob: rises above its rest height, back, sinks below it, back; optionally varied every loop.</summary>
public class AnimUpDown : BaseAnim
{
    private const int VaryDistances = 1;

    public float Source_Loc_Y;
    public float UpDis = 0.08f;
    public float DownDis = 0.08f;
    public float UpTime = 0.8f;
    public float DownTime = 0.8f;
    public int RanPos;
    public float S_UpDis;
    public float S_DownDis;
    public float CenterPaused;

    /// <summary>Where the varied distances are drawn from: the game's one seedable source unless replaced.</summary>
    public GameRandom RandomSource { get; set; } = GameRandom.Shared;

    public override void StopAnim()
    {
        base.StopAnim();
        // The base leaves the phase alone, so without this a later RunAnim would resume mid-swing.
        AnimDirect = 0;
        SetHeight(Source_Loc_Y);
    }

    public override void UpdateAnim()
    {
        if (!TryElapsed(out var elapsed))
        {
            return;
        }

        var duration = PhaseCurve.IsAboveSide(AnimDirect) ? UpTime : DownTime;
        // An overshooting step only changes phase. NextPhase zeroes the clock, so the following
        // event restarts it and movement resumes after that.
        if (elapsed > duration)
        {
            if (NextPhase())
            {
                EndCycle();
            }

            return;
        }

        SetHeight(PhaseCurve.Value(AnimDirect, Source_Loc_Y, UpDis, DownDis, elapsed / duration));
    }

    protected override void ReadRest() => Source_Loc_Y = SceneObject.LocalPosition.Y;

    protected override void ReadOwnPara(Dictionary<string, object?> para)
    {
        para.Read("CenterPaused", ref CenterPaused);
        para.Read("UpDis", ref UpDis);
        para.Read("DownDis", ref DownDis);
        para.Read("UpTime", ref UpTime);
        para.Read("DownTime", ref DownTime);
        para.Read("RanPos", ref RanPos);

        if (RanPos == VaryDistances)
        {
            S_UpDis = UpDis;
            S_DownDis = DownDis;
        }
    }

    private void EndCycle()
    {
        if (!_isLoop)
        {
            StopAnim();
            return;
        }

        // The last drawn step can fall short of rest.
        SetHeight(Source_Loc_Y);
        if (RanPos == VaryDistances)
        {
            // Drawn from the saved distance, so variation doesn't build up over loops: 0.08 gives
            // 0.04 to 0.12.
            UpDis = S_UpDis + Vary(S_UpDis);
            DownDis = S_DownDis + Vary(S_DownDis);
        }
    }

    /// <summary>A uniform draw in [−span / 2, span / 2].</summary>
    private float Vary(float span) => RandomSource.Range(-span / 2f, span / 2f);

    private void SetHeight(float y)
    {
        var position = SceneObject.LocalPosition;
        // Bypasses the stored design position, so y doesn't follow the bob.
        SceneObject.LocalPosition = new Vector3(position.X, y, 0f);
    }
}
