namespace OrbRally.Server.Storage;

/// <summary>One row of the public leaderboard: the name the player gave, never the device id, which would let anyone upload in its name.</summary>
public sealed record LeaderboardEntry(int Rank, int AppId, string Player, int BestScore, DateTimeOffset Updated);
