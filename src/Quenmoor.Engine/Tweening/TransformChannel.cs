namespace Quenmoor.Engine.Tweening;

/// <summary>Which part of an object's transform a tween drives.</summary>
internal enum TransformChannel
{
    WorldPosition,
    LocalPosition,
    LocalScale,
}
