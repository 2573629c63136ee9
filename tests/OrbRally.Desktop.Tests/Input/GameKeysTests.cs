/*
 * Runs scripted key and gamepad states through GameKeys.Poll and checks the commands, turns and
 * typed text that the scene's Controls report afterwards. Each test fills the sets of FakeDevices,
 * calls the local Poll, which reads the devices and then advances the scene by one fixed step, and
 * looks at the result. The fake never clears its sets, so a test that needs a press to end clears
 * Pressed itself, while typed characters are used up as they are read.
 */
using OrbRally.Desktop.Input;
using OrbRally.Desktop.Window;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.SceneGraph;
using Raylib_cs;

namespace OrbRally.Desktop.Tests.Input;

/// <summary>Keys and gamepad as the window reads them, through to the commands the next step sees.</summary>
public class GameKeysTests
{
    private readonly Scene _scene = new();
    private readonly FakeDevices _devices = new();

    public static TheoryData<KeyboardKey, ControlCommand[]> KeyCases() => new()
    {
        { KeyboardKey.Space, [ControlCommand.Fire, ControlCommand.Confirm] },
        { KeyboardKey.Enter, [ControlCommand.Fire, ControlCommand.Confirm] },
        { KeyboardKey.Up, [ControlCommand.Fire, ControlCommand.FocusUp] },
        { KeyboardKey.Down, [ControlCommand.FocusDown] },
        { KeyboardKey.Left, [ControlCommand.FocusLeft] },
        { KeyboardKey.Right, [ControlCommand.FocusRight] },
        { KeyboardKey.Tab, [ControlCommand.FocusNext] },
        { KeyboardKey.Escape, [ControlCommand.Pause, ControlCommand.Back] },
        { KeyboardKey.P, [ControlCommand.Pause] },
        { KeyboardKey.M, [ControlCommand.SoundSwitch] },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void A_pressed_key_becomes_its_commands_for_one_step(KeyboardKey key, ControlCommand[] commands)
    {
        _devices.Pressed.Add(key);

        Poll();

        // The whole enum is scanned, so a command too many fails as well as a missing one; sorting
        // both sides makes the order within a case irrelevant.
        Assert.Equal(commands.Order(), Enum.GetValues<ControlCommand>().Where(_scene.Controls.Pressed).Order());
        // The fake would otherwise report the same key as newly pressed at the second poll, and
        // the test could not tell whether the command lasts a single step.
        _devices.Pressed.Clear();
        Poll();
        Assert.DoesNotContain(Enum.GetValues<ControlCommand>(), _scene.Controls.Pressed);
    }

    [Fact]
    public void Shift_and_Tab_move_the_focus_back()
    {
        _devices.Pressed.Add(KeyboardKey.Tab);
        // Shift counts as held and Tab as just pressed, so they go into different sets.
        _devices.Down.Add(KeyboardKey.LeftShift);

        Poll();

        Assert.True(_scene.Controls.Pressed(ControlCommand.FocusPrevious));
        Assert.False(_scene.Controls.Pressed(ControlCommand.FocusNext));
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, ControlCommand.Fire)]
    [InlineData(GamepadButton.RightFaceDown, ControlCommand.Confirm)]
    [InlineData(GamepadButton.RightFaceRight, ControlCommand.Back)]
    [InlineData(GamepadButton.LeftFaceDown, ControlCommand.FocusDown)]
    [InlineData(GamepadButton.LeftFaceUp, ControlCommand.FocusUp)]
    [InlineData(GamepadButton.MiddleRight, ControlCommand.Pause)]
    public void A_gamepad_button_becomes_its_command(GamepadButton button, ControlCommand command)
    {
        _devices.PadAvailable = true;
        _devices.PadPressedButtons.Add(button);

        Poll();

        Assert.True(_scene.Controls.Pressed(command));
    }

    /// <summary>
    /// Opposite keys cancel to 0. A stick at 0.6 passes through unchanged, while -0.2 is too small
    /// and gives 0. Right together with a stick at 0.8 gives 1, not 1.8, so the turn stays within
    /// its limit.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.Right }, 0f, 1f)]
    [InlineData(new[] { KeyboardKey.D }, 0f, 1f)]
    [InlineData(new[] { KeyboardKey.Left }, 0f, -1f)]
    [InlineData(new[] { KeyboardKey.A }, 0f, -1f)]
    [InlineData(new[] { KeyboardKey.Left, KeyboardKey.Right }, 0f, 0f)]
    [InlineData(new KeyboardKey[0], 0.6f, 0.6f)]
    [InlineData(new KeyboardKey[0], -0.2f, 0f)]
    [InlineData(new[] { KeyboardKey.Right }, 0.8f, 1f)]
    public void Held_keys_and_the_stick_steer_the_aim(KeyboardKey[] held, float stick, float turn)
    {
        // The stick is read only from an available gamepad; in the rows for keys alone it rests at
        // 0 and adds nothing.
        _devices.PadAvailable = true;
        _devices.Down.UnionWith(held);
        _devices.Stick = stick;

        Poll();

        Assert.Equal(turn, _scene.Controls.AimTurn, 3);
    }

    [Fact]
    public void The_d_pad_steers_and_an_absent_gamepad_is_not_read()
    {
        _devices.PadAvailable = true;
        _devices.PadDownButtons.Add(GamepadButton.LeftFaceLeft);
        Poll();
        Assert.Equal(-1f, _scene.Controls.AimTurn);

        // The d-pad button stays in its set, so the turn can fall to 0 only because the absent
        // gamepad is skipped.
        _devices.PadAvailable = false;
        Poll();
        Assert.Equal(0f, _scene.Controls.AimTurn);
    }

    private void Poll()
    {
        // The poll has to come before the step, because the tests check what the controls report
        // once the step has taken in the polled input.
        GameKeys.Poll(_scene.Controls, _devices);
        _scene.Step(FixedStepClock.StepSeconds);
    }

    [Theory]
    [InlineData(KeyboardKey.W, 0)]
    [InlineData(KeyboardKey.Space, 0)]
    [InlineData(KeyboardKey.Up, 1)]
    [InlineData(KeyboardKey.Enter, 1)]
    public void Two_players_each_fire_with_their_own_keys(KeyboardKey key, int seat)
    {
        _devices.Pressed.Add(key);

        Poll();

        Assert.True(_scene.Controls.SeatFired(seat));
        // 1 - seat is the other seat: 0 gives 1 and 1 gives 0. A key shared by both players would
        // fail here.
        Assert.False(_scene.Controls.SeatFired(1 - seat));
        _devices.Pressed.Clear();
        Poll();
        Assert.False(_scene.Controls.SeatFired(seat));
    }

    [Theory]
    [InlineData(KeyboardKey.A, -1f, 0f)]
    [InlineData(KeyboardKey.D, 1f, 0f)]
    [InlineData(KeyboardKey.Left, 0f, -1f)]
    [InlineData(KeyboardKey.Right, 0f, 1f)]
    public void Two_players_each_steer_with_their_own_keys(KeyboardKey key, float left, float right)
    {
        _devices.Down.Add(key);

        Poll();

        // Both seats are compared at once, so a key that also turned the other player would fail.
        Assert.Equal((left, right), (_scene.Controls.SeatTurn(0), _scene.Controls.SeatTurn(1)));
    }

    [Fact]
    public void The_second_gamepad_plays_the_right_seat_and_the_first_the_left()
    {
        // The first gamepad stays unavailable, so the left seat must remain idle and the single
        // player's Fire must not be raised.
        _devices.SecondPad = true;
        _devices.SecondPadFire = true;
        _devices.SecondStick = -1f;

        Poll();

        Assert.Equal((false, true), (_scene.Controls.SeatFired(0), _scene.Controls.SeatFired(1)));
        Assert.Equal((0f, -1f), (_scene.Controls.SeatTurn(0), _scene.Controls.SeatTurn(1)));
        Assert.False(_scene.Controls.Pressed(ControlCommand.Fire)); // the single player's pad is the first
    }

    [Theory]
    [InlineData(KeyboardKey.Enter, ControlCommand.TextDone)]
    [InlineData(KeyboardKey.Escape, ControlCommand.TextDone)]
    [InlineData(KeyboardKey.Backspace, ControlCommand.Erase)]
    [InlineData(KeyboardKey.M, null)]
    [InlineData(KeyboardKey.Space, null)]
    public void While_text_is_typed_the_keys_type_and_only_erase_or_end_it(KeyboardKey key, ControlCommand? command)
    {
        // Text entry has to be on before the poll. It changes what keys mean: M no longer switches
        // the sound, Space no longer fires, and Enter gives TextDone in place of Fire and Confirm.
        _scene.Controls.TextEntry = true;
        _devices.Pressed.Add(key);
        _devices.Typed.Enqueue('M');
        _devices.Typed.Enqueue(' ');
        _devices.Typed.Enqueue('7');

        Poll();

        Assert.Equal("M 7", _scene.Controls.Typed.ToString());
        // A null command expects an empty list; otherwise exactly that one command may be raised.
        Assert.Equal(command is { } only ? [only] : [], Enum.GetValues<ControlCommand>().Where(_scene.Controls.Pressed));
        // The first poll drained the queue, so the second finds no characters, and the typed text
        // must not carry over from the step before.
        Poll();
        Assert.Equal(0, _scene.Controls.Typed.Length);
    }

    private sealed class FakeDevices : IControlDevices
    {
        public Queue<int> Typed { get; } = new();

        /// <summary>
        /// 0 stands for an empty queue, as in raylib's own character queue, and tells the reader to
        /// stop.
        /// </summary>
        public int NextTypedCharacter() => Typed.TryDequeue(out var code) ? code : 0;

        public HashSet<KeyboardKey> Pressed { get; } = [];

        public HashSet<KeyboardKey> Down { get; } = [];

        public HashSet<GamepadButton> PadPressedButtons { get; } = [];

        public HashSet<GamepadButton> PadDownButtons { get; } = [];

        public float Stick { get; set; }

        public bool PadAvailable { get; set; }

        public bool KeyPressed(KeyboardKey key) => Pressed.Contains(key);

        public bool KeyDown(KeyboardKey key) => Down.Contains(key);

        public bool PadPressed(GamepadButton button) => PadPressedButtons.Contains(button);

        public bool PadDown(GamepadButton button) => PadDownButtons.Contains(button);

        /// <summary>
        /// Only the left stick's horizontal axis carries a value; a read of another axis gets 0.
        /// </summary>
        public float PadAxis(GamepadAxis axis) => axis == GamepadAxis.LeftX ? Stick : 0f;

        public bool SecondPad { get; set; }

        public bool SecondPadFire { get; set; }

        public float SecondStick { get; set; }

        /// <summary>
        /// Index 0 is the first gamepad, and any other index is answered as the second.
        /// </summary>
        public bool PadAvailableAt(int pad) => pad == 0 ? PadAvailable : SecondPad;

        /// <summary>
        /// The second gamepad can press only RightFaceDown, switched by SecondPadFire.
        /// </summary>
        public bool PadPressedAt(int pad, GamepadButton button) =>
            pad == 0 ? PadPressed(button) : SecondPadFire && button == GamepadButton.RightFaceDown;

        /// <summary>
        /// The second gamepad never holds a button, so a turn of its seat can come only from
        /// SecondStick.
        /// </summary>
        public bool PadDownAt(int pad, GamepadButton button) => pad == 0 && PadDown(button);

        public float PadAxisAt(int pad, GamepadAxis axis) => axis != GamepadAxis.LeftX ? 0f : pad == 0 ? Stick : SecondStick;
    }
}
