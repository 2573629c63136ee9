using Raylib_cs;

namespace OrbRally.Desktop;

/// <summary>The keyboard and the first gamepad as one frame of the window saw them.</summary>
internal interface IControlDevices
{
    bool PadAvailable { get; }

    bool KeyPressed(KeyboardKey key);

    bool KeyDown(KeyboardKey key);

    bool PadPressed(GamepadButton button);

    bool PadDown(GamepadButton button);

    float PadAxis(GamepadAxis axis);
}
