using System.Numerics;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Tweening;

/// <summary>
/// Tweens a plain value from one vector to another and hands each step to a callback, for things that are
/// not a transform (a display node's design-space position). It belongs to an owner object: it ends with it
/// and stops with it.
/// </summary>
internal sealed class ValueTween(SceneObject owner, TweenSettings settings, Vector3 from, Vector3 to, Action<Vector3> onUpdate)
    : RunningTween(owner, TweenKind.Value, settings)
{
    protected override void OnBegin()
    {
    }

    protected override void Apply(float progress, float eased) => onUpdate(TweenMath.Lerp(from, to, eased));
}
