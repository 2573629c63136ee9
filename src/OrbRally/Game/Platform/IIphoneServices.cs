namespace OrbRally.Game.Platform;

/// <summary>The iOS platform's store, rate and leaderboard services, as the iOS bridge uses them.</summary>
public interface IIphoneServices
{
    void ReportScore(string leaderboardId, int score);

    void OpenStorePage(string appId);

    void OpenRatePage(string appId);

    void ShowLeaderboard();
}
