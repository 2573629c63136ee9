using System.Numerics;
using Quenmoor.Core.Display;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Windows;

/// <summary>Shows one ready-made picture of a pop-up part, centred across the pop-up's width.</summary>
internal static class PopupPicture
{
    public const string TitleIdKey = "title_id";
    public const string ButtonNameKey = "ButtonName";

    /// <summary>Half the pop-up's width in world units: the parts' origin is the pop-up's left edge.</summary>
    private const float HalfPopupWidth = 1.1f;

    /// <summary>
    /// Puts the picture at index "title_id" of <paramref name="pictures"/> under the part, <paramref name="drop"/>
    /// world units below the part's position.
    /// </summary>
    public static SceneObject Show(DisplayObject part, Template[] pictures, Dictionary<string, object?> para, float drop)
    {
        var index = para.TryRead<int>(TitleIdKey, out var id) ? id : 0;
        if (index < 0 || index >= pictures.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(para), index, $"'{part.name}' has {pictures.Length} pictures");
        }

        var picture = part.Scene.Instantiate(pictures[index], part.SceneObject);
        var at = part.SceneObject.Position;
        picture.Position = new Vector3(at.X + HalfPopupWidth, at.Y - drop, at.Z);
        return picture;
    }

    /// <summary>Title bars and messages sit half of (height div 3) × 4 design units down: 0.28 for 42, 0.26 for 40.</summary>
    public static float LabelDrop(int height) => HalfInWorldUnits(height / 3 * 4);

    /// <summary>Button labels sit half their height down.</summary>
    public static float ButtonDrop(int height) => HalfInWorldUnits(height);

    private static float HalfInWorldUnits(int designUnits) => designUnits / 2f / CoordinateSystem.DesignUnitsPerWorldUnit;
}
