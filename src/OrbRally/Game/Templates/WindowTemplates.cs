/*
 * Describes the tip, pop-up, update view and badge as templates, and nested templates for parts
 * that the windows create later themselves. Nearly everything rests on Picture, which makes a
 * sorted sprite, while Node and Child attach objects to a parent and give them their component.
 * The pop-up's parts go through Part, and through ButtonPart when they carry a button. Sizes and
 * positions are in world units with y growing upwards, so a place further down has a negative y.
 */
using System.Numerics;
using OrbRally.Game.Platform;
using OrbRally.Game.Windows;
using Quenmoor.Core.Display;
using Quenmoor.Core.Display.Anim;
using Quenmoor.Core.Fonts;
using Quenmoor.Core.Utils.Geom;
using Quenmoor.Core.Window;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Templates;

/// <summary>
/// The window layouts of the scene: the tip, the promotional pop-up with its parts, the update view with
/// its spinner and the floating badge, drawn with the generated pictures (1 pixel = 1 design unit).
/// </summary>
public static class WindowTemplates
{
    /// <summary>
    /// Converts picture pixels to world units: a 64 pixel picture is 0.64 units wide.
    /// </summary>
    private const float PixelsPerWorldUnit = 100f;
    private const string WindowLayer = "win";
    /// <summary>
    /// These orders share the "win" layer. A pop-up stacks background 10, label 11, button 12 and
    /// button label 13, and the tip's frame at 20 and close button at 22 lie in front of all of
    /// them.
    /// </summary>
    private const int FrameOrder = 20;
    private const int CloseOrder = 22;
    private const int PartOrder = 10;
    private const int LabelOrder = 11;
    private const int ButtonOrder = 12;
    private const int ButtonLabelOrder = 13;
    /// <summary>
    /// The horizontal middle of a pop-up part in world units, measured from the part's left edge; a
    /// part is thus taken to be 220 pixels wide.
    /// </summary>
    private const float HalfPopupWidth = 1.1f;
    // The badge's place is its icon's centre; the frame and the text window extend to the right of it,
    // so a badge placed near the left edge stays on screen.
    private const float BadgeFrameX = 0.68f;
    private const float BadgeTextX = 0.36f;
    private const float BadgeIconSize = 0.5f;

    private const string TipPointer = "tip/pointer.png";
    private const string TipClose = "tip/close.png";

    /// <summary>
    /// Column and row names form the nine file names to preload. BuildTip writes the same names out
    /// for its pieces, so a renamed entry must be changed there too.
    /// </summary>
    private static readonly string[] TipFrameColumns = ["left", "center", "right"];
    private static readonly string[] TipFrameRows = ["top", "center", "bottom"];

    /// <summary>
    /// The tip window. Its pictures are decoded in the background: a tip is the first thing the play page
    /// opens when a high score is stored.
    /// </summary>
    public static Template Tip(AssetLibrary assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // Requested when the template is made, so decoding can begin before a tip is built;
        // BuildTip later loads the same file names.
        assets.Preload(TipPointer);
        assets.Preload(TipClose);
        foreach (var column in TipFrameColumns)
        {
            foreach (var row in TipFrameRows)
            {
                assets.Preload(TipFramePicture(column, row));
            }
        }

        return new("Tip", scene => BuildTip(scene, assets));
    }

    private static SceneObject BuildTip(Scene scene, AssetLibrary assets)
    {
        var tip = new SceneObject(scene, "Tip").AddComponent<Tip>();
        // The pointer is a template of its own, so the tip can create it apart from the frame. Its
        // size is fixed at 0.64 instead of being taken from the picture.
        tip.tipHandle_link = new Template("TipHandle", s =>
        {
            var pointer = Picture(s, assets, TipPointer, "TipHandle", WindowLayer, FrameOrder, new Vector2(0.64f, 0.64f));
            pointer.AddComponent<MovieClip>();
            return pointer;
        });
        // The close button, the text and the nine pieces are children of this node, so they move
        // and hide together with it.
        var frame = Node<Sprite>(scene, tip.SceneObject, "Figure9Hoot");
        tip.Figure9Hoot = frame;
        tip.closeBtn = Child<SimpleButton>(Picture(scene, assets, TipClose, "closeBtn", WindowLayer, CloseOrder), frame.SceneObject);
        // Gives a press area of 40 × 40 pixels, whatever the size of the close picture.
        tip.closeBtn.InteractiveRect = new Rectangle(0f, 0f, 0.4f, 0.4f);
        tip.Text = Node<DisplayObjectContainer>(scene, frame.SceneObject, "Text");
        // The nine pieces go to separate members and are given no position here.
        tip.Figure9_left_top = Piece(scene, assets, frame, "left", "top");
        tip.Figure9_left_center = Piece(scene, assets, frame, "left", "center");
        tip.Figure9_left_bottom = Piece(scene, assets, frame, "left", "bottom");
        tip.Figure9_center_top = Piece(scene, assets, frame, "center", "top");
        tip.Figure9_center_center = Piece(scene, assets, frame, "center", "center");
        tip.Figure9_center_bottom = Piece(scene, assets, frame, "center", "bottom");
        tip.Figure9_right_top = Piece(scene, assets, frame, "right", "top");
        tip.Figure9_right_center = Piece(scene, assets, frame, "right", "center");
        tip.Figure9_right_bottom = Piece(scene, assets, frame, "right", "bottom");
        return tip.SceneObject;
    }

    public static Template PopAd(AssetLibrary assets) => new("PopAd", scene =>
    {
        var popup = new SceneObject(scene, "PopAd").AddComponent<Popup>();
        // Titles and button labels are arrays of templates made once per pop-up and shared by its
        // parts; their pictures are loaded only when one is instantiated.
        var titles = Pictures(assets, "popup/title_", 3, LabelOrder);
        var labels = Pictures(assets, "popup/label_", 4, ButtonLabelOrder);
        // The number given to each part, 0 to 4, picks its background, "popup/layer_0.png" to
        // "popup/layer_4.png".
        popup.wintop_link = new Template("wintop", s => Part<wintop>(s, assets, 0, p => p.title = titles));
        popup.wintopMess_link = new Template("wintopMess", s => Part<wintopMess>(s, assets, 1, p => p.message = Pictures(assets, "popup/message_", 2, LabelOrder)));
        popup.wincenterbutton_link = new Template("wincenterbutton", s => ButtonPart<wincenterbutton>(s, assets, 2, "popup/button_center.png", labels));
        popup.winButtomButton_link = new Template("winButtomButton", s => ButtonPart<winButtomButton>(s, assets, 3, "popup/button_bottom.png", labels));
        popup.winImageload_link = new Template("winImageload", s =>
        {
            var image = Part<winImageload>(s, assets, 4, _ => { });
            var icon = new SceneObject(s, "Images");
            // The icon has a size and a layer but no texture yet; the part reaches it through
            // Images.
            var renderer = icon.AddComponent<SpriteRenderer>();
            renderer.Size = new Vector2(0.64f, 0.64f);
            renderer.SortingLayerName = "winAd";
            icon.SetParent(image);
            // Centres the icon across the part, 0.4 units below its top edge.
            icon.LocalPosition = new Vector3(HalfPopupWidth, -0.4f, 0f);
            image.GetComponent<winImageload>()!.Images = icon;
            return image;
        });
        return popup.SceneObject;
    });

    public static Template UpdateView(AssetLibrary assets) => new("UpdateView", scene =>
    {
        var view = new SceneObject(scene, "UpdateView").AddComponent<UpdateView>();
        // The loading display is a nested template, so building the update view creates only its
        // background. The spinner's order 22 puts it in front of that background at 10.
        view.Loading_Link = new Template("Loading", s =>
        {
            var loading = new SceneObject(s, "Loading").AddComponent<LoadView>();
            loading.Load_mc = Picture(s, assets, "loading/spinner.png", "Spinner", WindowLayer, CloseOrder);
            loading.Load_mc.SetParent(loading.SceneObject);
            return loading.SceneObject;
        });
        view.Bg = Child<DisplayObject>(Picture(scene, assets, "pages/loading_background.png", "Bg", WindowLayer, PartOrder), view.SceneObject);
        return view.SceneObject;
    });

    /// <summary>The badge: frame, pulsing icon at its left and a 120 × 25 text window beside it.</summary>
    public static Template FlowAds(AssetLibrary assets, Template scrollingText) => new("FlowAds", scene =>
    {
        var badge = new SceneObject(scene, "FlowAds").AddComponent<FlowAds>();
        // The badge makes its scrolling text from this template, which the caller supplies.
        badge.Fonts_link = scrollingText;
        // The frame hangs under the press area, so it shows and hides with the rest of the badge.
        badge.Btn = Child<SimpleButton>(Picture(scene, assets, "badge/frame.png", "Btn", "FlowAd", 0), badge.SceneObject);
        badge.Btn.SceneObject.LocalPosition = new Vector3(BadgeFrameX, 0f, 0f);
        // The area is 2 units wide around x = 0.68, so it runs from -0.32 to 1.68 and includes the
        // icon, which covers -0.25 to 0.25.
        badge.Btn.InteractiveRect = new Rectangle(0f, 0f, 2f, 0.64f);
        var icon = new SceneObject(scene, "Icon");
        // As with the pop-up's icon, only the size and layer are set here, not the texture.
        var renderer = icon.AddComponent<SpriteRenderer>();
        renderer.Size = new Vector2(BadgeIconSize, BadgeIconSize);
        renderer.SortingLayerName = "FlowAd";
        icon.SetParent(badge.SceneObject);
        badge.ImageAnim = icon.AddComponent<AnimScale>();
        badge.appInfo = Node<DisplayObjectContainer>(scene, badge.SceneObject, "appInfo");
        badge.appInfo.SceneObject.LocalPosition = new Vector3(BadgeTextX, 0f, 0f);
        return badge.SceneObject;
    });

    private static SceneObject Part<T>(Scene scene, AssetLibrary assets, int kind, Action<T> setUp)
        where T : DisplayObject, new()
    {
        // Part backgrounds hang from the part's top-left corner, as the parts stack from the top.
        var part = new SceneObject(scene, typeof(T).Name);
        var background = Picture(scene, assets, $"popup/layer_{kind}.png", "Background", WindowLayer, PartOrder);
        background.SetParent(part);
        var size = background.GetComponent<SpriteRenderer>()!.Size;
        // Sprites are centred on their position, so half the size right and down puts the top-left
        // corner at the part's origin. A 2.2 × 0.4 background goes to 1.1, -0.2.
        background.LocalPosition = new Vector3(size.X / 2f, -size.Y / 2f, 0f);
        // Runs last, so setUp receives a component that is already on the part and finds the
        // background in place.
        setUp(part.AddComponent<T>());
        return part;
    }

    /// <summary>
    /// Extends Part with a button in the middle of the part. The labels are set through Part's
    /// callback, and the component is then fetched again to read its height and to store the
    /// button.
    /// </summary>
    private static SceneObject ButtonPart<T>(Scene scene, AssetLibrary assets, int kind, string face, Template[] labels)
        where T : PopupButtonPart, new()
    {
        var part = Part<T>(scene, assets, kind, p => p.title = labels);
        var button = part.GetComponent<T>()!;
        var bg = Picture(scene, assets, face, "ButtonBG", WindowLayer, ButtonOrder);
        bg.SetParent(part);
        // The height is in pixels: dividing by 100 gives world units and by 2 the middle, so 60
        // becomes -0.3.
        bg.LocalPosition = new Vector3(HalfPopupWidth, -button.height / 200f, 0f);
        button.ButtonBG = bg.AddComponent<SimpleButton>();
        var size = bg.GetComponent<SpriteRenderer>()!.Size;
        // Takes the size Picture settled on, so the press area follows the face picture if that is
        // replaced.
        button.ButtonBG.InteractiveRect = new Rectangle(0f, 0f, size.X, size.Y);
        return part;
    }

    /// <summary>
    /// Makes a numbered series of picture templates whose index matches the file: "popup/title_"
    /// with a count of 3 gives title_0 to title_2. The array is filled at once, but a file is
    /// loaded only when its template builds.
    /// </summary>
    private static Template[] Pictures(AssetLibrary assets, string prefix, int count, int order) =>
    [
        .. Enumerable.Range(0, count).Select(i =>
            new Template($"{prefix}{i}", s => Picture(s, assets, $"{prefix}{i}.png", $"Picture{i}", WindowLayer, order))),
    ];

    /// <summary>
    /// Makes one piece of the tip's frame from its column and row, and hangs it under the frame
    /// node.
    /// </summary>
    private static DisplayObject Piece(Scene scene, AssetLibrary assets, Sprite frame, string column, string row) =>
        Child<DisplayObject>(Picture(scene, assets, TipFramePicture(column, row), $"{column}_{row}", WindowLayer, FrameOrder), frame.SceneObject);

    private static string TipFramePicture(string column, string row) => $"tip/frame_{column}_{row}.png";

    /// <summary>A picture at its design size; a missing file leaves an untextured sprite and is logged by the library.</summary>
    private static SceneObject Picture(
        Scene scene, AssetLibrary assets, string file, string name, string layer, int order, Vector2? size = null)
    {
        var picture = new SceneObject(scene, name);
        var renderer = picture.AddComponent<SpriteRenderer>();
        var texture = assets.LoadTexture(file);
        renderer.Texture = texture;
        // A given size wins; otherwise a missing texture gives 1 × 1 units, and a loaded one its
        // design size, so 120 × 25 pixels become 1.2 × 0.25.
        renderer.Size = size ?? (texture == null ? Vector2.One : new Vector2(texture.DesignWidth, texture.DesignHeight) / PixelsPerWorldUnit);
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return picture;
    }

    /// <summary>
    /// Creates an object without a picture. The parent is set before the component is added, so the
    /// component starts out in its final place in the tree; Child keeps the same order.
    /// </summary>
    private static T Node<T>(Scene scene, SceneObject parent, string name)
        where T : DisplayObject, new()
    {
        var node = new SceneObject(scene, name);
        node.SetParent(parent);
        return node.AddComponent<T>();
    }

    /// <summary>
    /// Attaches an object that already exists, usually one from Picture, and returns the component
    /// added to it.
    /// </summary>
    private static T Child<T>(SceneObject picture, SceneObject parent)
        where T : DisplayObject, new()
    {
        picture.SetParent(parent);
        return picture.AddComponent<T>();
    }
}
