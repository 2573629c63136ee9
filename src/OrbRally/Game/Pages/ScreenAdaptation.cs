using Quenmoor.Core.Display;

namespace OrbRally.Game.Pages;

/// <summary>Fits the camera to the screen; records how much of the design area is cut off.</summary>
public class ScreenAdaptation : AdapteInterface
{
    /// <summary>Reference minimum width; the game data's start-up sets it for the orientation.</summary>
    public static float min_width = 480f;

    /// <summary>Reference minimum height.</summary>
    public static float min_height = 800f;

    /// <summary>Width used for the banner test.</summary>
    public static float min_main_ad_width = 480f;

    /// <summary>Height used for the banner test.</summary>
    public static float min_main_ad_height = 480f;

    /// <summary>Design width in design units; a static setting, unrelated to the node's own width.</summary>
    public static new float width = 480f;

    /// <summary>Design height in design units; a static setting, unrelated to the node's own height.</summary>
    public static new float height = 800f;

    /// <summary>Widest width : height ratio that is still fitted by cropping.</summary>
    public static float maxRatio = 0.75f;

    /// <summary>Screen ratio at or below which the screen is narrow enough for a main banner.</summary>
    public static float MainAdShowRatio = 0.65f;

    /// <summary>The clip margin in design units: half the cut-off design height.</summary>
    public static float clip_flash_height;

    /// <summary>Half the cut-off design width in design units (landscape).</summary>
    public static float clip_flash_width;
}
