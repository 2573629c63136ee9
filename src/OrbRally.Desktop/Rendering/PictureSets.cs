using Quenmoor.Core.Utils;
using Quenmoor.Engine.Rendering;

namespace OrbRally.Desktop.Rendering;

/// <summary>
/// Which picture set suits a window: the smallest whose pixels per design unit are at least the window's, so
/// a picture is never drawn more than two pixels into one, and the sharpest beyond it.
/// </summary>
internal static class PictureSets
{
    public const int Sharpest = 3;

    // A window a hair above a whole scale (its size rounded to whole pixels) still takes that scale's set.
    private const float Slack = 0.02f;

    /// <summary>
    /// Pixels one design unit takes on screen through the camera: the window's, shared out where the camera
    /// shows more than the design area (the versus page's two fields), so a picture is still not minified
    /// beyond two to one there.
    /// </summary>
    public static float ThroughCamera(float windowPixelsPerUnit, Camera? camera) =>
        camera is { ViewHeight: > 0f }
            ? windowPixelsPerUnit * camera.PixelHeight / (camera.ViewHeight * CoordinateSystem.DesignUnitsPerWorldUnit)
            : windowPixelsPerUnit;

    public static int For(float windowPixelsPerUnit) =>
        float.IsFinite(windowPixelsPerUnit)
            ? Math.Clamp((int)MathF.Ceiling(windowPixelsPerUnit - Slack), 1, Sharpest)
            : 1;
}
