using Quenmoor.Engine;
using Raylib_cs;

namespace OrbRally.Desktop;

/// <summary>
/// The keyboard and the first gamepad, read once per drawn frame into the scene's controls: Left/Right or
/// A/D and the left stick or d-pad steer the aim, Space, Enter or Up and the bottom face button fire,
/// Esc, P and Start pause or resume, M switches sound.
/// </summary>
internal static class GameKeys
{
    private const int Gamepad = 0;

    // A stick at rest seldom reads exactly zero; below this it holds the aim still.
    private const float StickDeadZone = 0.25f;

    private static readonly KeyboardKey[] FireKeys = [KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Up];
    private static readonly KeyboardKey[] PauseKeys = [KeyboardKey.Escape, KeyboardKey.P];
    private static readonly KeyboardKey[] LeftKeys = [KeyboardKey.Left, KeyboardKey.A];
    private static readonly KeyboardKey[] RightKeys = [KeyboardKey.Right, KeyboardKey.D];

    public static void Poll(ControlInput controls)
    {
        var pad = Raylib.IsGamepadAvailable(Gamepad);
        if (Raylib.IsKeyPressed(KeyboardKey.M))
        {
            controls.Press(ControlCommand.SoundSwitch);
        }

        if (AnyPressed(PauseKeys) || (pad && Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.MiddleRight)))
        {
            controls.Press(ControlCommand.Pause);
        }

        if (AnyPressed(FireKeys) || (pad && Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceDown)))
        {
            controls.Press(ControlCommand.Fire);
        }

        controls.SetAimTurn(KeyTurn() + (pad ? PadTurn() : 0f));
    }

    private static float KeyTurn() => (AnyDown(RightKeys) ? 1f : 0f) - (AnyDown(LeftKeys) ? 1f : 0f);

    private static float PadTurn()
    {
        var dpad = (Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceRight) ? 1f : 0f)
            - (Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceLeft) ? 1f : 0f);
        var stick = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX);
        return dpad + (MathF.Abs(stick) < StickDeadZone ? 0f : stick);
    }

    private static bool AnyPressed(KeyboardKey[] keys)
    {
        foreach (var key in keys)
        {
            if (Raylib.IsKeyPressed(key))
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyDown(KeyboardKey[] keys)
    {
        foreach (var key in keys)
        {
            if (Raylib.IsKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }
}
