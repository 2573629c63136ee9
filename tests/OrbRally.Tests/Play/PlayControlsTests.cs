/*
 * Exercises the play page through button clicks, control commands and focus changes, then reads
 * the page's windows, its field flags and the arrow's rotation. Commands are queued on the scene's
 * ControlInput and take effect in the next step, so Press and PressTogether each end with one.
 * Windows need time to open and close, so most tests wait WindowSeconds before the next key or
 * check. Page.Field.stopFire is the sign of a paused game, and movfire that of a shot in flight.
 */
using OrbRally.Game.Play;
using OrbRally.Tests.Data;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Play;

/// <summary>The play page's sound button, and the keys and gamepad as the window reports them to the scene.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayControlsTests : IDisposable
{
    /// <summary>
    /// Button centres in design coordinates, as passed to Click; the sound and pause buttons share
    /// the same height.
    /// </summary>
    private const float SoundButtonX = 40;
    private const float CornerButtonY = 760;
    private const float PauseButtonX = 440;
    /// <summary>
    /// Long enough for a window to finish opening or closing. Keys sent earlier can be ignored, as
    /// the test of a second pause key shows.
    /// </summary>
    private const float WindowSeconds = 1f;

    private readonly PlayPageFixture _play = new();

    public void Dispose() => _play.Dispose();

    private MainPage Page => _play.Page;

    private ControlInput Controls => _play.Scene.Scene.Controls;

    /// <summary>The arrow's aim right of straight up; a node reads its rotation back in (−360, 0].</summary>
    private float Aim => ((Page.dire!.rotation % 360f) + 540f) % 360f - 180f;

    [Fact]
    public void The_sound_button_switches_the_effects_and_m_mutes_all_and_the_picture_shows_frame_one_on_and_two_off()
    {
        Assert.Equal(1, Page.SoundMc!.currentFrame);

        _play.Click(SoundButtonX, CornerButtonY);
        Assert.False(_play.Data.sound);
        Assert.True(Page.Sound!.Source.Mute);
        Assert.Equal(2, Page.SoundMc.currentFrame);
        _play.StepSeconds(WindowSeconds);
        _play.Click(SoundButtonX, CornerButtonY);
        Assert.Equal(1, Page.SoundMc.currentFrame);

        Press(ControlCommand.SoundSwitch);
        Assert.True(_play.Data.MuteAll);
        // The key sets MuteAll and leaves the sound setting alone, yet the source is muted and the
        // picture shows frame two. Either switch is enough to silence the effects.
        Assert.True(_play.Data.sound);
        Assert.True(Page.Sound.Source.Mute);
        Assert.Equal(2, Page.SoundMc.currentFrame);

        Press(ControlCommand.SoundSwitch);
        Assert.False(Page.Sound.Source.Mute);
        Assert.Equal(1, Page.SoundMc.currentFrame);
        // Neither the clicks on the button nor the keys fired a shot.
        Assert.False(Page.Field.movfire);
    }

    [Fact]
    public void Pause_key_pauses_and_pressed_again_on_the_open_window_resumes_as_its_resume_button()
    {
        Press(ControlCommand.Pause);
        Assert.NotNull(Page.PausedWin_Object);
        Assert.True(Page.Field.stopFire);

        // The window has to be fully open before the second key, which would otherwise be ignored
        // and leave the game paused.
        _play.StepSeconds(WindowSeconds);
        Press(ControlCommand.Pause);
        _play.StepSeconds(WindowSeconds);

        Assert.Null(Page.PausedWin_Object);
        Assert.False(Page.Field.stopFire);
        Assert.True(Page.CanPause);
    }

    [Fact]
    public void A_second_pause_key_before_the_window_is_open_leaves_it_opening()
    {
        // The click starts the window opening and the key follows without a wait, so it arrives
        // while the window is still on its way.
        _play.Click(PauseButtonX, CornerButtonY);
        Press(ControlCommand.Pause);
        _play.StepSeconds(WindowSeconds);

        Assert.NotNull(Page.PausedWin_Object);
        Assert.True(Page.PausedWin_Object.IsOpen);
    }

    /// <summary>
    /// Full steering turns 1.5 degrees a step: 30 steps give 45, and half steering for 20 steps
    /// gives 15. At 120 steps the sum would be 180, so the arrow stops at the limit of 74.
    /// </summary>
    [Theory]
    [InlineData(1f, 30, 45f)]
    [InlineData(-1f, 30, -45f)]
    [InlineData(0.5f, 20, 15f)]
    [InlineData(1f, 120, 74f)]
    [InlineData(-1f, 120, -74f)]
    public void Held_steering_turns_the_arrow_at_a_steady_rate_up_to_the_pointer_limit(float turn, int steps, float expected)
    {
        Controls.SetAimTurn(turn);
        _play.Scene.Step(steps);

        Assert.Equal(expected, Aim, 3);
    }

    [Fact]
    public void Fire_shoots_along_the_steered_aim_and_is_refused_while_paused()
    {
        Controls.SetAimTurn(1f);
        _play.Scene.Step(20);
        // Steering must stop first, because the step inside Press would turn the arrow another 1.5
        // degrees past the 30 expected below.
        Controls.SetAimTurn(0f);

        Press(ControlCommand.Fire);

        Assert.True(Page.Field.movfire);
        var (vx, vy) = ShotFlight.Launch(30f, Page.Field.v_bubbler);
        Assert.Equal(vx, Page.Field.vx_bubbler, 3);
        Assert.Equal(vy, Page.Field.vy_bubbler, 3);

        // The first shot has to land before the paused try, or movfire would still be true from
        // it.
        _play.StepUntilLanded();
        Press(ControlCommand.Pause);
        Press(ControlCommand.Fire);
        Assert.False(Page.Field.movfire);
    }

    [Fact]
    public void Steering_holds_still_while_the_game_is_paused()
    {
        Press(ControlCommand.Pause);
        Controls.SetAimTurn(1f);
        // In a running game these 30 steps would turn the arrow to 45 degrees.
        _play.Scene.Step(30);

        Assert.Equal(0f, Aim, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Settings_open_over_the_pause_window_and_closing_them_shows_it_again_still_paused(bool byEsc)
    {
        const float SettingsButtonX = 405;
        const float SettingsButtonY = 525;
        Press(ControlCommand.Pause);
        _play.StepSeconds(WindowSeconds);
        _play.Click(SettingsButtonX, SettingsButtonY);
        _play.StepSeconds(WindowSeconds);
        var settings = Assert.IsType<Game.Windows.SettingsWin>(Page.SettingsWin_Object);
        // The pause window is hidden, not closed, so it can be shown again when the settings go.
        Assert.False(Page.PausedWin_Object!.visible);

        if (byEsc)
        {
            // Esc is a pause key and Back at once: it closes the settings, not the pause.
            Controls.Press(ControlCommand.Pause);
            // Queued before the same step as Pause, so the page sees both commands at once.
            Controls.Press(ControlCommand.Back);
            _play.Scene.Step();
        }
        else
        {
            settings.BackBtn!.PressByKey();
        }

        _play.StepSeconds(WindowSeconds);
        Assert.Null(Page.SettingsWin_Object);
        Assert.True(Page.PausedWin_Object!.visible);
        // Closing the settings must not resume the game along with them.
        Assert.True(Page.Field.stopFire);
    }

    [Fact]
    public void A_press_on_the_settings_panel_between_its_buttons_reaches_nothing_behind_it()
    {
        Press(ControlCommand.Pause);
        _play.StepSeconds(WindowSeconds);
        Page.OpenSettings();
        _play.StepSeconds(WindowSeconds);
        Page.PausedWin_Object!.visible = true; // a button right behind the panel's empty middle

        _play.Click(240, 380);
        _play.StepSeconds(WindowSeconds);

        // Had the press gone through the panel, a button of the pause window could have closed it.
        Assert.NotNull(Page.PausedWin_Object);
        Assert.True(Page.PausedWin_Object.IsOpen);
        Assert.NotNull(Page.SettingsWin_Object);
    }

    /// <summary>
    /// Steps once after the command, so the page has handled it by the time the caller looks.
    /// </summary>
    private void Press(ControlCommand command)
    {
        Controls.Press(command);
        _play.Scene.Step();
    }

    [Fact]
    public void Esc_opens_the_pause_window_once_and_again_resumes_the_game()
    {
        // Pause opens the window, and the Back of the same key press must not close it again at
        // once.
        PressTogether(ControlCommand.Pause, ControlCommand.Back);
        _play.StepSeconds(WindowSeconds);
        Assert.NotNull(Page.PausedWin_Object);

        PressTogether(ControlCommand.Pause, ControlCommand.Back);
        _play.StepSeconds(WindowSeconds);
        Assert.Null(Page.PausedWin_Object);
        Assert.True(Page.CanPause);
    }

    /// <summary>
    /// Confirm with no focus move resumes the game, and so does Back. Two moves down reach the
    /// button that leaves for the menu, after which CanPause stays false.
    /// </summary>
    [Theory]
    [InlineData(new[] { ControlCommand.Confirm }, false)]
    [InlineData(new[] { ControlCommand.Back }, false)]
    [InlineData(new[] { ControlCommand.FocusDown, ControlCommand.FocusDown, ControlCommand.Confirm }, true)]
    public void The_pause_window_answers_the_focus_keys(ControlCommand[] keys, bool leftForTheMenu)
    {
        Press(ControlCommand.Pause);
        _play.StepSeconds(WindowSeconds);
        // Kept because the page clears PausedWin_Object on closing, and the deleted flag is
        // checked after that.
        var window = Page.PausedWin_Object!;

        foreach (var key in keys)
        {
            Press(key);
        }

        _play.StepSeconds(WindowSeconds);
        Assert.Null(Page.PausedWin_Object);
        Assert.True(window.deleted);
        Assert.Equal(!leftForTheMenu, Page.CanPause);
    }

    [Fact]
    public void Confirm_on_the_game_over_window_starts_again_and_the_play_keys_do_not_reach_it()
    {
        // A bubble as low as row 12 and a countdown about to run out end the game within the wait.
        _play.SetCell(12, 0, 2);
        Page.Field.downPP_i = 2;
        _play.StepSeconds(WindowSeconds);
        Assert.NotNull(Page.GameOverWin_Object);

        // Both keys would resume from the pause window; here they must neither close the game over
        // window nor restart the game.
        Press(ControlCommand.Back);
        Press(ControlCommand.Pause);
        _play.StepSeconds(WindowSeconds);
        Assert.NotNull(Page.GameOverWin_Object);

        Press(ControlCommand.Confirm);
        _play.StepSeconds(WindowSeconds);
        Assert.Null(Page.GameOverWin_Object);
        Assert.True(Page.CanPause);
    }

    /// <summary>
    /// Queues both commands before a single step, as one key bound to two commands does.
    /// </summary>
    private void PressTogether(ControlCommand first, ControlCommand second)
    {
        Controls.Press(first);
        Controls.Press(second);
        _play.Scene.Step();
    }

    [Fact]
    public void Losing_focus_pauses_a_running_game_and_it_stays_paused_when_focus_comes_back()
    {
        // Compared again after two seconds to show that the game clock stood still, not just that
        // a window is open.
        int countdown = Page.Field.downPP_i;

        _play.Scene.Scene.NotifyFocus(false);
        // Focus returns before any step has run, and the pause must still take hold.
        _play.Scene.Scene.NotifyFocus(true);
        _play.StepSeconds(2f);

        Assert.NotNull(Page.PausedWin_Object);
        Assert.Equal(countdown, Page.Field.downPP_i);

        // Focus is lost again with the window already open and does not return; Confirm still
        // resumes, and the page does not pause itself a second time.
        _play.Scene.Scene.NotifyFocus(false);
        Press(ControlCommand.Confirm);
        _play.StepSeconds(WindowSeconds);
        Assert.Null(Page.PausedWin_Object);
        Assert.True(Page.CanPause);
    }

    [Fact]
    public void Losing_focus_after_game_over_opens_no_pause_window()
    {
        _play.SetCell(12, 0, 2);
        Page.Field.downPP_i = 2;
        _play.StepSeconds(WindowSeconds);

        // The game is already over here, so the focus loss must leave the game over window as the
        // only one.
        _play.Scene.Scene.NotifyFocus(false);
        _play.Scene.Step();

        Assert.NotNull(Page.GameOverWin_Object);
        Assert.Null(Page.PausedWin_Object);
    }
}
