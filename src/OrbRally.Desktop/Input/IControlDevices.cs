using Raylib_cs;

namespace OrbRally.Desktop.Input;

/// <summary>The keyboard and the first gamepad as one frame of the window saw them.</summary>
internal interface IControlDevices
{
    bool PadAvailable { get; }

    bool KeyPressed(KeyboardKey key);

    bool KeyDown(KeyboardKey key);

    bool PadPressed(GamepadButton button);

    bool PadDown(GamepadButton button);

    float PadAxis(GamepadAxis axis);

    /// <summary>The next character typed this frame (a Unicode code point), 0 when there is none left.</summary>
    int NextTypedCharacter() => 0;

    /// <summary>Gamepad number <paramref name="pad"/> (0 the first); a device that knows one pad has only pad 0.</summary>
    bool PadAvailableAt(int pad) => pad == 0 && PadAvailable;

    bool PadPressedAt(int pad, GamepadButton button) => pad == 0 && PadPressed(button);

    bool PadDownAt(int pad, GamepadButton button) => pad == 0 && PadDown(button);

    float PadAxisAt(int pad, GamepadAxis axis) => pad == 0 ? PadAxis(axis) : 0f;
}
