using OrbRally.Game.Data;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Fonts;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Pages;

/// <summary>
/// A simple page with the row of three small buttons (leaderboard, feedback, sound switch) whose handlers
/// behave the same on every page, and the bitmap-font labels of its buttons.
/// </summary>
public class ButtonRowPage : PageInterface
{
    private const string FontTemplateWord = "Font";
    private const string LabelSortLayer = "GroundLayer";
    private const int LabelSortId = 3;
    private const float LabelOffY = -14f;
    private const int OfferThreshold = 3;

    public TweenButton? RankBtn;
    public TweenButton? FeedBackBtn;
    public TweenButton? SoundBtn;

    /// <summary>The cross over the sound button, shown while sound is off.</summary>
    public DisplayObject? SoundX;

    /// <summary>Shows the sound cross and adds the button row to the page.</summary>
    protected void InitButtonRow()
    {
        SoundX?.visible = !EffectsAudible;
        AddOwn(SoundBtn);
        AddOwn(FeedBackBtn);
        AddOwn(RankBtn);
    }

    protected void WireButtonRow()
    {
        Wire(FeedBackBtn, FeedBackHandle);
        Wire(SoundBtn, SoundBtnHandle);
        Wire(RankBtn, RankHandle);
    }

    public void SoundBtnHandle()
    {
        var soundOn = SwitchSound();
        SoundX?.visible = !soundOn;
    }

    /// <summary>M mutes all sound or brings it back; the cross shows whether the effects can be heard.</summary>
    protected override void OnControls(ControlInput controls)
    {
        if (controls.Pressed(ControlCommand.SoundSwitch))
        {
            SoundX?.visible = !SwitchMuteAll();
        }
    }

    public void RankHandle()
    {
        PlayClick();
        GameData.getInstance().ShowLeaderBoard();
    }

    public void MoreHandle()
    {
        PlayClick();
        GameData.getInstance().ShowMoreGame();
    }

    public void PlayHandle()
    {
        PlayClick();
        stage?.GoToPage(GameConfig.MAIN_INDEX, null);
    }

    public void BackHandle()
    {
        PlayClick();
        stage?.BackToPage(GameConfig.MENU_INDEX, null);
    }

    /// <summary>Six shows in ten try the cross-promotion, the rest the rate-us offer; each applies its own gates.</summary>
    protected void MakePromotionalOffer()
    {
        if (Util.getRandom(0, PromotionDraws) > OfferThreshold)
        {
            showTuijianApp(false);
        }
        else
        {
            ShowPopUpRate(false);
        }
    }

    /// <summary>Runs once per page instance: false when the page has been shown before.</summary>
    protected bool BeginShow(string pageName, Dictionary<string, object?> para)
    {
        if (init)
        {
            return false;
        }

        init = true;
        PageName = pageName;
        OnShow(para);
        return true;
    }

    /// <summary>Shows the floating badge at the design position.</summary>
    protected void ShowBadge(float x, float y) => stage?.FlowAdsObject?.ShowFlowAds(x, y);

    protected static void Wire(DisplayObject? button, EventHandlerFunction handler) =>
        button?.addEventListener(MouseEvent.MOUSE_UP, handler);

    protected void AddOwn(DisplayObject? child)
    {
        if (child != null)
        {
            addChild(child, false);
        }
    }

    protected void AddAdapted(DisplayObject? child)
    {
        if (child != null)
        {
            addChildAdapte(child, false);
        }
    }

    /// <summary>A centred font1 label in the holder; <paramref name="extra"/> adds the row-specific keys (and may name the layer).</summary>
    protected ImageText? AddLabel(DisplayObjectContainer? holder, string text, Dictionary<string, object?> extra)
    {
        if (holder == null || stage?.GetInstantiateObject(FontTemplateWord)?.GetComponent<ImageText>() is not { } label)
        {
            return null;
        }

        holder.addChild(label, true);
        var para = new Dictionary<string, object?> { [ImageText.Fonts_OffY] = LabelOffY };
        foreach (var (key, value) in extra)
        {
            para[key] = value;
        }

        // A label on a window names the window's layer; the pages' own labels take the ground layer.
        para.TryAdd(ImageText.Fonts_SortLayer, LabelSortLayer);
        para.TryAdd(ImageText.Fonts_SortId, LabelSortId);
        para[ImageText.Fonts_Align] = ImageText.alignCenter;
        label.Init(ImageText.Font1, text, para);
        return label;
    }

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        clearEvents();
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }
}
