namespace OrbRally.Game.Versus;

/// <summary>
/// Who plays a match: each side a player (no level) or the computer at a level. <see cref="Report"/> hears a
/// line for each round and match decided; <see cref="AutoAgain"/> starts the next match by itself, for runs
/// of bots without a player.
/// </summary>
public sealed record VersusSetup(BotLevel? Left, BotLevel? Right)
{
    /// <summary>The key of the setup in the versus page's parameter table.</summary>
    public const string ParaKey = "versus";

    public Action<string>? Report { get; init; }

    public bool AutoAgain { get; init; }

    /// <summary>The setup of a side.</summary>
    public BotLevel? Of(VersusSide side) => side == VersusSide.Left ? Left : Right;

    /// <summary>Two bots that play as the headless soak run does.</summary>
    public static VersusSetup Bots(Action<string>? report) =>
        new(BotLevel.Medium, BotLevel.Hard) { Report = report, AutoAgain = true };
}
