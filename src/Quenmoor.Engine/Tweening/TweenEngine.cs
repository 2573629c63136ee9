using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;
namespace Quenmoor.Engine.Tweening;

/// <summary>
/// Runs the scene's tweens once per frame on game-clock time. A tween waits while its object is inactive,
/// ends silently once its object (or an ancestor) is destroyed or waits for destruction at the end of the
/// frame, and calls its completion by method name when it reaches its end. When a tween begins it
/// replaces a running tween of the same kind on the same object, so that two moves never fight over one
/// transform. Tweens started during the tween phase begin next frame.
/// </summary>
public sealed class TweenEngine
{
    private const int ShakeSeed = 1;

    private readonly List<RunningTween> _tweens = [];
    private readonly Stack<TransformTween> _spareTransforms = [];
    private readonly Stack<FadeTween> _spareFades = [];

    internal TweenEngine()
    {
    }

    /// <summary>Tweens waiting or running.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (!tween.IsFinished)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// Source of the shakes' jolts: a fixed seed of its own, so shakes are the same on every run and never
    /// take draws from the game's source.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Seeded; the engine cannot see the game's source, and cosmetic jolts must not shift its draws.")]
    internal Random Random { get; } = new(ShakeSeed);

    /// <summary>True while a tween (of the given kind, or any) waits or runs on the object.</summary>
    public bool IsTweening(SceneObject target, TweenKind? kind = null)
    {
        foreach (var tween in _tweens)
        {
            if (!tween.IsFinished && tween.Target == target && (kind == null || tween.Kind == kind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops every tween of the object where it stands, without completion calls.</summary>
    public void StopAll(SceneObject target)
    {
        foreach (var tween in _tweens)
        {
            if (tween.Target == target)
            {
                tween.Finish();
            }
        }
    }

    /// <summary>Stops the object's tweens of one kind where they stand, without completion calls.</summary>
    public void Stop(SceneObject target, TweenKind kind)
    {
        foreach (var tween in _tweens)
        {
            if (tween.Target == target && tween.Kind == kind)
            {
                tween.Finish();
            }
        }
    }

    internal void Add(RunningTween tween) => _tweens.Add(tween);

    /// <summary>A move or scale tween, made from a finished one when there is one.</summary>
    internal TransformTween Transform(SceneObject target, TweenSettings settings, TransformChannel channel, VectorTarget destination)
    {
        if (_spareTransforms.TryPop(out var spare))
        {
            spare.Restart(target, settings, channel, destination);
            return spare;
        }

        return new TransformTween(target, settings, channel, destination);
    }

    /// <summary>
    /// Keeps at least <paramref name="count"/> fades made and waiting, so that as many fades at once, the
    /// first of them late in a long run, make none then. A waiting fade names <paramref name="owner"/> and
    /// touches nothing until it is started.
    /// </summary>
    public void ReserveFades(SceneObject owner, int count)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _spareFades.EnsureCapacity(count);
        while (_spareFades.Count < count)
        {
            var spare = new FadeTween(owner, default, 0f);
            spare.Finish();
            _spareFades.Push(spare);
        }
    }

    /// <summary>A fade, made from a finished one when there is one.</summary>
    internal FadeTween Fade(SceneObject target, TweenSettings settings, float alpha)
    {
        if (_spareFades.TryPop(out var spare))
        {
            spare.Restart(target, settings, alpha);
            return spare;
        }

        return new FadeTween(target, settings, alpha);
    }

    internal void Step(float deltaTime)
    {
        // Index loop over the tweens present now: completions may start new ones, which wait for next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsFinished)
            {
                continue;
            }

            if (IsLeaving(tween.Target))
            {
                tween.Finish();
                continue;
            }

            if (tween.Target.ActiveInHierarchy && Advance(tween, deltaTime))
            {
                Complete(tween);
            }
        }

        RemoveFinished();
    }

    /// <summary>Drops the finished tweens, keeping their order; finished moves, scales and fades wait to be started again.</summary>
    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsFinished)
            {
                _tweens[kept++] = tween;
            }
            else if (tween is TransformTween spare)
            {
                _spareTransforms.Push(spare);
            }
            else if (tween is FadeTween fade)
            {
                _spareFades.Push(fade);
            }
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private static void Complete(RunningTween tween)
    {
        var method = tween.Settings.CompleteMethod;
        if (method == null)
        {
            return;
        }

        var receiver = tween.Settings.CompleteTarget ?? tween.Target;
        if (IsLeaving(receiver))
        {
            Log.Debug($"tween completion '{method}' dropped: '{receiver.Name}' is destroyed or being destroyed");
            return;
        }

        if (!Messaging.SendMessage(receiver, method, tween.Settings.CompleteArgument))
        {
            Log.Warning($"tween completion '{method}' found no receiver on '{receiver.Name}'");
        }
    }

    /// <summary>
    /// Destroyed, or marked for destruction with itself or an ancestor: a node disposed earlier in the frame
    /// is gone for its code, so its tweens neither move it nor call it.
    /// </summary>
    private static bool IsLeaving(SceneObject target)
    {
        for (var node = target; node != null; node = node.Parent)
        {
            if (node.IsDestroyPending)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Advances one tween; true when it has just ended and its completion is due.</summary>
    private bool Advance(RunningTween tween, float deltaTime)
    {
        try
        {
            var time = deltaTime;
            if (!tween.HasBegun)
            {
                if (!tween.TryEndDelay(deltaTime, out time))
                {
                    return false;
                }

                ReplaceRunning(tween);
                tween.Begin();
            }

            if (!tween.Advance(time))
            {
                return false;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{tween.Kind} tween on '{tween.Target.Name}' failed and was stopped: {e}");
            tween.Finish();
            return false;
        }

        tween.Finish();
        return true;
    }

    private void ReplaceRunning(RunningTween starting)
    {
        foreach (var tween in _tweens)
        {
            if (tween != starting && tween.HasBegun && tween.Target == starting.Target && tween.Kind == starting.Kind)
            {
                tween.Finish();
            }
        }
    }
}
