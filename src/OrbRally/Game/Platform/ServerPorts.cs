namespace OrbRally.Game.Platform;

/// <summary>The TCP ports of the three server exchanges, appended to the base URL; tests point them elsewhere.</summary>
public sealed record ServerPorts(string GameData, string Config, string Statistics)
{
    public static ServerPorts Default { get; } = new("7538", "7539", "7540");
}
