namespace OrbRally.Game.Versus;

/// <summary>The two fields of a match, as the players sit.</summary>
public enum VersusSide
{
    Left,
    Right,
}
