namespace OrbRally.Desktop.Input;

/// <summary>What the pointer button did in one frame: whether it went down, came up, and how it ended.</summary>
internal readonly record struct MouseButtonFrame(bool Pressed, bool Released, bool Down);
