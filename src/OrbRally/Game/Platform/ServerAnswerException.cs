namespace OrbRally.Game.Platform;

/// <summary>A server answer lacks a member that the exchange must read.</summary>
public sealed class ServerAnswerException(string message) : Exception(message);
