/*
 * Lays out the page for two players as one template. Create captures the picture names and the
 * field template, and its delegate builds the root, the enlarged background, the text holders, the
 * results and chooser windows and the two orbs, storing each part the page has to reach on the
 * VersusPage component. Page keeps one such template for the running game, made from the shared
 * asset library and the play page. Page positions use design units from the top left, and window
 * parts use offsets from their window's centre.
 */
using OrbRally.Game.Versus;
using Quenmoor.Core.Display;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Templates;

/// <summary>
/// The versus page, laid out on twice the design area the camera shows while it is up: the menu's
/// background stretched over it, the title and the rounds won above the two fields, the round's news below
/// them, the two attack orbs and the results window, hidden until a match ends.
/// </summary>
public static class VersusPageTemplate
{
    /// <summary>
    /// The middle of a 480 × 800 design area. At twice the size around this centre the view spans
    /// -240 to 720 across and -400 to 1200 down, which is why texts can stand at y = -290 or 1030.
    /// </summary>
    private const float CentreX = 240f;
    private const float CentreY = 400f;
    private const string WindowLayer = "win";
    private const int PanelOrder = 0;
    private const int ButtonOrder = 1;
    /// <summary>
    /// Well above the windows' panel and button orders on the same layer, so the orbs are drawn in
    /// front of them.
    /// </summary>
    private const int OrbOrder = 30;
    private const float PanelWidth = 420f;
    private const float PanelHeight = 380f;
    private const float ButtonWidth = 200f;
    private const float ButtonHeight = 56f;
    private const float OrbSide = 64f;
    private const float Zoom = VersusPage.ViewZoom;
    /// <summary>
    /// Choice buttons are centred at -110, -44, 22 and so on; being 56 high, they are 10 units
    /// apart. Five fit: the fifth is at 154 and ends at 182, inside the panel's half height of 190.
    /// </summary>
    private const float ChoiceTop = -110f;
    private const float ChoiceSpacing = 66f;

    /// <summary>
    /// The index is the side, and the loop below runs over this array, so the page's AttackOrbs
    /// needs a slot for each entry.
    /// </summary>
    private static readonly string[] OrbPictures = ["bubbles/bubble_1.png", "bubbles/bubble_4.png"];

    /// <summary>
    /// Created on first read and reused afterwards, so the asset library must be current by then.
    /// </summary>
    public static Template Page => _page ??= Create(AssetLibrary.Current, PlayPageTemplate.Page);

    private static Template? _page;

    /// <param name="field">The play page template each field is made from.</param>
    public static Template Create(AssetLibrary library, Template field)
    {
        ArgumentNullException.ThrowIfNull(library);
        // Nothing is queued ahead: the pictures are the play page's and the windows', decoded when first shown.
        var pictures = new PlayPictures(library);
        const string panel = "windows/gameover_panel.png";
        const string again = "windows/button_again.png";
        const string menu = "windows/button_menu.png";
        const string choice = "windows/button_resume.png";
        return new Template(nameof(VersusPage), scene =>
        {
            var root = new SceneObject(scene, nameof(VersusPage));
            var background = ScenePictures.Picture(scene, root, "Background", "pages/menu_background.png", CentreX, CentreY, ScenePictures.BackLayer);
            // Picture has just set the natural size, so this must follow it. The sprite is
            // centred, so it grows equally to all sides and covers the larger view.
            background.GetComponent<SpriteRenderer>()!.Size *= Zoom;
            var page = root.AddComponent<VersusPage>();
            page.Field_link = field;
            page.TitleTxt = ScenePictures.Holder(scene, root, "TitleTxt", CentreX, -290f);
            page.WinsTxt = ScenePictures.Holder(scene, root, "WinsTxt", CentreX, -150f);
            page.StatusTxt = ScenePictures.Holder(scene, root, "StatusTxt", CentreX, 950f);
            page.HelpTxt = ScenePictures.Holder(scene, root, "HelpTxt", CentreX, 1030f);

            var window = pictures.Node<DisplayObject>(scene, "ResultsWin", panel, PanelWidth, PanelHeight);
            window.rendererLayer(WindowLayer, PanelOrder);
            PlayPictures.Place(window, page, CentreX, CentreY);
            // The camera shows an area larger by the same factor, so this scale makes the window
            // look as big on screen as it would on a page without zoom.
            window.SceneObject.LocalScale = new System.Numerics.Vector3(Zoom, Zoom, 1f);
            page.ResultsWin = window;
            page.ResultsTxt = Holder(scene, window, "ResultsTxt", -90f);
            page.Again = Button(pictures, scene, window, "Again", again, 20f);
            page.AgainTxt = Holder(scene, window, "AgainTxt", 20f);
            page.Menu = Button(pictures, scene, window, "Menu", menu, 100f);
            page.MenuTxt = Holder(scene, window, "MenuTxt", 100f);

            // The chooser has the place, size, layer and orders of the results window, so the two
            // would overlap if shown together.
            var chooser = pictures.Node<DisplayObject>(scene, "ChooseWin", panel, PanelWidth, PanelHeight);
            chooser.rendererLayer(WindowLayer, PanelOrder);
            PlayPictures.Place(chooser, page, CentreX, CentreY);
            chooser.SceneObject.LocalScale = new System.Numerics.Vector3(Zoom, Zoom, 1f);
            page.ChooseWin = chooser;
            for (int n = 0; n < VersusPage.Choices; n++)
            {
                float y = ChoiceTop + (n * ChoiceSpacing);
                // The last choice gets the menu picture and the others the resume one. Buttons and
                // texts share the index n, so ChoiceButtons and ChoiceTxts both need Choices
                // slots.
                page.ChoiceButtons[n] = Button(pictures, scene, chooser, "Choice" + n, n == VersusPage.Choices - 1 ? menu : choice, y);
                page.ChoiceTxts[n] = Holder(scene, chooser, "ChoiceTxt" + n, y);
            }

            for (int side = 0; side < OrbPictures.Length; side++)
            {
                var orb = pictures.Node<DisplayObject>(scene, "AttackOrb", OrbPictures[side], OrbSide, OrbSide);
                orb.rendererLayer(WindowLayer, OrbOrder);
                // Both orbs start at the page's centre, whatever their side.
                PlayPictures.Place(orb, page, CentreX, CentreY);
                page.AttackOrbs[side] = orb;
            }

            return root;
        });
    }

    /// <summary>
    /// Adds a text container on the window's vertical centre line, so only its height is chosen.
    /// </summary>
    private static DisplayObjectContainer Holder(Scene scene, DisplayObject window, string name, float y)
    {
        var holder = new SceneObject(scene, name).AddComponent<DisplayObjectContainer>();
        PlayPictures.Place(holder, window, 0f, y);
        return holder;
    }

    /// <summary>
    /// Adds a button of the common size on the window's centre line, one order above the panel so
    /// that it isn't covered.
    /// </summary>
    private static SimpleButton Button(PlayPictures pictures, Scene scene, DisplayObject window, string name, string picture, float y)
    {
        var button = pictures.Button<SimpleButton>(scene, name, picture, ButtonWidth, ButtonHeight, WindowLayer, ButtonOrder);
        PlayPictures.Place(button, window, 0f, y);
        return button;
    }
}
