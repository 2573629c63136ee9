using System.Numerics;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Input;

/// <summary>A rectangle in the object's local space that pointer queries hit.</summary>
public sealed class BoxCollider2D : Component
{
    /// <summary>Centre relative to the object, world units before scale.</summary>
    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;

    public bool OverlapPoint(Vector2 world)
    {
        var local = SceneObject.InverseTransformPoint(world) - Offset;
        var half = Size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }
}
