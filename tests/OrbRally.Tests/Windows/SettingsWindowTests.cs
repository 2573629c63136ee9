/*
 * Drives the settings window on top of a real menu page and checks that each change takes effect
 * at once and lands in the preference store. The constructor builds a stage whose only page is the
 * menu, starts looping music and waits for the page to slide in. Open then presses the menu's
 * settings button, and Press and Command act on the window by button or by key, stepping the scene
 * so the effect can be read. Results are read from the recorded sounds, the host's events, the
 * game data and the store, and InitGameData is called again where a value must survive a reload.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Platform;
using OrbRally.Game.Templates;
using OrbRally.Game.Windows;
using OrbRally.Tests.Data;
using OrbRally.Tests.Pages;
using Quenmoor.Core.Display;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Sound;
using Quenmoor.Engine.Storage;

namespace OrbRally.Tests.Windows;

/// <summary>The settings window over the menu: each setting heard or seen at once, stored under its own key, by keys too.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SettingsWindowTests : StageFixture
{
    private const float Slide = 0.6f;
    private const float WindowSeconds = 1f;

    private readonly MusicManage _music;

    public SettingsWindowTests()
    {
        // The menu is the only slot filled, so these tests must not navigate to another page.
        Stage.Pages = [PageTemplates.Menu, null, null, null, null, null];
        _music = new SceneObject(Scene, "Music").AddComponent<MusicManage>();
        _music.Source.Clip = new AudioClip("music");
        _music.Source.Loop = true;
        Stage.Music = _music;
        Step();
        _music.Source.Play();
        Stage.GoToPage(GameConfig.MENU_INDEX, null);
        StepSeconds(Slide);
    }

    /// <summary>
    /// Looks the page up on each use and fails the test if the current view is not exactly a
    /// MenuPage.
    /// </summary>
    private MenuPage Menu => Assert.IsType<MenuPage>(Navigator.CurGameView);

    private SettingsWin Open()
    {
        Press(Menu.SettingsButton);
        return Assert.IsType<SettingsWin>(Menu.SettingsWin_Object);
    }

    /// <summary>
    /// Presses a button by its key path, with no pointer position involved, then steps a full
    /// second so that a window opening or closing has finished before the next check.
    /// </summary>
    private void Press(SimpleButton? button)
    {
        Assert.NotNull(button);
        button.PressByKey();
        StepSeconds(WindowSeconds);
    }

    private void Command(ControlCommand command)
    {
        Scene.Controls.Press(command);
        Step();
    }

    /// <summary>
    /// Volume of the latest button click among the recorded plays; Last throws if no click has been
    /// heard yet.
    /// </summary>
    private float LastClickVolume => Sounds.Plays.Last(play => play.Clip == nameof(SoundManage.ButtonClip)).Volume;

    [Fact]
    public void The_volumes_reach_the_backend_apart_and_are_stored_and_read_back()
    {
        var window = Open();

        Press(window.MusicLess);
        Press(window.MusicLess);
        Press(window.MusicLess);
        // Three presses down from full leave 7 of 10 steps, heard as 0.7, while the click sound
        // stays at 1: the two volumes do not touch each other.
        Assert.Equal(0.7f, Sounds.LoopVolumes[_music.Source], 3);
        Assert.Equal(1f, LastClickVolume, 3);

        // Down, up, down, down runs 9, 10, 9, 8, so the effects end at 0.8.
        Press(window.EffectsLess);
        Press(window.EffectsMore);
        Press(window.EffectsLess);
        Press(window.EffectsLess);
        Assert.Equal(0.8f, LastClickVolume, 3); // the click after the change is heard at the new volume
        Assert.Equal(0.7f, Sounds.LoopVolumes[_music.Source], 3);
        Assert.Equal(("7", "8"), (window.ValueOf(window.MusicValue), window.ValueOf(window.EffectsValue)));

        // Reads the settings again from the store, so the next check fails if a volume was only
        // changed in memory.
        Data.InitGameData();
        Assert.Equal((7, 8), (Data.MusicVolume, Data.EffectsVolume));
        Assert.Equal((7, 8), (PreferenceStore.Current.GetInt(PrefKeys.MusicVolume), PreferenceStore.Current.GetInt(PrefKeys.EffectsVolume)));
    }

    [Fact]
    public void A_volume_stops_at_silent_and_at_full_and_silent_is_kept_as_a_choice()
    {
        var window = Open();
        Press(window.MusicMore);
        Assert.Equal(PlayerSettings.VolumeSteps, Data.MusicVolume);

        // Presses once more than there are steps, so the last press meets a volume already at zero
        // and must leave it there.
        for (var i = 0; i <= PlayerSettings.VolumeSteps; i++)
        {
            Press(window.MusicLess);
        }

        Assert.Equal(0, Data.MusicVolume);
        Assert.Equal(0f, Sounds.LoopVolumes[_music.Source]);
        // A stored zero has to come back as zero and not be taken for a missing value, which would
        // bring back the full default.
        Data.InitGameData();
        Assert.Equal(0, Data.MusicVolume);
    }

    /// <summary>
    /// The number is what the store holds after the first press: 1 for a switch that starts off, 0
    /// for one that starts on. Buttons are given by name because no window exists yet when the data
    /// is made.
    /// </summary>
    public static TheoryData<string, string, int> Switches() => new()
    {
        { nameof(SettingsWin.FullScreenBtn), PrefKeys.FullScreen, 1 },
        { nameof(SettingsWin.AimFollowsBtn), PrefKeys.AimFollowsMouse, 0 },
        { nameof(SettingsWin.LongGuideBtn), PrefKeys.LongAimGuide, 1 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_turns_its_setting_over_under_its_own_key_and_shows_it(string button, string key, int stored)
    {
        var window = Open();
        var (switchButton, value) = SwitchOf(window, button);
        Assert.Equal(stored == 1 ? SettingsWin.OffText : SettingsWin.OnText, window.ValueOf(value));

        Press(switchButton);

        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(stored, PreferenceStore.Current.GetInt(key, -1));
        Assert.Equal(stored == 1 ? SettingsWin.OnText : SettingsWin.OffText, window.ValueOf(value));
        Press(switchButton);
        Assert.Equal(1 - stored, PreferenceStore.Current.GetInt(key, -1));
    }

    [Fact]
    public void Full_screen_is_asked_of_the_host_on_and_off()
    {
        var window = Open();

        Press(window.FullScreenBtn);
        Press(window.FullScreenBtn);

        // Order matters here: the host must hear 1 for the first press and 0 for the second. Other
        // host events are filtered out.
        Assert.Equal([("FullScreen", "1"), ("FullScreen", "0")], Host.Events.Where(e => e.Event == AndroidInterface.FullScreenEvent));
    }

    [Fact]
    public void The_name_field_takes_typing_until_enter_keeps_what_the_board_can_show_and_stores_it()
    {
        var window = Open();
        Press(window.NameBtn);
        Assert.True(Scene.Controls.TextEntry);

        foreach (var character in "Ann-Lee é 2024 and more")
        {
            Scene.Controls.Type(character);
        }

        Step();
        Command(ControlCommand.Erase);
        // The hyphen and the accented letter are dropped, leaving two spaces in a row, and typing
        // stops at 12 characters, "AnnLee  2024". The erase then takes the last one, leaving 11.
        Assert.Equal("AnnLee  202", window.ShownName);
        // Typed text stays in the window until entry ends; the game data still has the old name at
        // this point.
        Assert.Equal(string.Empty, Data.Phone_Name);

        Command(ControlCommand.TextDone);

        Assert.False(Scene.Controls.TextEntry);
        Assert.False(window.EditingName);
        Assert.Equal("AnnLee  202", Data.Phone_Name);
        Assert.Equal("AnnLee  202", PreferenceStore.Current.GetString(PrefKeys.PhoneName));
        Assert.Equal("AnnLee  202", window.ValueOf(window.NameValue));
    }

    [Fact]
    public void Another_button_or_closing_ends_the_typing_and_keeps_the_name()
    {
        var window = Open();
        Press(window.NameBtn);
        Scene.Controls.Type('Z');
        Step();

        Press(window.MusicLess);
        Assert.False(Scene.Controls.TextEntry);
        Assert.Equal("Z", Data.Phone_Name);

        // Editing again starts from the kept name, so typing "o" after "Z" gives "Zo". Closing the
        // window must keep it just as pressing another button does.
        Press(window.NameBtn);
        Scene.Controls.Type('o');
        Step();
        Assert.True(window.EditingName);
        window.Close();
        StepSeconds(WindowSeconds);

        Assert.False(Scene.Controls.TextEntry);
        Assert.Equal("Zo", Data.Phone_Name);
        Assert.Null(Menu.SettingsWin_Object);
    }

    [Fact]
    public void The_host_asks_the_name_once_the_window_opens_typing_and_the_name_given_goes_to_the_host()
    {
        var bridge = Scene.Find(AndroidInterface.NodeName)!;

        Messaging.SendMessage(bridge, nameof(AndroidInterface.AskPlayerName), string.Empty);
        StepSeconds(WindowSeconds);
        var window = Assert.IsType<SettingsWin>(Menu.SettingsWin_Object);
        Assert.True(window.EditingName);
        Assert.Equal(1, PreferenceStore.Current.GetInt(PrefKeys.NameAsked));
        Scene.Controls.Type('B');
        Scene.Controls.Type('o');
        Step();
        Command(ControlCommand.TextDone);
        Assert.Contains((AndroidInterface.PlayerNameEvent, "Bo"), Host.Events);

        window.Close();
        StepSeconds(WindowSeconds);
        // The NameAsked mark was stored by the first request, so this second one must open
        // nothing.
        Messaging.SendMessage(bridge, nameof(AndroidInterface.AskPlayerName), string.Empty);
        Step();
        Assert.Null(Menu.SettingsWin_Object);
    }

    [Fact]
    public void Keys_reach_every_row_and_back_closes_the_window_and_gives_the_menu_its_keys_again()
    {
        var window = Open();

        Command(ControlCommand.FocusDown);
        Assert.Same(window.MusicMore, Menu.Focus.Focused);
        Command(ControlCommand.Confirm);
        StepSeconds(WindowSeconds);
        Assert.Equal(PlayerSettings.VolumeSteps, Data.MusicVolume);

        var reached = new HashSet<SimpleButton>();
        // Twelve moves are more than the nine buttons, so the focus goes a full round and beyond.
        // The set must equal those nine, which also proves that no menu button behind the window
        // is reached.
        for (var i = 0; i < 12; i++)
        {
            Command(ControlCommand.FocusNext);
            reached.Add(Menu.Focus.Focused!);
        }

        Assert.Equal(
            new[] { window.MusicLess!, window.MusicMore!, window.EffectsLess!, window.EffectsMore!, window.FullScreenBtn!, window.AimFollowsBtn!, window.LongGuideBtn!, window.NameBtn!, window.BackBtn! }.ToHashSet(),
            reached);

        Command(ControlCommand.Back);
        StepSeconds(WindowSeconds);
        Assert.Null(Menu.SettingsWin_Object);
        // With the window gone, the same key must move the menu's own focus again.
        Command(ControlCommand.FocusDown);
        Assert.Same(Menu.PlayButton, Menu.Focus.Focused);
    }

    /// <summary>
    /// Maps a button's name from the theory data to the button and the value shown beside it. Any
    /// name other than the first two falls to the long guide, so a new switch needs its own arm.
    /// </summary>
    private static (SimpleButton? Button, DisplayObjectContainer? Value) SwitchOf(SettingsWin window, string button) => button switch
    {
        nameof(SettingsWin.FullScreenBtn) => (window.FullScreenBtn, window.FullScreenValue),
        nameof(SettingsWin.AimFollowsBtn) => (window.AimFollowsBtn, window.AimFollowsValue),
        _ => (window.LongGuideBtn, window.LongGuideValue),
    };
}
