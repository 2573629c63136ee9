using System.Numerics;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Rendering;

/// <summary>Clips the drawing of its object's subtree to a rectangle of <see cref="Size"/> world units around the object.</summary>
public sealed class SpriteMask : Component
{
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Centre of the rectangle relative to the object, in world units before scale.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The clip rectangle in world units: min corner and max corner.</summary>
    public (Vector2 Min, Vector2 Max) WorldRect()
    {
        var transform = SceneObject.LocalToWorld;
        var half = Size / 2f;
        var a = Vector2.Transform(Offset - half, transform);
        var b = Vector2.Transform(Offset + half, transform);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
