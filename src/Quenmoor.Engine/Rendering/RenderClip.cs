using System.Numerics;

namespace Quenmoor.Engine.Rendering;

/// <summary>An axis-aligned clip rectangle in world units, or no clipping at all.</summary>
public readonly record struct RenderClip(bool IsActive, Vector2 Min, Vector2 Max)
{
    public static RenderClip None => default;

    /// <summary>True when clipping leaves nothing to draw.</summary>
    public bool IsEmpty => IsActive && (Max.X <= Min.X || Max.Y <= Min.Y);

    public static RenderClip Of(Vector2 min, Vector2 max) => new(true, min, max);

    /// <summary>The part of this clip that also lies inside <paramref name="other"/>.</summary>
    public RenderClip Intersect(RenderClip other)
    {
        if (!IsActive)
        {
            return other;
        }

        if (!other.IsActive)
        {
            return this;
        }

        return new RenderClip(true, Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));
    }
}
