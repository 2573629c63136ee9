using Quenmoor.Core.Display;

namespace OrbRally.Game.Pages;

/// <summary>Fits the camera to the screen; records how much of the design area is cut off.</summary>
public class ScreenAdaptation : AdapteInterface
{
    /// <summary>The clip margin in design units: half the cut-off design height.</summary>
    public static float clip_flash_height;

    /// <summary>Half the cut-off design width in design units (landscape).</summary>
    public static float clip_flash_width;
}
