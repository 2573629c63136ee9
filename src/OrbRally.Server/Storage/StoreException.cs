namespace OrbRally.Server.Storage;

/// <summary>The store cannot be used as it is; the message says why.</summary>
public sealed class StoreException(string message) : Exception(message);
