using Quenmoor.Engine.Input;
using Raylib_cs;

namespace OrbRally.Desktop.Input;

/// <summary>
/// The keyboard and the first gamepad, read once per drawn frame into the scene's controls: Left/Right or
/// A/D and the left stick or d-pad steer the aim, Space, Enter or Up and the bottom face button fire,
/// Esc, P and Start pause or resume, M switches sound. On pages and windows the same keys move and use the
/// button focus: arrows, Tab (Shift+Tab back) and the d-pad move it, Enter, Space and the bottom face button
/// press, Esc and the right face button go back.
/// </summary>
internal static class GameKeys
{
    // A stick at rest seldom reads exactly zero; below this it holds the aim still.
    public const float StickDeadZone = 0.25f;

    private static readonly KeyboardKey[] FireKeys = [KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Up];
    private static readonly KeyboardKey[] PauseKeys = [KeyboardKey.Escape, KeyboardKey.P];
    private static readonly KeyboardKey[] LeftKeys = [KeyboardKey.Left, KeyboardKey.A];
    private static readonly KeyboardKey[] RightKeys = [KeyboardKey.Right, KeyboardKey.D];
    private static readonly KeyboardKey[] ConfirmKeys = [KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.KpEnter];
    private static readonly KeyboardKey[] TextDoneKeys = [KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Escape];

    private static readonly (KeyboardKey Key, GamepadButton Pad, ControlCommand Command)[] FocusMoves =
    [
        (KeyboardKey.Up, GamepadButton.LeftFaceUp, ControlCommand.FocusUp),
        (KeyboardKey.Down, GamepadButton.LeftFaceDown, ControlCommand.FocusDown),
        (KeyboardKey.Left, GamepadButton.LeftFaceLeft, ControlCommand.FocusLeft),
        (KeyboardKey.Right, GamepadButton.LeftFaceRight, ControlCommand.FocusRight),
    ];

    // Two players: the left one on A/D and W or Space, the right one on the arrows and Up or Enter.
    private static readonly KeyboardKey[][] SeatFireKeys = [[KeyboardKey.W, KeyboardKey.Space], [KeyboardKey.Up, KeyboardKey.Enter, KeyboardKey.KpEnter]];
    private static readonly KeyboardKey[] SeatLeftKeys = [KeyboardKey.A, KeyboardKey.Left];
    private static readonly KeyboardKey[] SeatRightKeys = [KeyboardKey.D, KeyboardKey.Right];

    public static void Poll(ControlInput controls, IControlDevices devices)
    {
        var pad = devices.PadAvailable;
        if (controls.TextEntry)
        {
            PollText(controls, devices, pad);
            return;
        }

        if (devices.KeyPressed(KeyboardKey.M))
        {
            controls.Press(ControlCommand.SoundSwitch);
        }

        if (AnyPressed(devices, PauseKeys) || (pad && devices.PadPressed(GamepadButton.MiddleRight)))
        {
            controls.Press(ControlCommand.Pause);
        }

        if (AnyPressed(devices, FireKeys) || (pad && devices.PadPressed(GamepadButton.RightFaceDown)))
        {
            controls.Press(ControlCommand.Fire);
        }

        controls.SetAimTurn(KeyTurn(devices) + (pad ? PadTurn(devices) : 0f));
        PollFocus(controls, devices, pad);
        PollSeats(controls, devices);
    }

    /// <summary>Whether this frame has a key that closes a message shown over the game (Confirm or Back).</summary>
    public static bool DismissPressed(IControlDevices devices) =>
        AnyPressed(devices, ConfirmKeys) || devices.KeyPressed(KeyboardKey.Escape)
        || (devices.PadAvailable && (devices.PadPressed(GamepadButton.RightFaceDown) || devices.PadPressed(GamepadButton.RightFaceRight)));

    private static void PollFocus(ControlInput controls, IControlDevices devices, bool pad)
    {
        foreach (var (key, padButton, command) in FocusMoves)
        {
            if (devices.KeyPressed(key) || (pad && devices.PadPressed(padButton)))
            {
                controls.Press(command);
            }
        }

        if (devices.KeyPressed(KeyboardKey.Tab))
        {
            var back = devices.KeyDown(KeyboardKey.LeftShift) || devices.KeyDown(KeyboardKey.RightShift);
            controls.Press(back ? ControlCommand.FocusPrevious : ControlCommand.FocusNext);
        }

        if (AnyPressed(devices, ConfirmKeys) || (pad && devices.PadPressed(GamepadButton.RightFaceDown)))
        {
            controls.Press(ControlCommand.Confirm);
        }

        if (devices.KeyPressed(KeyboardKey.Escape) || (pad && devices.PadPressed(GamepadButton.RightFaceRight)))
        {
            controls.Press(ControlCommand.Back);
        }
    }

    /// <summary>
    /// While a text field takes typing, the keys type: every character goes to the field (M does not mute,
    /// Space is a space), Backspace erases, Enter, Esc and the bottom or right face button end the typing.
    /// </summary>
    private static void PollText(ControlInput controls, IControlDevices devices, bool pad)
    {
        for (var code = devices.NextTypedCharacter(); code > 0; code = devices.NextTypedCharacter())
        {
            if (code <= char.MaxValue)
            {
                controls.Type((char)code);
            }
        }

        if (devices.KeyPressed(KeyboardKey.Backspace))
        {
            controls.Press(ControlCommand.Erase);
        }

        if (AnyPressed(devices, TextDoneKeys)
            || (pad && (devices.PadPressed(GamepadButton.RightFaceDown) || devices.PadPressed(GamepadButton.RightFaceRight))))
        {
            controls.Press(ControlCommand.TextDone);
        }
    }

    /// <summary>Each seat's own keys and its own gamepad (the first plays left, the second right).</summary>
    private static void PollSeats(ControlInput controls, IControlDevices devices)
    {
        for (var seat = 0; seat < ControlInput.Seats; seat++)
        {
            var pad = devices.PadAvailableAt(seat);
            if (AnyPressed(devices, SeatFireKeys[seat]) || (pad && devices.PadPressedAt(seat, GamepadButton.RightFaceDown)))
            {
                controls.PressSeatFire(seat);
            }

            var keys = (devices.KeyDown(SeatRightKeys[seat]) ? 1f : 0f) - (devices.KeyDown(SeatLeftKeys[seat]) ? 1f : 0f);
            controls.SetSeatTurn(seat, keys + (pad ? PadTurn(devices, seat) : 0f));
        }
    }

    private static float KeyTurn(IControlDevices devices) =>
        (AnyDown(devices, RightKeys) ? 1f : 0f) - (AnyDown(devices, LeftKeys) ? 1f : 0f);

    private static float PadTurn(IControlDevices devices, int pad = 0)
    {
        var dpad = (devices.PadDownAt(pad, GamepadButton.LeftFaceRight) ? 1f : 0f) - (devices.PadDownAt(pad, GamepadButton.LeftFaceLeft) ? 1f : 0f);
        var stick = devices.PadAxisAt(pad, GamepadAxis.LeftX);
        return dpad + (MathF.Abs(stick) < StickDeadZone ? 0f : stick);
    }

    private static bool AnyPressed(IControlDevices devices, KeyboardKey[] keys)
    {
        foreach (var key in keys)
        {
            if (devices.KeyPressed(key))
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyDown(IControlDevices devices, KeyboardKey[] keys)
    {
        foreach (var key in keys)
        {
            if (devices.KeyDown(key))
            {
                return true;
            }
        }

        return false;
    }
}
