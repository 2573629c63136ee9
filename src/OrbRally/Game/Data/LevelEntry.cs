namespace OrbRally.Game.Data;

/// <summary>One entry of the level list: its name and its weight.</summary>
public sealed record LevelEntry(string F, int W);
