namespace OrbRally.Desktop.Input;

/// <summary>Presses and releases of the left button counted one by one since the last frame, where a source for them exists.</summary>
internal readonly record struct ButtonEvents(int Presses, int Releases)
{
    public static ButtonEvents None => default;
}
