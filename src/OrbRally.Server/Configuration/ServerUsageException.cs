namespace OrbRally.Server.Configuration;

/// <summary>The command line cannot be used; the message names the option and what is wrong with it.</summary>
public sealed class ServerUsageException(string message) : Exception(message);
