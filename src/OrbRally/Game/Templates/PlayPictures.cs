using System.Numerics;
using Quenmoor.Core.Display;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Templates;

/// <summary>
/// Builds the scene objects of the game's templates from the pictures of the assets folder. Every picture a
/// template is built on is queued for the background as the template is made, so it is decoded off the game
/// thread before the template is first instantiated.
/// </summary>
public sealed class PlayPictures(AssetLibrary library)
{
    public const float DesignUnitsPerWorldUnit = 100;

    public AssetLibrary Library { get; } = library;

    /// <summary>
    /// A node of type T showing a picture of the given design size (a sheet cell size for movie clips),
    /// turning about pivot (pixels from the picture's top left; the centre when null).
    /// </summary>
    public T Node<T>(Scene scene, string name, string? picture, float width, float height, Vector2? pivot = null)
        where T : DisplayObject, new()
    {
        var sceneObject = new SceneObject(scene, name);
        if (picture != null)
        {
            var sprite = sceneObject.AddComponent<SpriteRenderer>();
            sprite.Texture = Library.LoadTexture(picture);
            sprite.Size = new Vector2(width, height) / DesignUnitsPerWorldUnit;
            if (pivot is { } point)
            {
                sprite.Pivot = new Vector2(point.X / width, 1 - (point.Y / height));
            }
        }

        var node = sceneObject.AddComponent<T>();
        node.SetSourceWidth(width);
        node.SetSourceHeight(height);
        return node;
    }

    /// <summary>Queues a picture that a template will show for the background; returns its name.</summary>
    public string Preload(string picture)
    {
        Library.Preload(picture);
        return picture;
    }

    /// <summary>A template of a plain picture node.</summary>
    public Template Picture(string name, string picture, float width, float height, Vector2? pivot = null)
    {
        Preload(picture);
        return new(name, scene => Node<DisplayObject>(scene, name, picture, width, height, pivot).SceneObject);
    }

    /// <summary>A template of a sprite-sheet movie clip; the clip's owner sets rows and columns with init.</summary>
    public Template Sheet(string name, string picture, float frameWidth, float frameHeight)
    {
        Preload(picture);
        return UnqueuedSheet(name, picture, frameWidth, frameHeight);
    }

    /// <summary>A sheet template as <see cref="Sheet"/> makes, but its picture is left for the caller to <see cref="Preload"/> later.</summary>
    public Template UnqueuedSheet(string name, string picture, float frameWidth, float frameHeight) =>
        new(name, scene => Node<MovieClip>(scene, name, picture, frameWidth, frameHeight).SceneObject);

    /// <summary>Places a template part below its parent at a design position of the parent's frame.</summary>
    public static void Place(DisplayObject part, DisplayObject parent, float x, float y)
    {
        part.SceneObject.SetParent(parent.SceneObject);
        part.SceneObject.LocalPosition = new Vector3(x / DesignUnitsPerWorldUnit, -y / DesignUnitsPerWorldUnit, 0);
    }

    /// <summary>A button of the given face picture with a touch box of its size.</summary>
    public T Button<T>(Scene scene, string name, string picture, float width, float height, string layer, int order)
        where T : SimpleButton, new()
    {
        var button = Node<T>(scene, name, picture, width, height);
        var sprite = button.SceneObject.GetComponent<SpriteRenderer>()!;
        sprite.SortingLayerName = layer;
        sprite.SortingOrder = order;
        button.InteractiveRect = new Quenmoor.Core.Utils.Geom.Rectangle(0, 0, width / DesignUnitsPerWorldUnit, height / DesignUnitsPerWorldUnit);
        return button;
    }
}
