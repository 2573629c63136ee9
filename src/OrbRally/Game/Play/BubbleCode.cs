namespace OrbRally.Game.Play;

/// <summary>The colour codes a bubble holds.</summary>
public static class BubbleCode
{
    public const int FirstNormal = 1;
    public const int LastNormal = 6;
    public const int Time = 7;
    public const int Wildcard = 8;
    public const int Bomb = 9;
    public const int ColourClear = 10;
    public const int Mystery = 11;
    public const int Empty = 18;

    /// <summary>Highest code that still counts as a bubble in its cell.</summary>
    public const int LastOccupied = 17;

    public static bool IsOccupied(int code) => code <= LastOccupied;

    public static bool IsNormal(int code) => code is >= FirstNormal and <= LastNormal;

    public static bool IsSpecial(int code) => code is >= Time and <= Mystery;
}
