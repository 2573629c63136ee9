namespace OrbRally.Game.Data;

/// <summary>
/// The one random source of the game. Every draw goes through it so that a seed (and the same input)
/// replays the same game.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "This is the one source the ban points to.")]
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) => _random = new Random(seed);

    private GameRandom() => _random = new Random();

    /// <summary>The source every gameplay draw uses; reseed it with <see cref="Seed"/>.</summary>
    public static GameRandom Shared { get; } = new();

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>A uniform integer in [min, max); max itself never comes.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A uniform float in [min, max], both ends possible.</summary>
    public float Range(float min, float max)
    {
        // NextInt64 over an inclusive lattice lets both ends be drawn.
        const long steps = 1L << 24;
        float t = _random.NextInt64(steps + 1) / (float)steps;
        return min + ((max - min) * t);
    }
}
