using System.Numerics;

namespace Quenmoor.Engine.Rendering;

/// <summary>A polyline through points in the object's local space (or world space), drawn with a width and colour.</summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector2> Points { get; } = [];

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.02f;

    public bool Loop { get; set; }

    public bool UseWorldSpace { get; set; }

    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }
}
