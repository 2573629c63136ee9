using System.Collections;
using OrbRally.Game.Data;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Timing;
using Quenmoor.Engine.Web;

namespace OrbRally.Game.Platform;

/// <summary>
/// The game's side of the host boundary: the request operations (empty here, given by each platform's
/// bridge) and the online protocol with the game server.
/// </summary>
public class PhoneInterface : DisplayObject
{
    /// <summary>
    /// Carries an EventData of a number and a state: 1 with "success", the server's error_type with
    /// "error", or 1 with "error" when a request fails in debug mode. An answer with any other
    /// state raises no event.
    /// </summary>
    public const string Event_UpdateComplete = "Event_UpdateComplete";

    private const string StateSuccess = "success";
    private const string StateError = "error";
    /// <summary>
    /// The configuration keys are applied only for this type; a success answer of another type
    /// still raises the success event, with just the configuration version handled.
    /// </summary>
    private const int ConfigAllKeysType = 1;
    /// <summary>
    /// Score and level strings are read only from a success answer of this type.
    /// </summary>
    private const int GameDataResultsType = 2;
    private const int StatisticsValid = 2;

    /// <summary>Seconds since start (rounded up) of the last throttled request let through; -1 before any.</summary>
    public int lastConnectTime = -1;

    /// <summary>The ports appended to the server base per exchange.</summary>
    public ServerPorts Ports { get; set; } = ServerPorts.Default;

    protected static GameData Data => GameData.getInstance();

    /// <summary>
    /// The iOS bridge creates its leaderboard marker here, and its score and leaderboard calls do
    /// nothing until that marker exists, so this has to run before them.
    /// </summary>
    public virtual void init()
    {
    }

    public virtual void ShowMoreGame()
    {
    }

    public virtual void ShowLeaderBoard()
    {
    }

    /// <summary>
    /// The iOS bridge overrides only the overload that takes a leaderboard index, so this one stays
    /// without effect there.
    /// </summary>
    public virtual void SubmitScoreAuto()
    {
    }

    public virtual void SubmitScoreAuto(int leaderId)
    {
    }

    /// <summary>The final score of one finished game, for a host that keeps a board of games.</summary>
    public virtual void RecordGameResult(int score)
    {
    }

    /// <summary>Tells the host the player's name as just given.</summary>
    public virtual void PlayerNamed(string name)
    {
    }

    /// <summary>Asks the host to fill the screen or to leave full screen; a phone is always full screen.</summary>
    public virtual void SetFullScreen(bool fullScreen)
    {
    }

    public virtual void SubmitInfiniteScoreAuto()
    {
    }

    public virtual void SubmitHighScore()
    {
    }

    public virtual void TostMessage(string msg)
    {
    }

    public virtual void ShowFeedBack()
    {
    }

    public virtual void ShowFaceBook()
    {
    }

    public virtual void ShowTwitter()
    {
    }

    public virtual void ShowShare()
    {
    }

    public virtual void ShowInterstitial()
    {
    }

    public virtual void HideAd()
    {
    }

    public virtual void ShowAd()
    {
    }

    public virtual void SaveScoreData(string data)
    {
    }

    public virtual void SaveStarData(string data)
    {
    }

    public virtual void LeaderBoardScoreCallback(string score)
    {
    }

    public virtual void ShowWindows(string title, string content)
    {
    }

    public virtual void GetNetWorkState()
    {
    }

    public virtual void OpenRatePage()
    {
    }

    /// <summary>
    /// The badge passes its promoted app's id here; the iOS bridge ignores ids shorter than six
    /// characters.
    /// </summary>
    public virtual void OpenStoreApp(string appId)
    {
    }

    /// <summary>The throttle: at most one throttled request per <see cref="Constant.CONNECTSPACETIME"/> seconds.</summary>
    public bool enableConnectService()
    {
        // A successful check also claims the slot, so call this once per request and not as a mere
        // query. The slot is shared: a configuration request let through also holds back game-data
        // requests and uploads.
        var now = Scene.Time;
        if (lastConnectTime != -1 && now - lastConnectTime < Constant.CONNECTSPACETIME)
        {
            return false;
        }

        // Rounding up makes the wait slightly longer than the constant: a request let through at
        // 3.2 stores 4, so the next one passes from 4 plus CONNECTSPACETIME, not from 3.2 plus it.
        lastConnectTime = (int)Math.Ceiling(now);
        return true;
    }

    /// <summary>The base without one trailing "/", a colon and the port.</summary>
    public static string adaptationHost(string hostStr, string part)
    {
        // Only one slash is dropped: "host/" with port "80" gives "host:80", while "host//" gives
        // "host/:80".
        var host = hostStr.EndsWith('/') ? hostStr[..^1] : hostStr;
        return host + ":" + part;
    }

    public void RequestGameData()
    {
        if (Throttled(nameof(RequestGameData)))
        {
            return;
        }

        StartCoroutine(GameDataRoutine());
    }

    public void UpdateOnlineConfig()
    {
        if (Throttled(nameof(UpdateOnlineConfig)))
        {
            return;
        }

        StartCoroutine(ConfigRoutine());
    }

    /// <summary>
    /// A throttled upload is dropped, not queued, so the caller has to send the results again
    /// later.
    /// </summary>
    public void SaveLeveStarAndScore(int score, string stardata, string scoredata)
    {
        if (Throttled(nameof(SaveLeveStarAndScore)))
        {
            return;
        }

        StartCoroutine(PostLeveStarAndScore(score, stardata, scoredata));
    }

    /// <summary>
    /// Not throttled, so a press is reported even right after another request, and it does not
    /// delay the next one.
    /// </summary>
    public void SubmitTuiStatistics(string package, int adtype) => StartCoroutine(SubmitStatistics(package, adtype));

    /// <summary>The statistics report of a press on a cross-promotion offer; its answer is not read.</summary>
    public IEnumerator SubmitStatistics(string package, int adtype)
    {
        var data = Data;
        if (!GameSettings.IsSet(data.ServerHost))
        {
            yield break;
        }

        yield return WebRequest.Post(adaptationHost(data.ServerHost, Ports.Statistics), new WebForm()
            .AddField("appId", data.appId)
            .AddField("phoneType", PhoneType())
            .AddField("phoneId", data.Phone_UUID)
            .AddField("packinfo", package)
            .AddField("adType", adtype)
            .AddField("isvalid", StatisticsValid));
    }

    /// <summary>Applies one server key of the answer to the game data store.</summary>
    public void SaveKeyValue(string key, string? JsonStr, ServerAnswer data) => ServerKeys.Apply(Data, key, JsonStr, data);

    /// <summary>
    /// The form is built when this is called, before the coroutine takes its first step; the
    /// identity function means no result fields are added.
    /// </summary>
    private IEnumerator GameDataRoutine() =>
        Exchange(nameof(RequestGameData), Ports.GameData, PlayerForm(form => form), NetworkDown, (text, answer) =>
        {
            // Any answer that parses proves the network is there, even one that reports an error,
            // so this comes before the state is read.
            Data.NetAvailable = 1;
            var state = answer.GetString("state");
            // The rate id and the activation gift do not depend on the state; only the saved
            // results below do. A missing state member throws before any of them is applied.
            SaveKeyValue(ServerKeys.IosId, text, answer);
            SaveKeyValue(ServerKeys.Activate, text, answer);
            if (state == StateSuccess && answer.GetInt("type") == GameDataResultsType)
            {
                SaveKeyValue(ServerKeys.Score, null, answer);
                SaveKeyValue(ServerKeys.LevelScoreString, null, answer);
                SaveKeyValue(ServerKeys.LevelStarString, null, answer);
            }
        });

    private IEnumerator ConfigRoutine()
    {
        var data = Data;
        var form = new WebForm()
            .AddField("synctype", "branddata")
            .AddField("appId", data.appId)
            .AddField("phoneType", PhoneType())
            .AddField("ver", GameData.IsDebug ? 0 : data.updateVersion);
        // The version is handled whatever the state says. If a member needed below is missing, the
        // exception leaves this callback before the event is raised, so listeners must not count
        // on one event per request.
        return Exchange(nameof(UpdateOnlineConfig), Ports.Config, form, ConfigFailed, (text, answer) =>
        {
            data.NetAvailable = 1;
            var state = answer.GetString("state");
            SaveKeyValue(ServerKeys.ConfigVersion, text, answer);
            if (state == StateSuccess)
            {
                if (answer.GetInt("type") == ConfigAllKeysType)
                {
                    ApplyConfiguration(text, answer);
                }

                DispatchUpdateComplete(1, StateSuccess);
            }
            else if (state == StateError)
            {
                DispatchUpdateComplete(answer.GetInt("error_type"), StateError);
            }
        });
    }

    private void ApplyConfiguration(string text, ServerAnswer answer)
    {
        // The raw text goes only to the two keys that test for presence in it and may therefore be
        // absent. The others must be in the answer: the first one missing throws, which leaves the
        // earlier keys applied and the later ones untouched.
        SaveKeyValue(ServerKeys.IosId, text, answer);
        SaveKeyValue(ServerKeys.UpdateVersion, null, answer);
        SaveKeyValue(ServerKeys.SubmitCha, null, answer);
        SaveKeyValue(ServerKeys.InAdShow, null, answer);
        SaveKeyValue(ServerKeys.TuiRate, null, answer);
        SaveKeyValue(ServerKeys.TuiIcon, null, answer);
        SaveKeyValue(ServerKeys.TuiAppId, null, answer);
        SaveKeyValue(ServerKeys.IAdShow, null, answer);
        SaveKeyValue(ServerKeys.IAdUnit, null, answer);
        SaveKeyValue(ServerKeys.FlowAppInfo, text, answer);
        SaveKeyValue(ServerKeys.FlowTuiIcon, null, answer);
        SaveKeyValue(ServerKeys.FlowTuiAppleId, null, answer);
    }

    /// <summary>The upload changes nothing when it fails, not even the network state; the result stays pending.</summary>
    private IEnumerator PostLeveStarAndScore(int score, string stardata, string scoredata)
    {
        var form = PlayerForm(fields => fields
            .AddField("gems", GameConfig.GEMNUM)
            .AddField("score", score)
            .AddField("lStarString", stardata)
            .AddField("lScoreString", scoredata));
        return Exchange(nameof(SaveLeveStarAndScore), Ports.GameData, form, null, (text, answer) =>
        {
            if (answer.GetString("state") == StateSuccess)
            {
                Data.UploadAccepted(score);
            }

            SaveKeyValue(ServerKeys.IosId, text, answer);
        });
    }

    /// <summary>
    /// One exchange: posts the form, waits for the answer, decodes and checks it off the game thread (an
    /// answer may be megabytes long) and applies it. A transport error, an empty answer or a refused one
    /// (logged once) runs <paramref name="failed"/>; an answer that lacks a member the exchange must read
    /// stops there with one log line.
    /// </summary>
    private IEnumerator Exchange(string exchange, string port, WebForm form, Action? failed, Action<string, ServerAnswer> apply)
    {
        // No game server set: nothing is sent, and the exchange ends as one that found the network down.
        if (!GameSettings.IsSet(Data.ServerHost))
        {
            failed?.Invoke();
            yield break;
        }

        var request = WebRequest.Post(adaptationHost(Data.ServerHost, port), form);
        yield return request;
        if (request.Error != null)
        {
            DebugLog("error :" + request.Error);
            failed?.Invoke();
            yield break;
        }

        var reading = new BackgroundTask<(string Text, ServerAnswer? Answer, string? Problem)>(() =>
        {
            var text = request.Text;
            return text.Length == 0 ? (text, null, null) : (text, ServerAnswer.Parse(text, out var problem), problem);
        });
        yield return reading;
        var (text, answer, problem) = reading.Result;
        if (text.Length == 0)
        {
            DebugLog("error============================");
            failed?.Invoke();
            yield break;
        }

        DebugLog(text);
        if (answer == null)
        {
            Log.Warning($"{exchange}: server answer refused ({problem})");
            failed?.Invoke();
            yield break;
        }

        foreach (var cut in answer.Cuts)
        {
            Log.Warning($"{exchange}: {cut}");
        }

        try
        {
            apply(text, answer);
        }
        catch (ServerAnswerException e)
        {
            Log.Warning($"{exchange}: server answer incomplete ({e.Message})");
        }
    }

    /// <summary>The fields of the game-data exchanges: who is asking, then <paramref name="results"/>, then the device.</summary>
    private static WebForm PlayerForm(Func<WebForm, WebForm> results)
    {
        // The callback adds its fields between the identity and device fields and must return the
        // form to continue with. The upload adds gems, score and level strings; the game-data
        // request adds nothing.
        var data = Data;
        var form = results(new WebForm()
            .AddField("synctype", "updatedata")
            .AddField("appId", data.appId)
            .AddField("phoneType", PhoneType())
            .AddField("phoneId", data.Phone_UUID));
        return form
            .AddField("Ratio", data.PhoneRatio)
            .AddField("PName", data.Phone_Name)
            .AddField("Emails", data.UserEmails);
    }

    private static void NetworkDown() => Data.NetAvailable = 0;

    /// <summary>Only debug mode reports a failed configuration request to the listeners.</summary>
    private void ConfigFailed()
    {
        // The listeners are notified before the network state is set to 0.
        if (GameData.IsDebug)
        {
            DispatchUpdateComplete(1, StateError);
        }

        NetworkDown();
    }

    /// <summary>
    /// True means the caller must give up. A false result has already used the slot, so the request
    /// should follow at once.
    /// </summary>
    private bool Throttled(string operation)
    {
        if (enableConnectService())
        {
            return false;
        }

        DebugLog(operation + "=Can not connect service");
        return true;
    }

    private void DispatchUpdateComplete(int value, string state) => this.dispatchEvent(Event_UpdateComplete, new EventData(value, state));

    /// <summary>
    /// Every platform other than the iPhone is reported as "android".
    /// </summary>
    private static string PhoneType() => GameConfig.Platform == Constant.IPHONE ? "iphone" : "android";

    protected static void DebugLog(string line)
    {
        if (GameData.IsDebug)
        {
            Log.Info(line);
        }
    }
}
