namespace OrbRally.Server.Storage;

/// <summary>One score upload: the device's high score, its gem count and its level strings.</summary>
public sealed record ScoreUpload(DeviceInfo Device, int Score, int Gems, string LevelStars, string LevelScores);
