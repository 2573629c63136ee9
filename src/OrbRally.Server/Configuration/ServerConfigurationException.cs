namespace OrbRally.Server.Configuration;

/// <summary>The configuration cannot be used; the message says why.</summary>
public sealed class ServerConfigurationException(string message) : Exception(message);
