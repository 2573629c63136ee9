/*
 * Drives a uniform x and y scale through the phases counted by AnimDirect. Each update turns the
 * elapsed time into a share of the phase's duration, and PhaseCurve turns that into a scale around
 * the rest value.
 */
using System.Numerics;
using Quenmoor.Core.Utils;

namespace Quenmoor.Core.Display.Anim;

/// <summary>A pulse: grows a little above its rest scale, back, shrinks below it, back.</summary>
public class AnimScale : BaseAnim
{
    public float Source_Loc_Scale;
    public float ScaleBig = 0.05f;
    public float ScaleSmall = 0.22f;
    public float ToBigTime = 0.2f;
    public float ToSmallTime = 0.5f;

    public override void StopAnim()
    {
        // Without this, a stop before the rest scale was read could set the scale to 0.
        if (!_isInit)
        {
            return;
        }

        base.StopAnim();
        AnimDirect = 0;
        SetScale(Source_Loc_Scale);
    }

    public override void UpdateAnim()
    {
        if (!TryElapsed(out var elapsed))
        {
            return;
        }

        var duration = PhaseCurve.IsAboveSide(AnimDirect) ? ToBigTime : ToSmallTime;
        // An update past the end only changes phase; the next one draws again. At 0.1 s of a 0.2 s
        // phase the share is 0.5.
        if (elapsed > duration)
        {
            if (NextPhase() && !_isLoop)
            {
                StopAnim();
            }

            return;
        }

        SetScale(PhaseCurve.Value(AnimDirect, Source_Loc_Scale, ScaleBig, ScaleSmall, elapsed / duration));
    }

    /// <summary>
    /// X stands for both axes, as SetScale writes one value to X and Y.
    /// </summary>
    protected override void ReadRest() => Source_Loc_Scale = SceneObject.LocalScale.X;

    protected override void ReadOwnPara(Dictionary<string, object?> para)
    {
        if (para.TryRead("ScaleBig", out float big))
        {
            ScaleBig = big;
        }

        if (para.TryRead("ScaleSmall", out float small))
        {
            ScaleSmall = small;
        }

        if (para.TryRead("ToBigTime", out float bigTime))
        {
            ToBigTime = bigTime;
        }

        if (para.TryRead("ToSmallTime", out float smallTime))
        {
            ToSmallTime = smallTime;
        }
    }

    private void SetScale(float scale) =>
        SceneObject.LocalScale = new Vector3(scale, scale, SceneObject.LocalScale.Z);
}
