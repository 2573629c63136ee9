namespace Quenmoor.Engine.Tweening;

/// <summary>
/// The easing curves as functions of progress: 0 maps to 0 and 1 to 1; in between a curve may overshoot.
/// Each family is written once as its ease-in form; ease-out and ease-in-out are derived from it.
/// </summary>
public static class Easing
{
    /// <summary>What a tween uses when its table names no easing.</summary>
    public const EaseCurve Default = EaseCurve.EaseOutExpo;

    private const float BackOvershoot = 1.70158f;
    private const float ExpoPower = 10f;
    private const float ElasticPeriodPhase = 0.75f;
    private const float ElasticAngularStep = 2f * MathF.PI / 3f;
    private const float BounceScale = 7.5625f;
    private const float BounceDivisor = 2.75f;
    private const float SpringSweepBase = 0.2f;
    private const float SpringSweepGrowth = 2.5f;
    private const float SpringDecayPower = 2.2f;
    private const float SpringLift = 1.2f;

    private static readonly Dictionary<string, EaseCurve> ByName = BuildNames();

    private static readonly (Func<float, float> EaseIn, Shape Shape)[] Curves = BuildCurves();

    private enum Shape
    {
        In,
        Out,
        InOut,
    }

    /// <summary>The eased progress for linear progress <paramref name="t"/> (0..1).</summary>
    public static float Evaluate(EaseCurve curve, float t)
    {
        var (easeIn, shape) = Curves[(int)curve];
        return shape switch
        {
            Shape.In => easeIn(t),
            Shape.Out => 1f - easeIn(1f - t),
            _ => t < 0.5f ? easeIn(2f * t) / 2f : 1f - (easeIn(2f - (2f * t)) / 2f),
        };
    }

    /// <summary>Finds a curve by its name, ignoring case ("easeOutBack", "easeinback", "linear").</summary>
    public static bool TryParse(string name, out EaseCurve curve) => ByName.TryGetValue(name, out curve);

    /// <summary>The name a tween table uses for the curve ("easeOutBack").</summary>
    public static string NameOf(EaseCurve curve)
    {
        var name = curve.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    private static Dictionary<string, EaseCurve> BuildNames()
    {
        var names = new Dictionary<string, EaseCurve>(StringComparer.OrdinalIgnoreCase);
        foreach (var curve in Enum.GetValues<EaseCurve>())
        {
            names[curve.ToString()] = curve;
        }

        return names;
    }

    private static (Func<float, float>, Shape)[] BuildCurves()
    {
        var curves = new (Func<float, float>, Shape)[Enum.GetValues<EaseCurve>().Length];
        curves[(int)EaseCurve.Linear] = (static t => t, Shape.In);
        curves[(int)EaseCurve.Spring] = (Spring, Shape.In);
        Family(curves, EaseCurve.EaseInQuad, static t => t * t);
        Family(curves, EaseCurve.EaseInCubic, static t => t * t * t);
        Family(curves, EaseCurve.EaseInQuart, static t => t * t * t * t);
        Family(curves, EaseCurve.EaseInQuint, static t => t * t * t * t * t);
        Family(curves, EaseCurve.EaseInSine, static t => 1f - MathF.Cos(t * MathF.PI / 2f));
        Family(curves, EaseCurve.EaseInExpo, static t => t <= 0f ? 0f : MathF.Pow(2f, ExpoPower * (t - 1f)));
        Family(curves, EaseCurve.EaseInCirc, static t => 1f - MathF.Sqrt(MathF.Max(0f, 1f - (t * t))));
        Family(curves, EaseCurve.EaseInBack, static t => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot));
        Family(curves, EaseCurve.EaseInBounce, static t => 1f - BounceOut(1f - t));
        Family(curves, EaseCurve.EaseInElastic, ElasticIn);
        return curves;
    }

    /// <summary>Registers a family: the in, out and in-out members follow each other in <see cref="EaseCurve"/>.</summary>
    private static void Family((Func<float, float>, Shape)[] curves, EaseCurve easeInMember, Func<float, float> easeIn)
    {
        var index = (int)easeInMember;
        curves[index] = (easeIn, Shape.In);
        curves[index + 1] = (easeIn, Shape.Out);
        curves[index + 2] = (easeIn, Shape.InOut);
    }

    /// <summary>Four parabolic arcs, each lower than the last; the offsets place the arcs' peaks.</summary>
    private static float BounceOut(float t)
    {
        if (t < 1f / BounceDivisor)
        {
            return BounceScale * t * t;
        }

        if (t < 2f / BounceDivisor)
        {
            t -= 1.5f / BounceDivisor;
            return (BounceScale * t * t) + 0.75f;
        }

        if (t < 2.5f / BounceDivisor)
        {
            t -= 2.25f / BounceDivisor;
            return (BounceScale * t * t) + 0.9375f;
        }

        t -= 2.625f / BounceDivisor;
        return (BounceScale * t * t) + 0.984375f;
    }

    private static float ElasticIn(float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        var decay = MathF.Pow(2f, ExpoPower * (t - 1f));
        return -decay * MathF.Sin(((ExpoPower * t) - ExpoPower - ElasticPeriodPhase) * ElasticAngularStep);
    }

    /// <summary>Overshoots and settles, ending exactly at 1.</summary>
    private static float Spring(float t)
    {
        var rest = 1f - t;
        var sweep = MathF.Sin(t * MathF.PI * (SpringSweepBase + (SpringSweepGrowth * t * t * t)));
        return ((sweep * MathF.Pow(rest, SpringDecayPower)) + t) * (1f + (SpringLift * rest));
    }
}
