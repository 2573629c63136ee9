using System.Globalization;
using OrbRally.Game.Data;
using Quenmoor.Core.Display;
using Quenmoor.Core.Fonts;

namespace OrbRally.Game.Pages;

/// <summary>The stored high score, with the ways to play and back to the menu.</summary>
public class HighPage : ButtonRowPage
{
    private const float BackFontWidth = 15f;
    private const float PlayFontWidth = 16f;
    private const float NumberFontWidth = 30f;

    public SimpleButton? BackButtom;
    public DisplayObjectContainer? BackTxt;
    public SimpleButton? PlayButton;
    public DisplayObjectContainer? PlayTxt;

    /// <summary>Holder of the high-score number.</summary>
    public DisplayObjectContainer? HighNum;

    public new void OnInit(int PAGE_INDEX)
    {
        base.OnInit(PAGE_INDEX);
        InitButtonRow();
        AddAdapted(BackButtom);
        AddAdapted(PlayButton);
        AddLabel(BackTxt, "Back Menu", new Dictionary<string, object?> { [ImageText.Fonts_FontWidth] = BackFontWidth });
        AddLabel(PlayTxt, "Play Game", new Dictionary<string, object?> { [ImageText.Fonts_FontWidth] = PlayFontWidth });
        var data = GameData.getInstance();
        var high = data.getHighScore(data.scoreMode_Index).ToString(CultureInfo.InvariantCulture);
        AddLabel(HighNum, high, new Dictionary<string, object?> { [ImageText.Fonts_FontWidth] = NumberFontWidth });
    }

    public new void OnShow(Dictionary<string, object?> Para)
    {
        if (!BeginShow("HighPage", Para))
        {
            return;
        }

        WireButtonRow();
        Wire(BackButtom, BackHandle);
        Wire(PlayButton, PlayHandle);
        MakePromotionalOffer();
    }
}
