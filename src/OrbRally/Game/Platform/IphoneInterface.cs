using OrbRally.Game.Data;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Platform;

/// <summary>
/// The iOS bridge. Only its game-side conditions are part of the game: the platform's own store,
/// rate, leaderboard and dialog services stand outside it, so opening them is handed to
/// <see cref="PlatformServices"/>, which does nothing unless a host sets it.
/// </summary>
public class IphoneInterface : PhoneInterface
{
    private const int MinimumStoreIdLength = 6;
    private const string GameCenterName = "GameCenter";

    public GameCenter? GameCenterObj;

    /// <summary>The iOS platform's services; none on this desktop build.</summary>
    public IIphoneServices? PlatformServices { get; set; }

    /// <summary>The stage's advertisement operations, which the iOS bridge forwards to.</summary>
    public IAdvertisementHost? Stage { get; set; }

    public override void init()
    {
        if (!Data.enableLeaderBoard() || GameCenterObj != null)
        {
            return;
        }

        var marker = new SceneObject(Scene, GameCenterName);
        marker.SetParent(SceneObject);
        GameCenterObj = marker.AddComponent<GameCenter>();
    }

    public override void SubmitScoreAuto(int leaderId)
    {
        if (GameCenterObj == null)
        {
            return;
        }

        var data = Data;
        var high = data.getHighScore(leaderId);
        if (high == 0 || data.SubmitHighScore[leaderId] >= high)
        {
            return;
        }

        data.SubmitHighScore[leaderId] = high;
        data.CanSubmitToServer[leaderId] = true;
        data.MarkUploadPending();
        PlatformServices?.ReportScore(data.leaderboardID[leaderId], high);
    }

    public override void OpenStoreApp(string appId)
    {
        DebugLog("OpenStoreApp===" + appId);
        if (appId.Length >= MinimumStoreIdLength)
        {
            PlatformServices?.OpenStorePage(appId);
        }
    }

    public override void OpenRatePage()
    {
        var rateId = Data.RateAppId;
        if (rateId.Length >= MinimumStoreIdLength)
        {
            PlatformServices?.OpenRatePage(rateId);
        }
    }

    public override void ShowLeaderBoard()
    {
        if (GameCenterObj != null)
        {
            PlatformServices?.ShowLeaderboard();
        }
    }

    public override void ShowMoreGame() => DebugLog("ShowMoreGame");

    public override void ShowFeedBack() => DebugLog("openWebUrl==FeedBackUrl");

    public override void ShowFaceBook() => DebugLog("openWebUrl==FaceBookUrl");

    public override void SaveScoreData(string data) => Log.Info(data);

    public override void SaveStarData(string data) => Log.Info(data);

    public override void ShowAd() => Stage?.ShowAd();

    public override void HideAd() => Stage?.HideAd();

    public override void ShowInterstitial() => Stage?.ShowInterstitial();
}
