namespace OrbRally.Server.Tests.Game;

/// <summary>The game's data lives in statics: tests that drive the game run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}
