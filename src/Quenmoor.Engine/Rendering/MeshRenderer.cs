using System.Numerics;

namespace Quenmoor.Engine.Rendering;

/// <summary>Filled triangles in the object's local space, in one colour.</summary>
public sealed class MeshRenderer : Renderer
{
    public List<Vector2> Vertices { get; } = [];

    /// <summary>Vertex indices, three per triangle.</summary>
    public List<int> Triangles { get; } = [];

    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    public void Clear()
    {
        Vertices.Clear();
        Triangles.Clear();
    }
}
