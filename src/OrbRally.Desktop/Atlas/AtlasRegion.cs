namespace OrbRally.Desktop.Atlas;

/// <summary>
/// Where a picture lives on the GPU: a texture and the part of it the picture covers, in texture fractions
/// from the top-left. A picture with a texture of its own covers all of it.
/// </summary>
internal readonly record struct AtlasRegion(uint TextureId, float Left, float Top, float Width, float Height)
{
    public static AtlasRegion Whole(uint textureId) => new(textureId, 0f, 0f, 1f, 1f);

    /// <summary>A horizontal fraction of the picture as a fraction of the texture.</summary>
    public float U(float fraction) => Left + (fraction * Width);

    /// <summary>A vertical fraction of the picture (0 at its top) as a fraction of the texture.</summary>
    public float V(float fraction) => Top + (fraction * Height);
}
