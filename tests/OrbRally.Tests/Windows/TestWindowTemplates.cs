/*
 * Builds the node trees that the popup and tip tests instantiate, wiring each component's public
 * fields by hand as a scene would. A template's builder makes a new tree in the scene it is given
 * and returns the root. The popup template holds further templates for its parts, while the tip
 * holds one for its pointer, so those nodes are made only when the window asks for them. Small
 * helpers at the end create picture nodes and attach the wanted component.
 */
using OrbRally.Game.Windows;
using Quenmoor.Core.Display;
using Quenmoor.Core.Fonts;
using Quenmoor.Core.Window;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Windows;

/// <summary>Picture-less stand-ins for the scene's window templates: the same node trees, no textures.</summary>
public static class TestWindowTemplates
{
    /// <summary>Every glyph of the standard set is the same empty picture.</summary>
    public static readonly Template Glyph = new("Glyph", scene => Picture(scene, "Glyph"));

    /// <summary>
    /// The font and width lists must both be as long as the standard glyph set. Builders read the
    /// other static fields only when they run, so the order in which the fields are declared does
    /// not matter to them.
    /// </summary>
    public static readonly Template Font = new("Font", scene =>
    {
        var text = new SceneObject(scene, "Font").AddComponent<ImageText>();
        text.fontList = [.. Enumerable.Repeat<Template?>(Glyph, ImageText.StandardGlyphSet.Length)];
        text.widthList = new float[ImageText.StandardGlyphSet.Length];
        return text.SceneObject;
    });

    public static readonly Template Pointer = new("TipHandle", scene =>
    {
        var clip = Picture(scene, "TipHandle");
        clip.AddComponent<MovieClip>();
        return clip;
    });

    public static readonly Template Tip = new("Tip", scene =>
    {
        var tip = new SceneObject(scene, "Tip").AddComponent<Tip>();
        tip.tipHandle_link = Pointer;
        // The button, the text and the nine frame pieces are children of this node, not of the tip
        // itself, so dragging it moves them together while the tip keeps its own position.
        tip.Figure9Hoot = Child<Sprite>(tip.SceneObject, "Figure9Hoot");
        var frame = tip.Figure9Hoot.SceneObject;
        tip.closeBtn = Child<SimpleButton>(frame, "closeBtn");
        // The press area is set by hand, since a picture without a texture has no size to take it
        // from.
        tip.closeBtn.InteractiveRect = new Quenmoor.Core.Utils.Geom.Rectangle(0f, 0f, 0.4f, 0.4f);
        tip.Text = Child<DisplayObjectContainer>(frame, "Text");
        tip.Figure9_left_top = Child<DisplayObject>(frame, "left_top");
        tip.Figure9_left_center = Child<DisplayObject>(frame, "left_center");
        tip.Figure9_left_bottom = Child<DisplayObject>(frame, "left_bottom");
        tip.Figure9_center_top = Child<DisplayObject>(frame, "center_top");
        tip.Figure9_center_center = Child<DisplayObject>(frame, "center_center");
        tip.Figure9_center_bottom = Child<DisplayObject>(frame, "center_bottom");
        tip.Figure9_right_top = Child<DisplayObject>(frame, "right_top");
        tip.Figure9_right_center = Child<DisplayObject>(frame, "right_center");
        tip.Figure9_right_bottom = Child<DisplayObject>(frame, "right_bottom");
        return tip.SceneObject;
    });

    public static readonly Template Label = new("Label", scene => Picture(scene, "Label"));

    public static readonly Template PopAd = new("PopAd", scene =>
    {
        var popup = new SceneObject(scene, "PopAd").AddComponent<Popup>();
        // Each array must cover the highest picture number the popup tests ask for: 2 for a title
        // bar and 3 for a button.
        popup.wintop_link = new Template("wintop", s => WithPictures<wintop>(s, p => p.title = [Label, Label, Label]));
        popup.wintopMess_link = new Template("wintopMess", s => WithPictures<wintopMess>(s, p => p.message = [Label, Label]));
        popup.wincenterbutton_link = new Template("wincenterbutton", s => Button<wincenterbutton>(s));
        popup.winButtomButton_link = new Template("winButtomButton", s => Button<winButtomButton>(s));
        popup.winImageload_link = new Template("winImageload", s =>
        {
            var image = new SceneObject(s, "winImageload").AddComponent<winImageload>();
            // The picture is made as a loose node and then put under the part, whose Images field
            // refers to it; the popup tests read its renderer through that field.
            image.Images = Picture(s, "Images");
            image.Images.SetParent(image.SceneObject);
            return image.SceneObject;
        });
        return popup.SceneObject;
    });

    private static SceneObject WithPictures<T>(Scene scene, Action<T> setPictures)
        where T : DisplayObject, new()
    {
        var part = new SceneObject(scene, typeof(T).Name).AddComponent<T>();
        setPictures(part);
        return part.SceneObject;
    }

    private static SceneObject Button<T>(Scene scene)
        where T : PopupButtonPart, new()
    {
        var part = new SceneObject(scene, typeof(T).Name).AddComponent<T>();
        part.title = [Label, Label, Label, Label];
        part.ButtonBG = Child<SimpleButton>(part.SceneObject, "ButtonBG");
        // The rectangle is in scene units of 100 pixels and depends on the part's own height: at
        // 35 pixels it is centred 0.175 below the part's top and is 0.35 high.
        part.ButtonBG.InteractiveRect = new Quenmoor.Core.Utils.Geom.Rectangle(1.1f, -part.height / 200f, 1.6f, part.height / 100f);
        return part.SceneObject;
    }

    private static SceneObject Picture(Scene scene, string name)
    {
        var picture = new SceneObject(scene, name);
        picture.AddComponent<SpriteRenderer>();
        return picture;
    }

    /// <summary>
    /// Makes a picture node in the parent's scene, puts it under the parent and only then adds the
    /// component, so the component finds both its renderer and its parent in place.
    /// </summary>
    private static T Child<T>(SceneObject parent, string name)
        where T : DisplayObject, new()
    {
        var child = Picture(parent.Scene, name);
        child.SetParent(parent);
        return child.AddComponent<T>();
    }
}
