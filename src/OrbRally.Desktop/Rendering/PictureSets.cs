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

    // A picture may be drawn at most two of its pixels into one: beyond that, a lighter set looks the same.
    private const float MostMinification = 2f;

    /// <summary>
    /// The set for the window and its camera: the window's, unless the camera shows so much more than the design
    /// area (the versus page's two fields) that the window's set would be minified beyond two to one there, and
    /// a sharper one where the camera zooms in. A set kept through the zoom costs no switch of sets both ways.
    /// </summary>
    public static int For(float windowPixelsPerUnit, Camera? camera)
    {
        var windowSet = For(windowPixelsPerUnit);
        var throughCamera = ThroughCamera(windowPixelsPerUnit, camera);
        var viewSet = For(throughCamera);
        return viewSet < windowSet && windowSet <= (MostMinification * throughCamera) + Slack ? windowSet : viewSet;
    }

    public static int For(float windowPixelsPerUnit) =>
        float.IsFinite(windowPixelsPerUnit)
            ? Math.Clamp((int)MathF.Ceiling(windowPixelsPerUnit - Slack), 1, Sharpest)
            : 1;

    /// <summary>Pixels one design unit takes on screen through the camera: the window's, shared out where it shows more.</summary>
    private static float ThroughCamera(float windowPixelsPerUnit, Camera? camera) =>
        camera is { ViewHeight: > 0f }
            ? windowPixelsPerUnit * camera.PixelHeight / (camera.ViewHeight * CoordinateSystem.DesignUnitsPerWorldUnit)
            : windowPixelsPerUnit;
}
