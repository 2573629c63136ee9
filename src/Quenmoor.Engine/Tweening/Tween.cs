using System.Numerics;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Tweening;

/// <summary>
/// Starts tweens from parameter tables. Every tween reads "time" (seconds, default 1), "delay" (seconds),
/// "easeType" (a curve name, default "easeOutExpo"), and "oncomplete" (a method name) called on
/// "oncompletetarget" (default: the tweened object) with "oncompleteparams" as its one argument.
/// A table missing what a tween needs is logged and starts nothing.
/// </summary>
public static class Tween
{
    /// <summary>Moves to "position" or to "x", "y", "z"; world space unless "islocal" is true.</summary>
    public static void MoveTo(SceneObject target, TweenArgs args)
    {
        var destination = RequireVector(args, "position", nameof(MoveTo), target);
        if (destination is { } given)
        {
            var channel = TransformAccess.PositionChannel(args.GetBool("islocal", false));
            Start(target.Scene.Tweens.Transform(target, TweenSettings.Read(args), channel, given));
        }
    }

    /// <summary>Scales (local scale) to "scale" or to "x", "y", "z".</summary>
    public static void ScaleTo(SceneObject target, TweenArgs args)
    {
        if (RequireVector(args, "scale", nameof(ScaleTo), target) is { } given)
        {
            Start(target.Scene.Tweens.Transform(target, TweenSettings.Read(args), TransformChannel.LocalScale, given));
        }
    }

    /// <summary>Sets the local scale to "scale" (or "x", "y", "z") at once and tweens back to the scale it had.</summary>
    public static void ScaleFrom(SceneObject target, TweenArgs args)
    {
        if (RequireVector(args, "scale", nameof(ScaleFrom), target) is not { } from)
        {
            return;
        }

        var original = target.LocalScale;
        var settings = TweenSettings.Read(args);
        target.LocalScale = from.Place(original, from.Value);
        Start(target.Scene.Tweens.Transform(target, settings, TransformChannel.LocalScale, from.WithValue(original)));
    }

    /// <summary>Fades the main colour of the object's and its children's materials to "alpha".</summary>
    public static void FadeTo(SceneObject target, TweenArgs args)
    {
        if (!args.TryGetFloat("alpha", out var alpha))
        {
            Log.Warning($"{nameof(FadeTo)} on '{target.Name}' needs \"alpha\"; not started");
            return;
        }

        Start(target.Scene.Tweens.Fade(target, TweenSettings.Read(args), alpha));
    }

    /// <summary>Shakes the position by up to "amount" (or "x", "y", "z"), decaying; world space unless "islocal".</summary>
    public static void ShakePosition(SceneObject target, TweenArgs args)
    {
        if (RequireVector(args, "amount", nameof(ShakePosition), target) is { } amount)
        {
            var channel = TransformAccess.PositionChannel(args.GetBool("islocal", false));
            Start(new ShakeTween(target, TweenSettings.Read(args), channel, amount, target.Scene.Tweens.Random));
        }
    }

    /// <summary>
    /// Tweens a value owned by <paramref name="owner"/> from "from" to "to" (each a number, Vector2 or Vector3)
    /// and passes every step to "onupdate" (an <see cref="Action{T}"/> of float, Vector2 or Vector3).
    /// </summary>
    public static void ValueTo(SceneObject owner, TweenArgs args)
    {
        if (!TryReadValue(args, "from", out var from) || !TryReadValue(args, "to", out var to))
        {
            Log.Warning($"{nameof(ValueTo)} on '{owner.Name}' needs \"from\" and \"to\"; not started");
            return;
        }

        args.TryGetValue("onupdate", out var callback);
        Action<Vector3>? onUpdate = callback switch
        {
            Action<Vector3> full => full,
            Action<Vector2> flat => value => flat(new Vector2(value.X, value.Y)),
            Action<float> single => value => single(value.X),
            _ => null,
        };
        if (onUpdate == null)
        {
            Log.Warning($"{nameof(ValueTo)} on '{owner.Name}' needs an \"onupdate\" callback; not started");
            return;
        }

        Start(new ValueTween(owner, TweenSettings.Read(args), from, to, onUpdate));
    }

    /// <summary>Stops every tween on the object where it stands; no completion is called.</summary>
    public static void Stop(SceneObject target) => target.Scene.Tweens.StopAll(target);

    /// <summary>Stops the object's tweens of one kind where they stand; no completion is called.</summary>
    public static void Stop(SceneObject target, TweenKind kind) => target.Scene.Tweens.Stop(target, kind);

    private static void Start(RunningTween tween)
    {
        if (tween.Target.IsDestroyed)
        {
            Log.Warning($"{tween.Kind} tween on destroyed '{tween.Target.Name}' not started");
            return;
        }

        tween.Target.Scene.Tweens.Add(tween);
    }

    private static VectorTarget? RequireVector(TweenArgs args, string vectorKey, string operation, SceneObject target)
    {
        var given = VectorTarget.Read(args, vectorKey);
        if (!given.IsEmpty)
        {
            return given;
        }

        Log.Warning($"{operation} on '{target.Name}' needs \"{vectorKey}\" or \"x\", \"y\", \"z\"; not started");
        return null;
    }

    private static bool TryReadValue(TweenArgs args, string key, out Vector3 value)
    {
        if (args.TryGetValue(key, out var raw) && raw is float or double or int or long)
        {
            args.TryGetFloat(key, out var single);
            value = new Vector3(single, 0f, 0f);
            return true;
        }

        return args.TryGetVector(key, out value, out _);
    }
}
