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
    // A stick at rest seldom reads exactly zero; below this it holds the aim still.
    public const float StickDeadZone = 0.25f;

    private static readonly KeyboardKey[] FireKeys = [KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Up];
    private static readonly KeyboardKey[] PauseKeys = [KeyboardKey.Escape, KeyboardKey.P];
    private static readonly KeyboardKey[] LeftKeys = [KeyboardKey.Left, KeyboardKey.A];
    private static readonly KeyboardKey[] RightKeys = [KeyboardKey.Right, KeyboardKey.D];

    public static void Poll(ControlInput controls, IControlDevices devices)
    {
        var pad = devices.PadAvailable;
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
    }

    private static float KeyTurn(IControlDevices devices) =>
        (AnyDown(devices, RightKeys) ? 1f : 0f) - (AnyDown(devices, LeftKeys) ? 1f : 0f);

    private static float PadTurn(IControlDevices devices)
    {
        var dpad = (devices.PadDown(GamepadButton.LeftFaceRight) ? 1f : 0f) - (devices.PadDown(GamepadButton.LeftFaceLeft) ? 1f : 0f);
        var stick = devices.PadAxis(GamepadAxis.LeftX);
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
