using OrbRally.Game.Data;
using Quenmoor.Core.Display;
using Quenmoor.Core.Fonts;

namespace OrbRally.Game.Pages;

/// <summary>The first page: the title and the way to play, the high score and the help.</summary>
public class MenuPage : ButtonRowPage, IFocusLayer
{
    private const float IconShare = 0.5f;
    private const float BadgeX = 60f;
    private const float BadgeY = 40f;
    private const float LabelFontWidth = 18f;
    private const float LabelCaseDifference = 6f;

    public SimpleButton? PlayButton;
    public DisplayObjectContainer? PlayTxt;
    public SimpleButton? HelpButton;
    public DisplayObjectContainer? HelpTxt;
    public SimpleButton? HighButton;
    public DisplayObjectContainer? HighTxt;

    /// <summary>The way to the versus mode, in the free room between the title and Play.</summary>
    public SimpleButton? VersusButton;
    public DisplayObjectContainer? VersusTxt;
    public DisplayObject? Icon;

    /// <summary>Opens the settings window; it stands at the right end of the button row.</summary>
    public SimpleButton? SettingsButton;

    public SimpleButton? FocusDefault => PlayButton;

    /// <summary>The menu is the first page: there is nothing to go back to.</summary>
    public SimpleButton? FocusBack => null;

    public new void OnInit(int PAGE_INDEX)
    {
        base.OnInit(PAGE_INDEX);
        InitButtonRow();
        if (GameData.IsDebug)
        {
            GameData.getInstance().InAdShow = 1;
        }

        AddOwn(Icon);
        if (Icon != null)
        {
            Icon.y += -IconShare * ScreenAdaptation.clip_flash_height;
        }

        AddAdapted(PlayButton);
        AddAdapted(HelpButton);
        AddAdapted(HighButton);
        AddAdapted(VersusButton);
        AddOwn(SettingsButton);
        if (PlayButton != null)
        {
            PlayButton.name = "PlayButton";
        }

        var para = new Dictionary<string, object?> { [ImageText.Fonts_UpToLowDiff] = LabelCaseDifference, [ImageText.Fonts_FontWidth] = LabelFontWidth };
        AddLabel(PlayTxt, "Play Game", para);
        AddLabel(HelpTxt, "Help", para);
        AddLabel(HighTxt, "HighScore", para);
        AddLabel(VersusTxt, "Versus", para);
    }

    public new void OnShow(Dictionary<string, object?> Para)
    {
        if (!BeginShow("MenuPage", Para))
        {
            return;
        }

        WireButtonRow();
        Wire(PlayButton, PlayHandle);
        Wire(HelpButton, HelpHandle);
        Wire(HighButton, HighHandle);
        Wire(VersusButton, VersusHandle);
        Wire(SettingsButton, SettingsHandle);
        MakePromotionalOffer();
        ShowBadge(BadgeX, BadgeY);
    }

    /// <summary>
    /// With no stage the click still plays, but no page change is requested.
    /// </summary>
    public void HighHandle()
    {
        PlayClick();
        stage?.GoToPage(GameConfig.HIGH_INDEX, null);
    }

    public void VersusHandle()
    {
        PlayClick();
        stage?.GoToPage(GameConfig.VERSUS_INDEX, null);
    }

    public void SettingsHandle()
    {
        PlayClick();
        OpenSettings();
    }

    public void HelpHandle()
    {
        PlayClick();
        stage?.GoToPage(GameConfig.HELP_INDEX, null);
    }
}
