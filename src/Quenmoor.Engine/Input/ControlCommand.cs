namespace Quenmoor.Engine.Input;

/// <summary>A one-press command from the keyboard or a gamepad.</summary>
public enum ControlCommand
{
    Fire,
    Pause,
    SoundSwitch,

    /// <summary>Moves the button focus up, down, left or right, or on and back in reading order.</summary>
    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,
    FocusNext,
    FocusPrevious,

    /// <summary>Presses the focused button.</summary>
    Confirm,

    /// <summary>Goes back or closes the window in front.</summary>
    Back,

    /// <summary>While text is typed: takes back the last character.</summary>
    Erase,

    /// <summary>While text is typed: Enter, Esc or a face button ends the typing.</summary>
    TextDone,
}
