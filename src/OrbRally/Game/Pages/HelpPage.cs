/*
 * Lays out the help text with a Back button and connects the buttons only when the page is shown.
 * The navigator creates the page fresh and calls OnInit by name before the slide, then OnShow once
 * the page left behind is disposed. Buttons are therefore placed first and wired later.
 */
using Quenmoor.Core.Display;
using Quenmoor.Core.Fonts;

namespace OrbRally.Game.Pages;

/// <summary>The help text and the way back to the menu.</summary>
public class HelpPage : ButtonRowPage, IFocusLayer
{
    public const string HelpText =
        "Point screen to where you want the next bubble to go and up mouse fire shot.when three or more more of the same color together,they all explode.";

    private const float BackFontWidth = 15f;
    private const float BadgeX = 60f;
    private const float BadgeY = 50f;
    private const float HelpRowWidth = 330f;
    private const float HelpFontWidth = 17f;
    private const float HelpRowHeight = 28f;

    public SimpleButton? BackButtom;
    public DisplayObjectContainer? BackTxt;

    /// <summary>
    /// Confirm and Back press the same button here, unlike on pages that have a Play button.
    /// </summary>
    public SimpleButton? FocusDefault => BackButtom;

    public SimpleButton? FocusBack => BackButtom;
    public DisplayObjectContainer? HelpTxt1;

    /// <summary>
    /// Hides the base method instead of overriding it: the navigator finds it by name on the page's
    /// own type, while a call through a PageInterface reference would run the base version alone.
    /// </summary>
    public new void OnInit(int PAGE_INDEX)
    {
        base.OnInit(PAGE_INDEX);
        InitButtonRow();
        AddAdapted(HelpTxt1);
        AddAdapted(BackButtom);
        AddLabel(BackTxt, "Back Menu", new Dictionary<string, object?> { [ImageText.Fonts_FontWidth] = BackFontWidth });
        AddLabel(HelpTxt1, HelpText, new Dictionary<string, object?>
        {
            [ImageText.Fonts_RowWidth] = HelpRowWidth,
            [ImageText.Fonts_FontWidth] = HelpFontWidth,
            [ImageText.Fonts_RowHeight] = HelpRowHeight,
        });
    }

    public new void OnShow(Dictionary<string, object?> Para)
    {
        // On false nothing below runs, so no button is wired and no offer or badge appears.
        if (!BeginShow("HelpPage", Para))
        {
            return;
        }

        MakePromotionalOffer();
        WireButtonRow();
        Wire(BackButtom, BackHandle);
        ShowBadge(BadgeX, BadgeY);
    }
}
