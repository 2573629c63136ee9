namespace OrbRally.Server.Storage;

/// <summary>The outcome of a game-data request: whether the device was new, and its stored score if it has one.</summary>
public sealed record DeviceVisit(bool IsNew, StoredScore? Score);
