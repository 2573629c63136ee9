namespace OrbRally.Desktop.Tests.Drawing;

/// <summary>Tests that draw share one window and the game's global state, so they run alone, one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DrawingCollection : ICollectionFixture<DrawingWindow>
{
    public const string Name = "drawing";
}
