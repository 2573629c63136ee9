/*
 * Runs the pause window from its texts and ads to the player's choice. `init` fills in the texts,
 * then `WindowsIn` attaches the button listeners and marks the window open. Resume and Menu clear
 * that mark and pass a result word to `HideWindow`, while `WindowsOut` forwards the word it
 * receives to the `MainPage`. Settings leaves the window open, and `Dispose` detaches the
 * listeners.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Windows;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;

namespace OrbRally.Game.Play;

/// <summary>The pause window: back to the game or back to the menu.</summary>
public class PausedWin : WindowsBase, IFocusLayer
{
    /// <summary>The result word of "Resume", as the play page expects it.</summary>
    public const string ResumeWord = "reusme";

    public const string MenuWord = "menu";

    private const int InterstitialDraws = 10;
    private const float BadgeX = 240;
    private const float BadgeY = 80;
    /// <summary>
    /// The draw must exceed this: a 2 shows no interstitial, a 3 does.
    /// </summary>
    private const int InterstitialAbove = 2;

    public DisplayObjectContainer? ShowMoreTxt;
    public DisplayObjectContainer? ResumeTxt;
    public DisplayObjectContainer? MenuTxt;
    public SimpleButton? Resume;
    public SimpleButton? Menu;

    /// <summary>Opens the settings window over the paused game.</summary>
    public SimpleButton? SettingsBtn;
    public int levelnum;

    public SimpleButton? FocusDefault => Resume;

    /// <summary>Back closes the window and goes on with the game, as Resume does.</summary>
    public SimpleButton? FocusBack => Resume;

    /// <summary>
    /// The handlers are kept in fields so that `Dispose` removes the same delegates that
    /// `WindowsIn` added.
    /// </summary>
    private readonly EventHandlerFunction _resume;
    /// <summary>
    /// Cleared before `HideWindow` is called, so `IsOpen` is already false while the window closes.
    /// </summary>
    private bool _open;
    private readonly EventHandlerFunction _menu;
    private readonly EventHandlerFunction _settings;

    public PausedWin()
    {
        _resume = ResumeHandle;
        _menu = MenuHandle;
        _settings = SettingsHandle;
    }

    public void init(int levelnum)
    {
        WindowText.Add(this, ShowMoreTxt, "CLICK MORE TO PLAY OURS MORE GAME!", 16, 2, 400);
        WindowText.Add(this, MenuTxt, "Back Menu", 17, 3);
        WindowText.Add(this, ResumeTxt, "Resume", 17, 3);
        this.levelnum = levelnum;
        var data = GameData.getInstance();
        // The ad is requested only while `ShowMainAd` is false; `ResumeHandle` tests the same flag
        // before hiding it.
        if (!data.ShowMainAd)
        {
            data.ShowAd();
        }

        // This is the inherited `Init`, distinct by case from this method, so there is no
        // recursion.
        Init(0);
    }

    /// <summary>The window is open and not yet closing: its buttons, and the keys that stand for Resume, act.</summary>
    public bool IsOpen => _open;

    public new void WindowsIn(string para)
    {
        _open = true;
        Menu?.addEventListener(MouseEvent.MOUSE_UP, _menu);
        Resume?.addEventListener(MouseEvent.MOUSE_UP, _resume);
        SettingsBtn?.addEventListener(MouseEvent.MOUSE_UP, _settings);
        if (Util.getRandom(0, InterstitialDraws) > InterstitialAbove)
        {
            GameData.getInstance().ShowInterstitial();
        }

        stage?.FlowAdsObject?.ShowFlowAds(BadgeX, BadgeY);
    }

    public void ResumeHandle()
    {
        var data = GameData.getInstance();
        if (!data.ShowMainAd)
        {
            data.HideAd();
        }

        Sound?.PlaySound(GameConfig.ButtonClip);
        _open = false;
        HideWindow(ResumeWord);
    }

    /// <summary>
    /// Leaves `_open` and the listeners alone, so the pause window stays usable beneath the
    /// settings. Under a root other than `MainPage` only the click sounds.
    /// </summary>
    public void SettingsHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip);
        (root as MainPage)?.OpenSettings();
    }

    public void MenuHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip);
        _open = false;
        HideWindow(MenuWord);
    }

    public new void WindowsOut(string Type) => (root as MainPage)?.ClosePausedWinHandle(Type);

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        Menu?.removeEventListener(MouseEvent.MOUSE_UP, _menu);
        Resume?.removeEventListener(MouseEvent.MOUSE_UP, _resume);
        SettingsBtn?.removeEventListener(MouseEvent.MOUSE_UP, _settings);
        stage?.FlowAdsObject?.HideFlowAds();
        base.Dispose();
    }

    /// <summary>
    /// Covers destruction without an earlier `Dispose`; the `deleted` test keeps the cleanup from
    /// running twice.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }
}
