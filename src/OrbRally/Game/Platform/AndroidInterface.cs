using System.Globalization;
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Host;

namespace OrbRally.Game.Platform;

/// <summary>
/// The Android bridge: each request is one call of the host activity's "onEvent" with two strings, and
/// the host answers by calling the callbacks below by name on the object named "AndroidManager".
/// </summary>
public class AndroidInterface : PhoneInterface
{
    public const string NodeName = "AndroidManager";

    /// <summary>The leaderboard submission event: the fifteen letters and one NUL character.</summary>
    public const string SubmitScoreAutoEvent = "SubmitScoreAuto\0";

    /// <summary>The final score of one finished game, sent once per game.</summary>
    public const string GameResultEvent = "GameResult";

    /// <summary>Full screen on ("1") or off ("0"), as the player set it.</summary>
    public const string FullScreenEvent = "FullScreen";

    /// <summary>The player's name as just given in the settings.</summary>
    public const string PlayerNameEvent = "PlayerName";

    /// <summary>
    /// Fills the second string of requests that carry no value of their own.
    /// </summary>
    private const string DefaultValue = "quen";
    private const string NetDown = "0";
    private const string EarnGemOn = "1";
    private const string ServerAddressMark = "http://";

    /// <summary>The host's current activity; null until <see cref="init"/> succeeds and always null in debug mode.</summary>
    public IHostActivity? activity;

    public override void init()
    {
        if (activity != null)
        {
            return;
        }

        // The name is set before the debug check, because the host finds the callback object by
        // it.
        name = NodeName;
        if (GameData.IsDebug)
        {
            return;
        }

        // Without a current host bridge this stays null, so the next Send tries again.
        activity = HostBridge.Current?.Activity;
    }

    public override void ShowMoreGame() => Send("MoreGame", DefaultValue, GameData.IsDebug, "ShowMoreGame");

    public override void OpenStoreApp(string appId) => Send("OpenGooglePlay", appId, GameData.IsDebug, "OpenStoreApp===" + appId);

    public override void TostMessage(string msg) => Send("TostMessage", msg, false, null);

    public override void ShowFeedBack() => Send("FeedBack", DefaultValue, GameData.IsDebug, "ShowFeedBack");

    public override void ShowFaceBook() => Send("FaceBook", DefaultValue, GameData.IsDebug, null);

    public override void ShowTwitter() => Send("Twitter", DefaultValue, false, null);

    public override void ShowShare() => Send("Share", DefaultValue, false, null);

    /// <summary>
    /// The host gets one value string, so title and content are joined by a bar: "Hi" and "Bye"
    /// become "Hi|Bye".
    /// </summary>
    public override void ShowWindows(string title, string content) =>
        Send("ShowWindows", title + "|" + content, GameData.IsDebug, "ShowWindows==" + title + "==" + content);

    public override void GetNetWorkState() => Send("GetNetWork", DefaultValue, GameData.IsDebug, null);

    public void SubPhoneUUID(string uuid) => Send("SubPhoneUUID", uuid, LeaderboardRequestSkipped(), "SubPhoneUUID");

    public override void ShowLeaderBoard() => Send("ShowLeaderBoard", DefaultValue, LeaderboardRequestSkipped(), "ShowLeaderBoard");

    /// <summary>Hands a new high score to the host leaderboard, once per score and never a score of 0.</summary>
    public override void SubmitScoreAuto(int leaderId)
    {
        var data = Data;
        var high = data.getHighScore(leaderId);
        if (high == 0 || data.SubmitHighScore[leaderId] >= high)
        {
            return;
        }

        data.SubmitHighScore[leaderId] = high;
        data.CanSubmitToServer[leaderId] = true;
        data.MarkUploadPending();
        Send(SubmitScoreAutoEvent, high.ToString(CultureInfo.InvariantCulture), LeaderboardRequestSkipped(), null);
    }

    public override void PlayerNamed(string name) => Send(PlayerNameEvent, name, false, null);

    /// <summary>The host's call: asks the player's name once, in the settings window over the page shown.</summary>
    public void AskPlayerName(string value)
    {
        if (GameData.getInstance().NameAsked)
        {
            return;
        }

        PlayerSettings.MarkNameAsked();
        (ScreenAdaptation.curPage as PageInterface)?.OpenSettings()?.StartEditing();
    }

    public override void SetFullScreen(bool fullScreen) => Send(FullScreenEvent, fullScreen ? "1" : "0", false, null);

    public override void RecordGameResult(int score) =>
        Send(GameResultEvent, score.ToString(CultureInfo.InvariantCulture), LeaderboardRequestSkipped(), null);

    public override void SaveStarData(string data) => Send("SaveStarString", data, LeaderboardRequestSkipped(), null);

    public override void SaveScoreData(string data) => Send("SaveScoreString", data, GameData.IsDebug, null);

    public void ReadLoaclData() => Send("RequestGameData", DefaultValue, GameData.IsDebug, "ReadLoaclData");

    public override void ShowInterstitial() => Send("Interstitial", DefaultValue, GameData.IsDebug, "ShowInterstitial");

    public override void HideAd() => Send("HideAds", DefaultValue, GameData.IsDebug, "HideAd");

    public override void ShowAd() => Send("ShowAds", DefaultValue, GameData.IsDebug, "ShowAd");

    /// <summary>
    /// Only the exact string "0" counts as offline; any other value sets 1.
    /// </summary>
    public void CallBackNetState(string State) => Data.NetAvailable = State == NetDown ? 0 : 1;

    public override void LeaderBoardScoreCallback(string score)
    {
        // Null, blanks, separators such as "1,200" and numbers beyond int fail to parse; zero and
        // negative scores are dropped as well.
        if (!int.TryParse(score, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value <= 0)
        {
            return;
        }

        var data = Data;
        // Raising the submitted mark keeps SubmitScoreAuto from sending back a score the
        // leaderboard already has: after an answer of 150, only a high score above 150 goes out
        // for entry 0.
        if (data.SubmitHighScore[0] < value)
        {
            data.SubmitHighScore[0] = value;
        }

        if (data.HIGHSCORE[0] < value)
        {
            GameConfig.GEMCHANGE = true;
            data.HIGHSCORE[0] = value;
        }

        data.saveHighSore(0, false);
    }

    public void LoadScoreDataCallBack(string ScoreStr)
    {
        // The host's copy is loaded only if it unlocks a higher level than the current one, so
        // equal or older progress does not replace the local data.
        if (Util.GetUnlockLevel(ScoreStr) > LevelConfig.unlock_level)
        {
            var data = Data;
            data.LoadGameData(data.levelMode_Index, GameBaseData.ScoreType, ScoreStr);
        }
    }

    public void LoadStarDataCallBack(string StarStr) => _ = StarStr;

    public void BackUmengData(string Value)
    {
        var data = Data;
        // One callback carries two settings: "1" switches earn_gem on, and a text containing the
        // address mark replaces the server host if it differs. Other values, "0" included, change
        // nothing.
        if (Value == EarnGemOn)
        {
            data.earn_gem = 1;
            Util.SaveIntPrefs(PrefKeys.EarnGem, 1);
        }
        else if (Value != null && Value.Contains(ServerAddressMark, StringComparison.Ordinal) && Value != data.ServerHost)
        {
            data.ServerHost = Value;
            Util.SaveStringPrefs(PrefKeys.ServerHost, Value);
        }
    }

    public void BackUserNameData(string Value)
    {
        // An empty answer keeps the stored value.
        if (!string.IsNullOrEmpty(Value))
        {
            Data.UserEmails = Value;
            Util.SaveStringPrefs(PrefKeys.UserEmails, Value);
        }
    }

    protected override void Awake()
    {
        name = NodeName;
        if (!GameData.IsDebug)
        {
            init();
        }
    }

    /// <summary>
    /// In debug mode the first test decides, so enableLeaderBoard is not asked.
    /// </summary>
    private bool LeaderboardRequestSkipped() => GameData.IsDebug || !Data.enableLeaderBoard();

    /// <summary>Sends [event, value] to the host unless skipped; a skipped request logs its stand-in line.</summary>
    private void Send(string eventName, string value, bool skipped, string? skippedLine)
    {
        if (activity == null)
        {
            init();
        }

        if (skipped)
        {
            if (skippedLine != null)
            {
                Log.Info(skippedLine);
            }

            return;
        }

        // A request that is not skipped is still dropped silently while activity is null, as with
        // TostMessage in debug mode, where init fetches no activity.
        activity?.onEvent(eventName, value);
    }
}
