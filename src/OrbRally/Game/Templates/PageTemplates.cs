/*
 * Lays out the menu, help and high-score pages, each as a template whose build method runs when
 * the template is instantiated. A build method first has Page make the root object, its background
 * and the page component, then adds the buttons and displays under that root and stores them in
 * the page's fields. BigButton and ButtonRow hold the parts the three pages share. The score
 * display and settings window templates are made on first use and then kept for later pages.
 */
using OrbRally.Game.Pages;
using OrbRally.Game.Play;
using Quenmoor.Core.Display;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Templates;

/// <summary>The layouts of the menu, help and high-score pages on the 480 × 800 design area.</summary>
public static class PageTemplates
{
    private const float CentreX = 240f;
    private const float CentreY = 400f;
    /// <summary>
    /// Centre line of the small buttons, 70 units above the bottom edge of the 800-unit page.
    /// </summary>
    private const float RowY = 730f;
    private const float RowSpacing = 100f;
    private const int MarkerOrder = 2;

    // The score panel of the background spans y 230..420 with the trophy in its upper half.
    private const float HighNumY = 372f;
    /// <summary>
    /// The score panel's lower half runs from y 325 to 420, so the number's y of 372 is about its
    /// middle.
    /// </summary>
    private const int HighNumDigits = 7;
    private const float HighNumPitch = 36f;
    private const float HighNumScale = 1.2f;
    private const int HighNumOrder = 3;

    /// <summary>
    /// Lazy, because the current asset library is read only when the first high-score page is
    /// built. The library found then stays in use, even if the current one changes later; a factory
    /// that throws has its exception kept and thrown again at each use.
    /// </summary>
    private static readonly Lazy<ScoreDisplayTemplates> Displays = new(() => new ScoreDisplayTemplates(new PlayPictures(AssetLibrary.Current)));
    private static readonly Lazy<Template> SettingsWindow = new(() => PlayWindowTemplates.Settings(new PlayPictures(AssetLibrary.Current)));

    public static readonly Template Menu = new("MenuPage", BuildMenu);
    public static readonly Template Help = new("HelpPage", BuildHelp);
    public static readonly Template High = new("HighPage", BuildHigh);

    private static SceneObject BuildMenu(Scene scene)
    {
        var (root, page) = Page<MenuPage>(scene, "pages/menu_background.png");
        page.Icon = ScenePictures.PictureNode<DisplayObject>(scene, root, "Icon", "pages/title.png", CentreX, 180f);
        (page.PlayButton, page.PlayTxt) = BigButton(scene, root, "Play", "buttons/big_play.png", 420f);
        (page.HelpButton, page.HelpTxt) = BigButton(scene, root, "Help", "buttons/big_help.png", 510f);
        (page.HighButton, page.HighTxt) = BigButton(scene, root, "High", "buttons/big_high.png", 600f);
        (page.VersusButton, page.VersusTxt) = BigButton(scene, root, "Versus", "buttons/big_play.png", 320f);
        ButtonRow(scene, root, page);
        // Fourth place of the button row, at x 240 + 2 × 100 = 440; only the menu has it.
        page.SettingsButton = ScenePictures.Button<TweenButton>(scene, root, "SettingsButton", PlayWindowTemplates.SettingsPicture, CentreX + (2 * RowSpacing), RowY);
        page.SettingsWin_link = SettingsWindow.Value;
        return root;
    }

    private static SceneObject BuildHelp(Scene scene)
    {
        var (root, page) = Page<HelpPage>(scene, "pages/help_background.png");

        // The text box of the background spans x 60..420 from y 250; the text starts inside its top.
        page.HelpTxt1 = ScenePictures.Holder(scene, root, "HelpTxt1", CentreX, 290f);
        (page.BackButtom, page.BackTxt) = BigButton(scene, root, "Back", "buttons/big_back.png", 620f);
        ButtonRow(scene, root, page);
        return root;
    }

    private static SceneObject BuildHigh(Scene scene)
    {
        var (root, page) = Page<HighPage>(scene, "pages/high_background.png");
        var high = Displays.Value.Display(scene, "HighNum", Num.HighStyle, HighNumDigits, HighNumPitch, ScoreDisplayTemplates.Effect.None, ScenePictures.GroundLayer, HighNumOrder);
        high.Sale = HighNumScale;
        // Display is given no parent, so this step hangs the number on the page. Place turns (240,
        // 372) into the local position (2.40, -3.72), as y points up in world units.
        PlayPictures.Place(high, page, CentreX, HighNumY);
        page.HighNum = high;
        (page.PlayButton, page.PlayTxt) = BigButton(scene, root, "Play", "buttons/big_play.png", 480f);
        (page.BackButtom, page.BackTxt) = BigButton(scene, root, "Back", "buttons/big_back.png", 570f);
        ButtonRow(scene, root, page);
        return root;
    }

    /// <summary>
    /// The root takes the name of the page type, such as "HelpPage". The caller needs both results:
    /// the root as parent for further parts, the page for its links.
    /// </summary>
    private static (SceneObject Root, T Page) Page<T>(Scene scene, string background)
        where T : PageInterface, new()
    {
        var root = new SceneObject(scene, typeof(T).Name);
        ScenePictures.Picture(scene, root, "Background", background, CentreX, CentreY, ScenePictures.BackLayer);
        return (root, root.AddComponent<T>());
    }

    /// <summary>
    /// Returns a button and a separate label holder at the same point: "Play" at 420 gives
    /// PlayButton and PlayTxt, both at (240, 420). Both are children of the root, so moving the
    /// button alone leaves its label behind.
    /// </summary>
    private static (SimpleButton Button, DisplayObjectContainer Label) BigButton(Scene scene, SceneObject root, string name, string face, float y) =>
        (ScenePictures.Button<SimpleButton>(scene, root, name + "Button", face, CentreX, y),
         ScenePictures.Holder(scene, root, name + "Txt", CentreX, y));

    /// <summary>
    /// Places three buttons at x 140, 240 and 340, which leaves 440 free for the menu's settings
    /// button.
    /// </summary>
    private static void ButtonRow(Scene scene, SceneObject root, ButtonRowPage page)
    {
        page.RankBtn = ScenePictures.Button<TweenButton>(scene, root, "RankBtn", "buttons/small_leaderboard.png", CentreX - RowSpacing, RowY);
        page.FeedBackBtn = ScenePictures.Button<TweenButton>(scene, root, "FeedBackBtn", "buttons/small_feedback.png", CentreX, RowY);
        page.SoundBtn = ScenePictures.Button<TweenButton>(scene, root, "SoundBtn", "buttons/small_sound.png", CentreX + RowSpacing, RowY);
        // The parent is the sound button, not the root, so the marker moves with the button and
        // its 0, 0 is relative to it.
        page.SoundX = ScenePictures.PictureNode<DisplayObject>(scene, page.SoundBtn.SceneObject, "SoundX", "buttons/sound_off.png", 0f, 0f, MarkerOrder);
    }
}
