/*
 * Shows the high score stored for the current score mode, with buttons to play or go back. OnInit
 * reads the score once, before the page slides in, and OnShow wires the buttons after the slide.
 * The navigator builds the page anew for each visit, which is how a newer score gets displayed.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Play;
using Quenmoor.Core.Display;
using Quenmoor.Core.Fonts;

namespace OrbRally.Game.Pages;

/// <summary>The stored high score, with the ways to play and back to the menu.</summary>
public class HighPage : ButtonRowPage, IFocusLayer
{
    private const float BackFontWidth = 15f;
    private const float BadgeX = 60f;
    private const float BadgeY = 50f;
    private const float PlayFontWidth = 16f;

    public SimpleButton? BackButtom;
    public DisplayObjectContainer? BackTxt;
    public SimpleButton? PlayButton;

    /// <summary>
    /// Focus starts on Play, so a first Confirm presses Play and not Back.
    /// </summary>
    public SimpleButton? FocusDefault => PlayButton;

    public SimpleButton? FocusBack => BackButtom;
    public DisplayObjectContainer? PlayTxt;

    /// <summary>The stored high score in digit pictures.</summary>
    public GameScoreScript? HighNum;

    public new void OnInit(int PAGE_INDEX)
    {
        base.OnInit(PAGE_INDEX);
        InitButtonRow();
        AddAdapted(BackButtom);
        AddAdapted(PlayButton);
        HighNum?.init();
        AddLabel(BackTxt, "Back Menu", new Dictionary<string, object?> { [ImageText.Fonts_FontWidth] = BackFontWidth });
        AddLabel(PlayTxt, "Play Game", new Dictionary<string, object?> { [ImageText.Fonts_FontWidth] = PlayFontWidth });
        var data = GameData.getInstance();
        // The score is looked up by scoreMode_Index, so the number follows the mode in force now.
        // When HighNum is null, the lookup in the argument is skipped too.
        HighNum?.setNumber(data.getHighScore(data.scoreMode_Index));
    }

    public new void OnShow(Dictionary<string, object?> Para)
    {
        // A false result leaves the buttons unwired and skips the offer and the badge.
        if (!BeginShow("HighPage", Para))
        {
            return;
        }

        WireButtonRow();
        Wire(BackButtom, BackHandle);
        Wire(PlayButton, PlayHandle);
        MakePromotionalOffer();
        ShowBadge(BadgeX, BadgeY);
    }
}
