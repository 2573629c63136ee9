using System.Numerics;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Tweening;

/// <summary>
/// Moves or scales an object from where it is when the delay ends to a target on the given axes. The engine
/// keeps finished ones and starts them again, so windows and effects that move or scale allocate no tween.
/// </summary>
internal sealed class TransformTween : RunningTween
{
    private TransformChannel _channel;
    private VectorTarget _destination;
    private Vector3 _start;

    public TransformTween(SceneObject target, TweenSettings settings, TransformChannel channel, VectorTarget destination)
        : base(target, KindOf(channel), settings)
    {
        _channel = channel;
        _destination = destination;
    }

    /// <summary>Sets a finished tween up again for another move or scale.</summary>
    public void Restart(SceneObject target, TweenSettings settings, TransformChannel channel, VectorTarget destination)
    {
        Restart(target, KindOf(channel), settings);
        _channel = channel;
        _destination = destination;
    }

    protected override void OnBegin() => _start = TransformAccess.Read(Target, _channel);

    protected override void Apply(float progress, float eased)
    {
        var current = TransformAccess.Read(Target, _channel);
        TransformAccess.Write(Target, _channel, _destination.Blend(current, _start, eased));
    }

    private static TweenKind KindOf(TransformChannel channel) => channel == TransformChannel.LocalScale ? TweenKind.Scale : TweenKind.Move;
}
