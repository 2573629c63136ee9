namespace OrbRally.Game.Data;

/// <summary>Fixed codes of the game.</summary>
public static class Constant
{
    /// <summary>Screen orientation: landscape.</summary>
    public const int LANDSCAPE = 1;

    /// <summary>Screen orientation: portrait (this game).</summary>
    public const int PORTRAIR = 2;
}
