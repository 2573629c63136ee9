using System.Numerics;
using OrbRally.Game.Data;
using Quenmoor.Core.Display;

namespace Quenmoor.Core.Utils;

/// <summary>
/// Sizes of the design space (x right, y down, origin top left, design units) and of the world (y up,
/// origin at the screen centre, 1 world unit = 100 design units), and the conversions between them.
/// The scalar forms work in centred design units (world × 100); the vector forms take world units.
/// </summary>
public static class CoordinateSystem
{
    /// <summary>Design units per world unit.</summary>
    public const float DesignUnitsPerWorldUnit = 100f;

    public static float Vell_DesignWidth = 4.8f;
    public static float Vell_DesignHeight = 8f;
    public static float Flash_DesignWidth = 480f;
    public static float Flash_DesignHeight = 800f;
    public static float XRatio = 1f;
    public static float YRatio = 1f;
    public static float Vell_Clip_Width;
    public static float Vell_Clip_Height;
    public static float Flash_Clip_width;
    public static float Flash_Clip_height;

    /// <summary>Width of the reference area: the design size in portrait, the visible size otherwise.</summary>
    private static float W => GameData.getInstance().ScreenMode == Constant.PORTRAIR ? Flash_DesignWidth : Flash_Clip_width;

    private static float H => GameData.getInstance().ScreenMode == Constant.PORTRAIR ? Flash_DesignHeight : Flash_Clip_height;

    public static void Reinit(float ClipW, float ClipH)
    {
        Flash_Clip_width = ClipW;
        Flash_Clip_height = ClipH;
        Vell_Clip_Width = ClipW / DesignUnitsPerWorldUnit;
        Vell_Clip_Height = ClipH / DesignUnitsPerWorldUnit;
    }

    public static float getRealPos(float DesignW) => DesignW / DesignUnitsPerWorldUnit;

    public static float FlashXToVellX(float x) => x - (W / 2f);

    public static float FlashYToVellY(float y) => (H / 2f) - y;

    public static float FlashXToVellX(DisplayObjectContainer? parent, float x) => parent is Stage ? FlashXToVellX(x) : x;

    public static float FlashYToVellY(DisplayObjectContainer? parent, float y) => parent is Stage ? FlashYToVellY(y) : -y;

    public static float VellXToFlashX(float x) => (W / 2f) + x;

    public static float VellYToFlashY(float y) => (H / 2f) - y;

    public static float VellXToFlashX(DisplayObjectContainer? parent, float x) => parent is Stage ? VellXToFlashX(x) : x;

    public static float VellYToFlashY(DisplayObjectContainer? parent, float y) => parent is Stage ? VellYToFlashY(y) : -y;

    public static float VellXToFlashX(Vector3 pos) => (pos.X * DesignUnitsPerWorldUnit) + (W / 2f);

    public static float VellYToFlashY(Vector3 pos) => (H / 2f) - (pos.Y * DesignUnitsPerWorldUnit);

    public static Vector3 VellVecToFlash(Vector3 pos) => new(VellXToFlashX(pos), VellYToFlashY(pos), pos.Z);

    /// <summary>A design point to centred design units with y up (not divided by 100).</summary>
    public static Vector3 FlsahVerToVell(Vector3 pos) => new(FlashXToVellX(pos.X), FlashYToVellY(pos.Y), pos.Z);

    public static float RotationFlashToVell(float Rot) => -Rot;
}
