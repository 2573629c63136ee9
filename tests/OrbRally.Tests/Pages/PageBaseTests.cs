/*
 * Tests the behaviour that pages share: the time gates of pop-ups, the offers of a promoted app
 * and of a rating, tips, the thanks pop-up and the sound button. The recording page the stage
 * opened inherits most of it, while the sound button needs the real menu template. The constructor
 * steps once so that a current page exists, then marks the network as available, because no gate
 * passes without it.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Templates;
using OrbRally.Game.Windows;
using OrbRally.Tests.Data;

namespace OrbRally.Tests.Pages;

[Collection(GameStateCollection.Name)]
public sealed class PageBaseTests : StageFixture
{
    public PageBaseTests()
    {
        Step();
        Data.NetAvailable = 1;
    }

    private PageInterface Page => Navigator.CurGameView!;

    [Fact]
    public void The_first_gate_passes_and_a_second_within_the_interval_does_not()
    {
        Assert.True(Page.EnablePopTui());
        // One second short of the interval is refused, and exactly the full interval passes. The
        // refused try does not restart the wait, or the third call would fail too.
        Clock.Now = Clock.Now.AddSeconds(Constant.PopTuiTime - 1);
        Assert.False(Page.EnablePopTui());
        Clock.Now = Clock.Now.AddSeconds(1);
        Assert.True(Page.EnablePopTui());
        // The rate gate keeps its own time, so it is open although the other gate has just been
        // used.
        Assert.True(Page.EnablePopRate());
    }

    [Fact]
    public void Without_network_no_gate_passes_and_no_time_is_recorded()
    {
        Data.NetAvailable = 0;

        Assert.False(Page.EnablePopRate());
        Assert.Equal(0, Util.ReadDirectIntPrefs(PrefKeys.LastPopRateTimes));
    }

    [Fact]
    public void Viewing_the_promoted_app_marks_it_and_ends_its_offers()
    {
        Data.tujian_icon = "icon7";
        Data.tujian_appId = "com.example.other";
        // Without a bridge no store can be opened, yet viewing still has to set the mark, stored
        // under the app id followed by "_tui".
        Data.GameInterface = null;
        Assert.True(Page.enableTuijian());

        Page.PopUpCloseHandle("view");

        Assert.Equal(1, Util.ReadDirectIntPrefs("com.example.other_tui"));
        Assert.False(Page.enableTuijian());
    }

    [Fact]
    public void On_android_the_rate_offer_never_gets_as_far_as_its_time_gate()
    {
        Data.RateAppId = "rate-me";
        Data.tuijian_Rate = 10;

        Page.ShowPopUpRate(true);

        // A gate that passes stores its time, so a 0 here shows that the offer ended before asking
        // the gate.
        Assert.Equal(0, Util.ReadDirectIntPrefs(PrefKeys.LastPopRateTimes));
        Assert.Null(Page.PopupObj);
    }

    [Fact]
    public void Declining_the_rate_offer_records_it_and_thanks_the_player()
    {
        Page.PopUpCloseHandle("nolike");

        Assert.Equal(1, Data.Rated);
        Assert.Equal(1, Util.ReadDirectIntPrefs(PrefKeys.Rated));
        var popup = Assert.IsType<Popup>(Page.PopupObj);
        Assert.Same(Page, popup.parent);
        // A second request while the pop-up is open keeps the existing one and does not stack
        // another.
        Page.ShowThanksPop();
        Assert.Same(popup, Page.PopupObj);
    }

    [Fact]
    public void A_tip_of_a_type_on_screen_drops_a_new_one_unless_it_asks_to_replace()
    {
        // This tip names no type but counts as the tip window type, so the second one is dropped.
        // The third replaces it because isReplace is set, and the pool holds one window
        // throughout.
        Page.ShowTip("font1", "first", null, null);
        var first = Assert.Single(WindowsBase._winpool);

        Page.ShowTip("font1", "second", null, new Dictionary<string, object?> { ["tipType"] = WindowsBase.TipWindow_Id });
        Assert.Same(first, Assert.Single(WindowsBase._winpool));

        Page.ShowTip("font1", "third", null, new Dictionary<string, object?> { ["tipType"] = WindowsBase.TipWindow_Id, ["isReplace"] = true });
        var third = Assert.Single(WindowsBase._winpool);
        Assert.NotSame(first, third);
        Assert.Equal(WindowsBase.TipWindow_Id, third.WinId);
        Assert.Same(Page.TipContainer, third.parent);
    }

    [Fact]
    public void The_sound_button_clicks_before_switching_and_shows_the_cross()
    {
        Stage.Pages = [PageTemplates.Menu];
        var menu = (MenuPage)Scene.Instantiate(PageTemplates.Menu).GetComponent<PageInterface>()!;
        Stage.addChild(menu, true);
        menu.OnInit(GameConfig.MENU_INDEX);
        Assert.False(menu.SoundX!.visible);

        menu.SoundBtnHandle();
        Assert.False(Data.sound);
        Assert.True(menu.SoundX.visible);
        menu.SoundBtnHandle();

        Assert.True(Data.sound);
        Assert.False(menu.SoundX.visible);
        // Two presses give one click: the first sounds because effects are still on before the
        // switch, the second is silent because they are still off.
        Assert.Equal(["ButtonClip"], Sounds.Plays.Select(p => p.Clip));
    }
}
