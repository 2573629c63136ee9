using System.Numerics;
using Quenmoor.Engine.Imaging;

namespace Quenmoor.Engine.Rendering;

/// <summary>
/// Draws the material's texture (the sub-rectangle given by its offset and scale) as a quad of
/// <see cref="Size"/> world units around <see cref="Pivot"/>, tinted by the material's colours.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture; the same as the material's main texture.</summary>
    public Texture2D? Texture
    {
        get => Material.MainTexture;
        set => Material.MainTexture = value;
    }

    /// <summary>Size of the quad in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Pivot as a fraction of the size, (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }
}
