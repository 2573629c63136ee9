using Raylib_cs;

namespace OrbRally.Desktop.Input;

/// <summary>Raylib's keyboard and its gamepads (the first one for a single player).</summary>
internal sealed class RaylibControlDevices : IControlDevices
{
    private const int Gamepad = 0;

    private static readonly Func<int> NextQueuedKey = Raylib.GetKeyPressed;

    private readonly KeyPressQueue _queued = new();

    public bool PadAvailable => Raylib.IsGamepadAvailable(Gamepad);

    /// <summary>Takes the presses raylib queued since the last frame; call once a frame, before reading keys.</summary>
    public void BeginFrame() => _queued.Refill(NextQueuedKey);

    public bool KeyPressed(KeyboardKey key) => _queued.Contains(key) || Raylib.IsKeyPressed(key);

    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool PadPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Gamepad, button);

    public bool PadDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Gamepad, button);

    public float PadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Gamepad, axis);

    public int NextTypedCharacter() => Raylib.GetCharPressed();

    public bool PadAvailableAt(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool PadPressedAt(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);

    public bool PadDownAt(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    public float PadAxisAt(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}
