/*
 * Builds three modal windows as templates. Paused, GameOver and Settings check their arguments and
 * preload their pictures at once, then return a Template whose delegate builds the window when a
 * scene instantiates it. Inside the delegate, Panel makes the root with its background, and Holder
 * and Button add text places and buttons, which are handed to the window's own members. Offsets
 * are in design units from the window's centre with y growing downwards, and the sorting orders
 * within the one layer decide what is drawn in front.
 */
using OrbRally.Game.Play;
using OrbRally.Game.Windows;
using Quenmoor.Core.Display;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Templates;

/// <summary>
/// The pause, game-over and settings windows: a panel with text holders and buttons, on the window layer.
/// </summary>
public static class PlayWindowTemplates
{
    private const string Layer = "win";
    /// <summary>
    /// Sorting orders within the "win" layer: the panel must stay below its buttons, or it would
    /// cover them.
    /// </summary>
    private const int PanelOrder = 0;
    private const int ButtonOrder = 1;
    private const float PanelWidth = 420;
    private const float ButtonWidth = 200;
    private const float ButtonHeight = 56;

    /// <summary>The pause window's settings button sits in the panel's lower right corner, clear of its buttons.</summary>
    private const float PauseSettingsX = 165;
    /// <summary>
    /// The panel is 420 × 340, so its corner is at 210, 170. A 56 square centred at 165, 125
    /// reaches 193, 153 and starts at x = 137, past the wide buttons, which end at x = 100.
    /// </summary>
    private const float PauseSettingsY = 125;
    private const float PauseSettingsSize = 56;

    // The settings window: a taller panel in front of every other window, a row per setting.
    public const string SettingsPicture = "buttons/small_settings.png";
    private const float SettingsHeight = 560;
    /// <summary>
    /// Both orders are above those of the other windows here, whose highest is 2 for the high score
    /// digits, so an open pause window is covered completely, buttons included.
    /// </summary>
    private const int SettingsPanelOrder = 10;
    private const int SettingsButtonOrder = 11;
    private const float FirstRowY = -170;
    /// <summary>
    /// Rows are 65 apart and the controls 48 high, which leaves 17 units between neighbours; a
    /// higher control needs a larger pitch, and then a lower Back button and a taller panel.
    /// </summary>
    private const float RowPitch = 65;
    private const float LabelX = -100;
    /// <summary>
    /// The step buttons are 56 wide, so they cover 17 to 73 and 137 to 193. The value centred at
    /// 105 has the 64 units between them, and the right edge stays inside the panel's 210.
    /// </summary>
    private const float LessX = 45;
    private const float ValueX = 105;
    private const float MoreX = 165;
    private const float FieldX = 80;
    /// <summary>
    /// The last row, 5, is centred at 155 and ends at 179; the Back button, 56 high, starts at 197
    /// and ends at 253, inside the panel's half height of 280.
    /// </summary>
    private const float SettingsBackY = 225;
    private const float StepWidth = 56;
    private const float ToggleWidth = 96;
    private const float FieldWidth = 200;
    private const float SmallHeight = 48;

    // The windows stand at the middle of the page; every part is placed from the window's centre.
    private const float WindowX = 240;
    private const float WindowY = 400;

    public static Template Paused(PlayPictures pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        // Preloading happens once, when the template is made, not each time a window is built; the
        // delegate below only captures the returned picture names.
        var panel = pictures.Preload("windows/pause_panel.png");
        var resume = pictures.Preload("windows/button_resume.png");
        var menu = pictures.Preload("windows/button_menu.png");
        var settings = pictures.Preload(SettingsPicture);
        return new Template(nameof(PausedWin), scene =>
        {
            var window = Panel<PausedWin>(pictures, scene, panel, 340);
            window.ShowMoreTxt = Holder(scene, window, "ShowMoreTxt", 0, -110);
            window.Resume = Button(pictures, scene, window, "Resume", resume, -20);
            window.ResumeTxt = Holder(scene, window, "ResumeTxt", 0, -20);
            window.Menu = Button(pictures, scene, window, "Menu", menu, 70);
            window.MenuTxt = Holder(scene, window, "MenuTxt", 0, 70);
            // The Button helper centres its buttons and gives them the wide size, so this square
            // one is created and placed by hand.
            window.SettingsBtn = pictures.Button<SimpleButton>(scene, "Settings", settings, PauseSettingsSize, PauseSettingsSize, Layer, ButtonOrder);
            PlayPictures.Place(window.SettingsBtn, window, PauseSettingsX, PauseSettingsY);
            return window.SceneObject;
        });
    }

    public static Template GameOver(PlayPictures pictures, ScoreDisplayTemplates displays)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        ArgumentNullException.ThrowIfNull(displays);
        var panel = pictures.Preload("windows/gameover_panel.png");
        var again = pictures.Preload("windows/button_again.png");
        var rank = pictures.Preload("windows/button_rank.png");
        return new Template(nameof(GameOverWin), scene =>
        {
            var window = Panel<GameOverWin>(pictures, scene, panel, 380);
            window.HighTxt = Holder(scene, window, "HighTxt", 0, -114);
            // Six digits 30 units apart take about 180 of the panel's 420 units. Order 2 keeps
            // them in front of the panel at 0, and no effect is played when the number changes.
            var high = displays.Display(scene, "HighNum", Num.HighStyle, 6, 30, ScoreDisplayTemplates.Effect.None, Layer, 2);
            PlayPictures.Place(high, window, 0, -60);
            window.HighNum = high;
            window.Again = Button(pictures, scene, window, "Again", again, 20);
            window.AgainTxt = Holder(scene, window, "AgainTxt", 0, 20);
            window.Rank = Button(pictures, scene, window, "Rank", rank, 100);
            window.RankTxt = Holder(scene, window, "RankTxt", 0, 100);
            return window.SceneObject;
        });
    }

    public static Template Settings(PlayPictures pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var panel = pictures.Preload("windows/settings_panel.png");
        var less = pictures.Preload("windows/button_less.png");
        var more = pictures.Preload("windows/button_more.png");
        var toggle = pictures.Preload("windows/button_toggle.png");
        var field = pictures.Preload("windows/button_field.png");
        var back = pictures.Preload("windows/button_menu.png");
        return new Template(nameof(SettingsWin), scene =>
        {
            var window = Panel<SettingsWin>(pictures, scene, panel, SettingsHeight);
            // Panel has already given the window the common panel order 0, so this override has to
            // come after it; otherwise the panel would sort among the other windows.
            window.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder = SettingsPanelOrder;

            // The panel takes the presses that miss its buttons, so nothing behind it is pressed.
            window.SceneObject.AddComponent<BoxCollider2D>().Size = new System.Numerics.Vector2(PanelWidth, SettingsHeight) / PlayPictures.DesignUnitsPerWorldUnit;
            // A text's index in RowTexts is its row, so the order of that list must match the row
            // numbers 0 to 5 written out below; moving a text without its controls would label the
            // wrong setting.
            window.RowLabels = [.. SettingsWin.RowTexts.Select((text, row) => Holder(scene, window, text + "Label", LabelX, RowY(row)))];

            // Makes one row control in the settings window's raised button order; the shared
            // Button helper would use order 1 and leave it hidden behind the panel at 10.
            SimpleButton Small(string name, string picture, float width, float x, int row)
            {
                var button = pictures.Button<SimpleButton>(scene, name, picture, width, SmallHeight, Layer, SettingsButtonOrder);
                PlayPictures.Place(button, window, x, RowY(row));
                return button;
            }

            window.MusicLess = Small("MusicLess", less, StepWidth, LessX, 0);
            window.MusicMore = Small("MusicMore", more, StepWidth, MoreX, 0);
            window.MusicValue = Holder(scene, window, "MusicValue", ValueX, RowY(0));
            window.EffectsLess = Small("EffectsLess", less, StepWidth, LessX, 1);
            window.EffectsMore = Small("EffectsMore", more, StepWidth, MoreX, 1);
            window.EffectsValue = Holder(scene, window, "EffectsValue", ValueX, RowY(1));
            // A toggle row has one button with its value holder at the same spot, so the state is
            // written on the button itself.
            window.FullScreenBtn = Small("FullScreen", toggle, ToggleWidth, ValueX, 2);
            window.FullScreenValue = Holder(scene, window, "FullScreenValue", ValueX, RowY(2));
            window.AimFollowsBtn = Small("AimFollows", toggle, ToggleWidth, ValueX, 3);
            window.AimFollowsValue = Holder(scene, window, "AimFollowsValue", ValueX, RowY(3));
            window.LongGuideBtn = Small("LongGuide", toggle, ToggleWidth, ValueX, 4);
            window.LongGuideValue = Holder(scene, window, "LongGuideValue", ValueX, RowY(4));
            // The name field is wider than the toggles, 200 units centred at 80, so it covers -20
            // to 180 and has its own column instead of ValueX.
            window.NameBtn = Small("Name", field, FieldWidth, FieldX, 5);
            window.NameValue = Holder(scene, window, "NameValue", FieldX, RowY(5));
            window.BackBtn = pictures.Button<SimpleButton>(scene, "Back", back, ButtonWidth, ButtonHeight, Layer, SettingsButtonOrder);
            PlayPictures.Place(window.BackBtn, window, 0, SettingsBackY);
            window.BackLabel = Holder(scene, window, "BackLabel", 0, SettingsBackY);
            return window.SceneObject;
        });
    }

    /// <summary>
    /// Gives the centre of a row counted from 0: row 0 is at -170 and row 3 at -170 + 3 × 65 = 25.
    /// </summary>
    private static float RowY(int row) => FirstRowY + (row * RowPitch);

    /// <summary>
    /// Creates a window's root, named after its type, on a panel picture of the common width, and
    /// stands it at the middle of the page. The parts are placed relative to what this returns, so
    /// it must run first.
    /// </summary>
    private static T Panel<T>(PlayPictures pictures, Scene scene, string picture, float height)
        where T : DisplayObject, new()
    {
        var window = pictures.Node<T>(scene, typeof(T).Name, picture, PanelWidth, height);
        window.rendererLayer(Layer, PanelOrder);
        window.SetFlashPostion(WindowX, WindowY);
        return window;
    }

    /// <summary>
    /// Adds an empty container for text at an offset from the window's centre; no sorting order is
    /// set here.
    /// </summary>
    private static DisplayObjectContainer Holder(Scene scene, DisplayObject window, string name, float x, float y)
    {
        var holder = new SceneObject(scene, name).AddComponent<DisplayObjectContainer>();
        PlayPictures.Place(holder, window, x, y);
        return holder;
    }

    /// <summary>
    /// Adds a button of the common size on the window's vertical centre line, so only y is chosen;
    /// y = -20 covers -48 to 8.
    /// </summary>
    private static SimpleButton Button(PlayPictures pictures, Scene scene, DisplayObject window, string name, string picture, float y)
    {
        var button = pictures.Button<SimpleButton>(scene, name, picture, ButtonWidth, ButtonHeight, Layer, ButtonOrder);
        PlayPictures.Place(button, window, 0, y);
        return button;
    }
}
