/*
 * Hands each query straight to Raylib and keeps no state of its own, so an answer is as fresh as
 * Raylib's last input poll; the pad queries share one fixed gamepad index, zero.
 */
using Raylib_cs;

namespace OrbRally.Desktop;

/// <summary>Raylib's keyboard and its first gamepad.</summary>
internal sealed class RaylibControlDevices : IControlDevices
{
    private const int Gamepad = 0;

    public bool PadAvailable => Raylib.IsGamepadAvailable(Gamepad);

    public bool KeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool PadPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Gamepad, button);

    public bool PadDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Gamepad, button);

    public float PadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Gamepad, axis);
}
