using System.Numerics;
using Quenmoor.Core.Display;
using Quenmoor.Core.Utils;
using Quenmoor.Core.Utils.Geom;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Templates;

/// <summary>
/// Building blocks of the layouts: pictures and nodes placed at design positions inside a page, whose
/// origin is the top left of the design area (x right, y down).
/// </summary>
public static class ScenePictures
{
    public const string BackLayer = "Default";
    public const string GroundLayer = "GroundLayer";

    /// <summary>An object under <paramref name="parent"/> at the design position, without a picture.</summary>
    public static SceneObject Place(Scene scene, SceneObject parent, string name, float x, float y)
    {
        var placed = new SceneObject(scene, name);
        placed.SetParent(parent);
        placed.LocalPosition = new Vector3(x / CoordinateSystem.DesignUnitsPerWorldUnit, -y / CoordinateSystem.DesignUnitsPerWorldUnit, 0f);
        return placed;
    }

    /// <summary>An object showing the picture at its natural size, centred on the design position.</summary>
    public static SceneObject Picture(Scene scene, SceneObject parent, string name, string asset, float x, float y, string layer = GroundLayer, int order = 0)
    {
        var placed = Place(scene, parent, name, x, y);
        var renderer = placed.AddComponent<SpriteRenderer>();
        var texture = AssetLibrary.Current.LoadTexture(asset);
        renderer.Texture = texture;
        if (texture != null)
        {
            renderer.Size = new Vector2(texture.DesignWidth, texture.DesignHeight) / CoordinateSystem.DesignUnitsPerWorldUnit;
        }

        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return placed;
    }

    /// <summary>A node of type <typeparamref name="T"/> on a picture.</summary>
    public static T PictureNode<T>(Scene scene, SceneObject parent, string name, string asset, float x, float y, int order = 0)
        where T : DisplayObject, new() =>
        Picture(scene, parent, name, asset, x, y, GroundLayer, order).AddComponent<T>();

    /// <summary>A button on a picture, taking presses over the whole picture.</summary>
    public static T Button<T>(Scene scene, SceneObject parent, string name, string asset, float x, float y, int order = 1)
        where T : InteractiveObject, new()
    {
        var button = PictureNode<T>(scene, parent, name, asset, x, y, order);
        var size = button.SceneObject.GetComponent<SpriteRenderer>()!.Size;
        button.InteractiveRect = new Rectangle(0f, 0f, size.X, size.Y);
        return button;
    }

    /// <summary>An empty container at the design position, to put a label in.</summary>
    public static DisplayObjectContainer Holder(Scene scene, SceneObject parent, string name, float x, float y) =>
        Place(scene, parent, name, x, y).AddComponent<DisplayObjectContainer>();
}
