using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;
namespace Quenmoor.Engine.Tweening;

/// <summary>The keys every tween shares: timing, easing and the completion call. A value, so starting a tween allocates no settings.</summary>
internal readonly struct TweenSettings
{
    /// <summary>Seconds a tween runs when its table gives no "time".</summary>
    public const float DefaultDuration = 1f;

    public float Duration { get; private init; }

    public float Delay { get; private init; }

    public EaseCurve Ease { get; private init; }

    /// <summary>Method called by name when the tween ends, or null.</summary>
    public string? CompleteMethod { get; private init; }

    /// <summary>Receiver of the completion; null means the tweened object.</summary>
    public SceneObject? CompleteTarget { get; private init; }

    public object? CompleteArgument { get; private init; }

    public static TweenSettings Read(TweenArgs args)
    {
        var easeName = args.GetString("easetype");
        var ease = Easing.Default;
        if (easeName != null && !Easing.TryParse(easeName, out ease))
        {
            Log.Warning($"tween easing '{easeName}' is unknown; using {Easing.NameOf(Easing.Default)}");
            ease = Easing.Default;
        }

        args.TryGetValue("oncompleteparams", out var argument);
        return new TweenSettings
        {
            Duration = MathF.Max(0f, args.GetFloat("time", DefaultDuration)),
            Delay = MathF.Max(0f, args.GetFloat("delay", 0f)),
            Ease = ease,
            CompleteMethod = args.GetString("oncomplete"),
            CompleteTarget = args.GetSceneObject("oncompletetarget"),
            CompleteArgument = argument,
        };
    }
}
