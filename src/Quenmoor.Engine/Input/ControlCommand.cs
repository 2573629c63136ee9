namespace Quenmoor.Engine;

/// <summary>A one-press command from the keyboard or a gamepad.</summary>
public enum ControlCommand
{
    Fire,
    Pause,
    SoundSwitch,
}
