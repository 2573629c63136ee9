namespace OrbRally.Desktop.Rendering;

/// <summary>Fits the game view into a window, keeping its aspect, with bars on the spare sides.</summary>
internal static class Letterbox
{
    /// <summary>Part of the screen a new window may take, so title bar and panels still fit.</summary>
    public const float ScreenShare = 0.9f;

    public static ViewRect Fit(float outerWidth, float outerHeight, float viewWidth, float viewHeight)
    {
        if (outerWidth <= 0f || outerHeight <= 0f || viewWidth <= 0f || viewHeight <= 0f)
        {
            return new ViewRect(0f, 0f, 0f, 0f, 1f);
        }

        var scale = MathF.Min(outerWidth / viewWidth, outerHeight / viewHeight);
        var width = viewWidth * scale;
        var height = viewHeight * scale;
        return new ViewRect((outerWidth - width) / 2f, (outerHeight - height) / 2f, width, height, scale);
    }

    /// <summary>
    /// The largest window of the design's shape that fits a share of the screen, in whole units of the screen's
    /// size: on a 4K screen it fills most of its height, not a third of it.
    /// </summary>
    public static (int Width, int Height) InitialWindowSize(int screenWidth, int screenHeight, int designWidth, int designHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return (designWidth, designHeight);
        }

        var fit = Fit(screenWidth * ScreenShare, screenHeight * ScreenShare, designWidth, designHeight);
        return ((int)MathF.Round(designWidth * fit.Scale), (int)MathF.Round(designHeight * fit.Scale));
    }
}
