using System.Numerics;

namespace Quenmoor.Engine;

/// <summary>Moves or scales an object from where it is when the delay ends to a target on the given axes.</summary>
internal sealed class TransformTween(
    SceneObject target, TweenSettings settings, TransformChannel channel, VectorTarget destination)
    : RunningTween(target, channel == TransformChannel.LocalScale ? TweenKind.Scale : TweenKind.Move, settings)
{
    private Vector3 _start;

    protected override void OnBegin() => _start = TransformAccess.Read(Target, channel);

    protected override void Apply(float progress, float eased)
    {
        var current = TransformAccess.Read(Target, channel);
        TransformAccess.Write(Target, channel, destination.Blend(current, _start, eased));
    }
}
