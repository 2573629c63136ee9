using OrbRally.Game.Data;
using Quenmoor.Core.Display;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Pages;

/// <summary>
/// Fits the camera to the screen so that the design area is shown, decides whether a banner fits, and records
/// how much of the design is cut off (the clip margin other views nudge their elements by).
/// </summary>
public class ScreenAdaptation : AdapteInterface
{
    public const string LineMaterialName = "line_draw";

    private const string ShowMainAdLine = "=======ShowMainAd====";
    private const string DrawHookName = "GLdraw";
    private const float Half = 0.5f;

    // The ratios are stored as floats (480 / 800 is not exact), so a visible size that should equal the design
    // size comes out a few millionths off; rounding keeps the margin at exactly 0 then.
    private const int ClipDigits = 3;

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

    /// <summary>Half the cut-off design height in world units.</summary>
    public static float clip_vell_height;

    /// <summary>The clip margin in design units: half the cut-off design height.</summary>
    public static float clip_flash_height;

    /// <summary>Half the cut-off design width in world units (landscape).</summary>
    public static float clip_vell_width;

    /// <summary>Half the cut-off design width in design units (landscape).</summary>
    public static float clip_flash_width;

    /// <summary>Widest width : height ratio that is still fitted by cropping.</summary>
    public static float maxRatio = 0.75f;

    /// <summary>Screen ratio at or below which the screen is narrow enough for a main banner.</summary>
    public static float MainAdShowRatio = 0.65f;

    /// <summary>Screen ratio above which the screen counts as wide (a tablet).</summary>
    public static float AdaptionMainRatio = 0.72f;

    /// <summary>The page on screen; set by the pages' show, cleared by their disposal.</summary>
    public static PageInterface? curPage;

    /// <summary>After-render drawing by the current page; off unless a page asks for it.</summary>
    public static bool canDraw;

    /// <summary>Frame piece fixed to the top of the camera's view, if the scene has one.</summary>
    public SceneObject? Kuang_Top;

    /// <summary>Frame piece fixed to the bottom of the camera's view, if the scene has one.</summary>
    public SceneObject? Kuang_Buttom;

    private Material? _lineMaterial;

    public Material lineMaterial => _lineMaterial ??= new Material(LineMaterialName);

    public void init() => Adaptation();

    /// <summary>Fits the camera of this object to the device's screen.</summary>
    public new void Adaptation()
    {
        var data = GameData.getInstance();
        var camera = SceneObject.GetComponent<Camera>()
            ?? throw new InvalidOperationException("screen adaptation needs a camera on its object");
        float screenWidth = Device.ScreenWidth;
        float screenHeight = Device.ScreenHeight;
        if (screenWidth <= 0f || screenHeight <= 0f)
        {
            Log.Warning($"screen adaptation: the screen size {screenWidth} x {screenHeight} is unknown; the camera keeps the design aspect");
            camera.Aspect = width / height;
            return;
        }

        var portrait = data.ScreenMode == Constant.PORTRAIR;
        var designRatio = portrait ? width / height : height / width;
        var screenRatio = portrait ? screenWidth / screenHeight : screenHeight / screenWidth;

        data.ShowMainAd = screenRatio <= MainAdShowRatio;
        DebugLine(ShowMainAdLine + (data.ShowMainAd ? "True" : "False"));
        if (screenRatio > AdaptionMainRatio)
        {
            data.AdaptionMain = true;
        }

        if (designRatio >= screenRatio)
        {
            camera.Aspect = width / height;
            return;
        }

        if (portrait)
        {
            var clipHeight = MathF.Round(screenRatio > maxRatio ? width / maxRatio : width * screenHeight / screenWidth, ClipDigits);
            camera.OrthographicSize = clipHeight / CoordinateSystem.DesignUnitsPerWorldUnit * Half;
            camera.Aspect = width / clipHeight;
            clip_vell_height = (height - clipHeight) * Half / CoordinateSystem.DesignUnitsPerWorldUnit;
            clip_flash_height = clip_vell_height * CoordinateSystem.DesignUnitsPerWorldUnit;
            CoordinateSystem.Reinit(width, clipHeight);
            MoveBy(SceneObject, 0f, clip_vell_height);
            if (Kuang_Top != null)
            {
                MoveBy(Kuang_Top, 0f, -clip_vell_height);
            }

            if (Kuang_Buttom != null)
            {
                MoveBy(Kuang_Buttom, 0f, clip_vell_height);
            }

            return;
        }

        var clipWidth = MathF.Round(screenRatio > maxRatio ? height / maxRatio : height * screenWidth / screenHeight, ClipDigits);
        camera.OrthographicSize = height / CoordinateSystem.DesignUnitsPerWorldUnit * Half;
        camera.Aspect = clipWidth / height;
        clip_vell_width = (width - clipWidth) * Half / CoordinateSystem.DesignUnitsPerWorldUnit;
        clip_flash_width = clip_vell_width * CoordinateSystem.DesignUnitsPerWorldUnit;
        CoordinateSystem.Reinit(MathF.Truncate(clipWidth), height);
    }

    /// <summary>After-render hook: lets the current page draw its lines when drawing is switched on.</summary>
    public void OnPostRender()
    {
        if (canDraw && curPage != null)
        {
            ReflectionHolder.doReflection(string.Empty, curPage, string.Empty, DrawHookName, []);
        }
    }
}
