/*
 * Checks the behaviour pages inherit from their base: the time gates for offers, the answers to
 * popups, tips and the sound button. The constructor steps once so that the stage has a current
 * page, then turns the network on, without which the gates refuse. Most tests call that page
 * directly and read the result from the preferences, the popup or the window pool.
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

    /// <summary>
    /// The interval is inclusive: one second short of PopTuiTime is refused, exactly PopTuiTime
    /// passes. The refused attempt does not restart the interval, or the third call would fail too.
    /// The rate gate keeps its own time, so it still passes.
    /// </summary>
    [Fact]
    public void TheFirstGatePassesAndASecondWithinTheIntervalDoesNot()
    {
        Assert.True(Page.EnablePopTui());
        Clock.Now = Clock.Now.AddSeconds(Constant.PopTuiTime - 1);
        Assert.False(Page.EnablePopTui());
        Clock.Now = Clock.Now.AddSeconds(1);
        Assert.True(Page.EnablePopTui());
        Assert.True(Page.EnablePopRate());
    }

    [Fact]
    public void WithoutNetworkNoGatePassesAndNoTimeIsRecorded()
    {
        Data.NetAvailable = 0;

        Assert.False(Page.EnablePopRate());
        Assert.Equal(0, Util.ReadDirectIntPrefs(PrefKeys.LastPopRateTimes));
    }

    [Fact]
    public void ViewingThePromotedAppMarksItAndEndsItsOffers()
    {
        Data.tujian_icon = "icon7";
        Data.tujian_appId = "com.example.other";
        Data.GameInterface = null;
        Assert.True(Page.enableTuijian());

        Page.PopUpCloseHandle("view");

        Assert.Equal(1, Util.ReadDirectIntPrefs("com.example.other_tui"));
        Assert.False(Page.enableTuijian());
    }

    /// <summary>
    /// The network is up and no earlier time is stored, so the gate would pass and record a time if
    /// it were asked. The stored 0 shows that the offer stopped before it.
    /// </summary>
    [Fact]
    public void OnAndroidTheRateOfferNeverGetsAsFarAsItsTimeGate()
    {
        Data.RateAppId = "rate-me";
        Data.tuijian_Rate = 10;

        Page.ShowPopUpRate(true);

        Assert.Equal(0, Util.ReadDirectIntPrefs(PrefKeys.LastPopRateTimes));
        Assert.Null(Page.PopupObj);
    }

    [Fact]
    public void DecliningTheRateOfferRecordsItAndThanksThePlayer()
    {
        Page.PopUpCloseHandle("nolike");

        Assert.Equal(1, Data.Rated);
        Assert.Equal(1, Util.ReadDirectIntPrefs(PrefKeys.Rated));
        var popup = Assert.IsType<Popup>(Page.PopupObj);
        Assert.Same(Page, popup.parent);
        // A second request while the popup is up keeps the existing one.
        Page.ShowThanksPop();
        Assert.Same(popup, Page.PopupObj);
    }

    /// <summary>
    /// The first tip is given no options and still blocks the second, so it counts as type
    /// TipWindow_Id. With isReplace the old tip leaves the pool before the new one enters, which
    /// keeps the count at one.
    /// </summary>
    [Fact]
    public void ATipOfATypeOnScreenDropsANewOneUnlessItAsksToReplace()
    {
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
    public void TheSoundButtonClicksBeforeSwitchingAndShowsTheCross()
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
        // Switching off clicks while sound is still on; switching on clicks while it is still off
        // and so stays silent. Two presses therefore give one play.
        Assert.Equal(["ButtonClip"], Sounds.Plays.Select(p => p.Clip));
    }
}
