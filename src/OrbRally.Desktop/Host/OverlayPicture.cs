using Raylib_cs;

namespace OrbRally.Desktop.Host;

/// <summary>A picture of the overlays on the GPU and its pixels per design unit, for taking parts of it by design units.</summary>
internal readonly record struct OverlayPicture(Texture2D Texture, float PixelsPerUnit)
{
    /// <summary>The texture's pixels under a rectangle given in design units.</summary>
    public Rectangle Pixels(Rectangle designUnits) => new(
        designUnits.X * PixelsPerUnit, designUnits.Y * PixelsPerUnit, designUnits.Width * PixelsPerUnit, designUnits.Height * PixelsPerUnit);
}
