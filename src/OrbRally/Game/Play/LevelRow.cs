namespace OrbRally.Game.Play;

/// <summary>One step of the level ladder: from which score it holds and what it sets.</summary>
/// <param name="MinScore">lowest score of the level</param>
/// <param name="Level">level shown</param>
/// <param name="DownT">seconds between two timed push-downs</param>
/// <param name="RandomN">chance in percent that a dealt cell is special</param>
/// <param name="BlankN">number of normal colours dealt</param>
public readonly record struct LevelRow(int MinScore, int Level, int DownT, int RandomN, int BlankN);
