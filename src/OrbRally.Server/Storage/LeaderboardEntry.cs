namespace OrbRally.Server.Storage;

/// <summary>One row of the maintainer's leaderboard; the device id is cut short so the view does not hand it out whole.</summary>
public sealed record LeaderboardEntry(int Rank, int AppId, string Player, string Device, int BestScore, DateTimeOffset Updated);
