/*
 * Maps a channel to one transform property, so that move, scale and shake tweens share the same
 * code; Read and Write must agree on the mapping, or a tween would blend from one property into
 * another.
 */
using System.Numerics;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Tweening;

internal static class TransformAccess
{
    public static TransformChannel PositionChannel(bool isLocal) =>
        isLocal ? TransformChannel.LocalPosition : TransformChannel.WorldPosition;

    public static Vector3 Read(SceneObject target, TransformChannel channel) => channel switch
    {
        TransformChannel.WorldPosition => target.Position,
        TransformChannel.LocalPosition => target.LocalPosition,
        _ => target.LocalScale,
    };

    public static void Write(SceneObject target, TransformChannel channel, Vector3 value)
    {
        switch (channel)
        {
            case TransformChannel.WorldPosition:
                target.Position = value;
                break;
            case TransformChannel.LocalPosition:
                target.LocalPosition = value;
                break;
            // LocalScale lands here, as would a new channel given no case of its own, which would
            // then silently change the scale.
            default:
                target.LocalScale = value;
                break;
        }
    }
}
