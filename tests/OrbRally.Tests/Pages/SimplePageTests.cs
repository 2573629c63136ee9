/*
 * Tests the real menu, help and high-score pages: where they put the badge, how they show the
 * score, and how they react to buttons and keys. The constructor swaps the fixture's recording
 * pages for the real templates and creates the badge before the first step, because that step
 * starts the stage and opens the menu. Tests then navigate, wait for the slide to end and look at
 * the page, or press controls and step once so that the scene handles them.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Platform;
using OrbRally.Game.Templates;
using OrbRally.Tests.Data;
using OrbRally.Tests.TestSupport;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Sound;
using Quenmoor.Engine.Storage;

namespace OrbRally.Tests.Pages;

/// <summary>The menu, help and high-score pages from their own templates, on a stage with a loaded badge.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SimplePageTests : StageFixture
{
    /// <summary>
    /// Slightly longer than a slide, which ends between 0.5 and 0.55 s, so the page has been shown
    /// when the wait is over.
    /// </summary>
    private const float Slide = 0.6f;

    private readonly FlowAds _badge;

    public SimplePageTests()
    {
        // A page is picked by its place in this list; null stands at the places these tests do not
        // open.
        Stage.Pages = [PageTemplates.Menu, null, null, PageTemplates.High, null, PageTemplates.Help];
        _badge = LoadedBadge.Create(Scene);
        Step();
        Data.NetAvailable = 1;
    }

    [Theory]
    [InlineData(GameConfig.MENU_INDEX, 60f, 40f)]
    [InlineData(GameConfig.HELP_INDEX, 60f, 50f)]
    [InlineData(GameConfig.HIGH_INDEX, 60f, 50f)]
    public void A_page_that_has_slid_in_shows_the_badge_at_its_place(int pageId, float x, float y)
    {
        Stage.GoToPage(pageId, null);
        StepSeconds(Slide);

        Assert.Equal(pageId, Navigator.GAME_STATE);
        Assert.True(LoadedBadge.Shown(_badge));
        Assert.Equal((x, y), (_badge.x, _badge.y));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4321, 4)]
    [InlineData(1234567, 7)]
    public void The_high_score_page_shows_the_stored_high_score_in_digits_as_it_slides_in(int stored, int digits)
    {
        Data.saveHighSore(Data.scoreMode_Index, stored, false);

        Stage.GoToPage(GameConfig.HIGH_INDEX, null);
        var page = Assert.IsType<HighPage>(Navigator.CurGameView);
        // One step is far less than a slide: init is still false, and yet the number must already
        // be filled in, so the player never sees an empty score slide in.
        Step();

        var number = page.HighNum!;
        Assert.False(page.init);
        Assert.Equal(stored, number.currentScore);
        // A score of 0 still shows one digit, hence the lower bound of 1; 4321 shows 4.
        Assert.Equal(Math.Max(1, digits), number.NumList!.Count(digit => digit.visible));
        // The digit list starts with the units, so 1234567 has a 7 at index 0.
        Assert.Equal(stored % 10, number.NumList![0].currentNum);
    }

    [Theory]
    [InlineData(GameConfig.MENU_INDEX)]
    [InlineData(GameConfig.HELP_INDEX)]
    [InlineData(GameConfig.HIGH_INDEX)]
    public void M_mutes_music_and_effects_on_the_page_shown_and_again_brings_them_back(int pageId)
    {
        // The fixture gives the stage a sound player but no music player, and the test needs both
        // to see them muted together.
        Stage.Music = new SceneObject(Scene, "Music").AddComponent<MusicManage>();
        Stage.GoToPage(pageId, null);
        StepSeconds(Slide);
        var page = Assert.IsAssignableFrom<ButtonRowPage>(Navigator.CurGameView);

        Scene.Controls.Press(ControlCommand.SoundSwitch);
        Step();
        Assert.True(Data.MuteAll);
        Assert.True(page.SoundX!.visible);
        Assert.True(page.Sound!.Source.Mute);
        Assert.True(page.Music!.Source.Mute);
        // The mute is stored as well, not just held in the data.
        Assert.Equal(1, PreferenceStore.Current.GetInt(PrefKeys.MuteAll, 0));

        Scene.Controls.Press(ControlCommand.SoundSwitch);
        Step();
        Assert.False(Data.MuteAll);
        Assert.False(page.SoundX.visible);
        Assert.False(page.Sound.Source.Mute);
        Assert.False(page.Music.Source.Mute);
    }

    [Fact]
    public void The_sound_button_switches_the_effects_alone_and_ends_a_mute_of_all_when_it_turns_them_on()
    {
        Stage.Music = new SceneObject(Scene, "Music").AddComponent<MusicManage>();
        var menu = Assert.IsType<MenuPage>(Navigator.CurGameView);

        menu.SoundBtnHandle();
        Assert.False(Data.sound);
        Assert.True(menu.SoundX!.visible);
        Assert.True(menu.Sound!.Source.Mute);
        // The button is narrower than the M key: music goes on while the effects are off.
        Assert.False(menu.Music!.Source.Mute);

        // This press turns the effects back on, and the key then mutes everything. The next press
        // therefore has to lift the mute and leave the effects on, not switch them off.
        menu.SoundBtnHandle();
        Scene.Controls.Press(ControlCommand.SoundSwitch);
        Step();
        menu.SoundBtnHandle();
        Assert.True(Data.sound);
        Assert.False(Data.MuteAll);
        Assert.False(menu.SoundX.visible);
        Assert.False(menu.Music.Source.Mute);
    }

    [Fact]
    public void Without_a_sound_device_the_sound_button_shows_off_and_says_why()
    {
        // Swapped before the help page opens, so the page shows the cross from the start. The
        // fixture's AfterTest puts the earlier backend back.
        Audio.Backend = new SilentAudioBackend();
        Stage.GoToPage(GameConfig.HELP_INDEX, null);
        StepSeconds(Slide);
        var page = Assert.IsType<HelpPage>(Navigator.CurGameView);
        Assert.True(page.SoundX!.visible);

        page.SoundBtnHandle();
        Step();

        Assert.True(page.SoundX.visible);
        // The player's setting is untouched, since a missing device is not a choice to turn the
        // sound off; one tip gives the reason.
        Assert.True(Data.sound);
        var tip = page.TipContainer!.SceneObject.GetComponentsInChildren<Quenmoor.Core.Window.Tip>();
        Assert.Single(tip);
    }

    /// <summary>
    /// On the menu nothing has the focus at first, so one FocusDown reaches play, two reach help
    /// and three reach high score. Three times next and once previous therefore ends on help. Back
    /// on the menu stays there, and Confirm on the help page works without moving the focus first.
    /// </summary>
    public static TheoryData<int, ControlCommand[], int> KeyWalks() => new()
    {
        { GameConfig.MENU_INDEX, [ControlCommand.FocusDown, ControlCommand.FocusDown, ControlCommand.Confirm], GameConfig.HELP_INDEX },
        { GameConfig.MENU_INDEX, [ControlCommand.FocusDown, ControlCommand.FocusDown, ControlCommand.FocusDown, ControlCommand.Confirm], GameConfig.HIGH_INDEX },
        { GameConfig.MENU_INDEX, [ControlCommand.FocusNext, ControlCommand.FocusNext, ControlCommand.FocusNext, ControlCommand.FocusPrevious, ControlCommand.Confirm], GameConfig.HELP_INDEX },
        { GameConfig.MENU_INDEX, [ControlCommand.Back], GameConfig.MENU_INDEX },
        { GameConfig.HELP_INDEX, [ControlCommand.Back], GameConfig.MENU_INDEX },
        { GameConfig.HELP_INDEX, [ControlCommand.Confirm], GameConfig.MENU_INDEX },
        { GameConfig.HIGH_INDEX, [ControlCommand.Back], GameConfig.MENU_INDEX },
        { GameConfig.HIGH_INDEX, [ControlCommand.FocusUp, ControlCommand.FocusDown, ControlCommand.Confirm], GameConfig.MENU_INDEX },
    };

    [Theory]
    [MemberData(nameof(KeyWalks))]
    public void The_focus_keys_alone_reach_the_pages(int pageId, ControlCommand[] keys, int reached)
    {
        Stage.GoToPage(pageId, null);
        StepSeconds(Slide);

        foreach (var key in keys)
        {
            // Each key gets a frame of its own, so the focus has moved before the next press is
            // handled.
            Scene.Controls.Press(key);
            Step();
        }

        StepSeconds(Slide);
        Assert.Equal(reached, Navigator.GAME_STATE);
    }

    [Fact]
    public void The_focused_button_pulses_larger_and_gets_its_own_size_back_when_the_focus_moves_on()
    {
        var menu = Assert.IsType<MenuPage>(Navigator.CurGameView);
        var help = menu.HelpButton!;
        // Read before any focus, as the pulse changes the scale and this is the size the button
        // must return to.
        var rest = help.scaleX;
        Assert.Null(menu.Focus.Focused);

        Scene.Controls.Press(ControlCommand.FocusDown);
        Step();
        Assert.Same(menu.PlayButton, menu.Focus.Focused);
        Scene.Controls.Press(ControlCommand.FocusDown);
        StepSeconds(0.2f);
        Assert.Same(help, menu.Focus.Focused);
        Assert.InRange(help.scaleX, rest * 1.08f, rest * 1.2f);

        Scene.Controls.Press(ControlCommand.FocusDown);
        Step();
        Assert.Same(menu.HighButton, menu.Focus.Focused);
        // Compared exactly, one step after the focus moved on: the old size is put back at once,
        // so repeated focusing cannot make a button drift in size.
        Assert.Equal(rest, help.scaleX);
    }
}
