namespace OrbRally.Server.Storage;

/// <summary>What the store keeps per device: the best score ever sent, the latest gems and level strings, the upload count.</summary>
public sealed record StoredScore(int BestScore, int Gems, string LevelStars, string LevelScores, long Uploads);
