using System.Collections;
using OrbRally.Game.Data;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Engine;

namespace OrbRally.Game.Platform;

/// <summary>
/// The game's side of the host boundary: the request operations (empty here, given by each platform's
/// bridge) and the online protocol with the game server.
/// </summary>
public class PhoneInterface : DisplayObject
{
    public const string Event_UpdateComplete = "Event_UpdateComplete";

    private const string StateSuccess = "success";
    private const string StateError = "error";
    private const int ConfigAllKeysType = 1;
    private const int GameDataResultsType = 2;
    private const int StatisticsValid = 2;

    /// <summary>Seconds since start (rounded up) of the last throttled request let through; -1 before any.</summary>
    public int lastConnectTime = -1;

    /// <summary>The ports appended to the server base per exchange.</summary>
    public ServerPorts Ports { get; set; } = ServerPorts.Default;

    protected static GameData Data => GameData.getInstance();

    public virtual void init()
    {
    }

    public virtual void ShowMoreGame()
    {
    }

    public virtual void ShowLeaderBoard()
    {
    }

    public virtual void SubmitScoreAuto()
    {
    }

    public virtual void SubmitScoreAuto(int leaderId)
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

    public virtual void OpenStoreApp(string appId)
    {
    }

    /// <summary>The throttle: at most one throttled request per <see cref="Constant.CONNECTSPACETIME"/> seconds.</summary>
    public bool enableConnectService()
    {
        var now = Scene.Time;
        if (lastConnectTime != -1 && now - lastConnectTime < Constant.CONNECTSPACETIME)
        {
            return false;
        }

        lastConnectTime = (int)Math.Ceiling(now);
        return true;
    }

    /// <summary>The base without one trailing "/", a colon and the port.</summary>
    public static string adaptationHost(string hostStr, string part)
    {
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

    public void SaveLeveStarAndScore(int score, string stardata, string scoredata)
    {
        if (Throttled(nameof(SaveLeveStarAndScore)))
        {
            return;
        }

        StartCoroutine(PostLeveStarAndScore(score, stardata, scoredata));
    }

    public void SubmitTuiStatistics(string package, int adtype) => StartCoroutine(SubmitStatistics(package, adtype));

    /// <summary>The statistics report of a press on a cross-promotion offer; its answer is not read.</summary>
    public IEnumerator SubmitStatistics(string package, int adtype)
    {
        var data = Data;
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

    private IEnumerator GameDataRoutine()
    {
        var data = Data;
        var request = WebRequest.Post(adaptationHost(data.ServerHost, Ports.GameData), new WebForm()
            .AddField("synctype", "updatedata")
            .AddField("appId", data.appId)
            .AddField("phoneType", PhoneType())
            .AddField("phoneId", data.Phone_UUID)
            .AddField("Ratio", data.PhoneRatio)
            .AddField("PName", data.Phone_Name)
            .AddField("Emails", data.UserEmails));
        yield return request;

        var answer = ReadAnswer(request, nameof(RequestGameData));
        if (answer == null)
        {
            data.NetAvailable = 0;
            yield break;
        }

        data.NetAvailable = 1;
        var text = request.Text;
        Apply(nameof(RequestGameData), () =>
        {
            var state = answer.GetString("state");
            SaveKeyValue(ServerKeys.IosId, text, answer);
            SaveKeyValue(ServerKeys.Activate, text, answer);
            if (state == StateSuccess && answer.GetInt("type") == GameDataResultsType)
            {
                SaveKeyValue(ServerKeys.Score, null, answer);
                SaveKeyValue(ServerKeys.LevelScoreString, null, answer);
                SaveKeyValue(ServerKeys.LevelStarString, null, answer);
            }
        });
    }

    private IEnumerator ConfigRoutine()
    {
        var data = Data;
        var request = WebRequest.Post(adaptationHost(data.ServerHost, Ports.Config), new WebForm()
            .AddField("synctype", "branddata")
            .AddField("appId", data.appId)
            .AddField("phoneType", PhoneType())
            .AddField("ver", GameData.IsDebug ? 0 : data.updateVersion));
        yield return request;

        var answer = ReadAnswer(request, nameof(UpdateOnlineConfig));
        if (answer == null)
        {
            if (GameData.IsDebug)
            {
                DispatchUpdateComplete(1, StateError);
            }

            data.NetAvailable = 0;
            yield break;
        }

        data.NetAvailable = 1;
        var text = request.Text;
        Apply(nameof(UpdateOnlineConfig), () =>
        {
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

    private IEnumerator PostLeveStarAndScore(int score, string stardata, string scoredata)
    {
        var data = Data;
        var request = WebRequest.Post(adaptationHost(data.ServerHost, Ports.GameData), new WebForm()
            .AddField("synctype", "updatedata")
            .AddField("appId", data.appId)
            .AddField("phoneType", PhoneType())
            .AddField("phoneId", data.Phone_UUID)
            .AddField("gems", GameConfig.GEMNUM)
            .AddField("score", score)
            .AddField("lStarString", stardata)
            .AddField("lScoreString", scoredata)
            .AddField("Ratio", data.PhoneRatio)
            .AddField("PName", data.Phone_Name)
            .AddField("Emails", data.UserEmails));
        yield return request;

        var answer = ReadAnswer(request, nameof(SaveLeveStarAndScore));
        if (answer != null)
        {
            var text = request.Text;
            Apply(nameof(SaveLeveStarAndScore), () =>
            {
                _ = answer.GetString("state");
                SaveKeyValue(ServerKeys.IosId, text, answer);
            });
        }
    }

    /// <summary>
    /// The checked answer of a finished request, or null for a transport error, an empty answer or one
    /// that is not a JSON object of the expected member types (the last is always logged once).
    /// </summary>
    private static ServerAnswer? ReadAnswer(WebRequest request, string exchange)
    {
        if (request.Error != null)
        {
            DebugLog("error :" + request.Error);
            return null;
        }

        var text = request.Text;
        if (string.IsNullOrEmpty(text))
        {
            DebugLog("error============================");
            return null;
        }

        DebugLog(text);
        var answer = ServerAnswer.Parse(text, out var problem);
        if (answer == null)
        {
            Log.Warning($"{exchange}: server answer refused ({problem})");
        }

        return answer;
    }

    /// <summary>Applies an answer; one that lacks a member the exchange must read stops there with one log line.</summary>
    private static void Apply(string exchange, Action apply)
    {
        try
        {
            apply();
        }
        catch (ServerAnswerException e)
        {
            Log.Warning($"{exchange}: server answer incomplete ({e.Message})");
        }
    }

    private bool Throttled(string operation)
    {
        if (enableConnectService())
        {
            return false;
        }

        DebugLog(operation + "=Can not connect service");
        return true;
    }

    private void DispatchUpdateComplete(int value, string state) => dispatchEvent(Event_UpdateComplete, new EventData(value, state));

    private static string PhoneType() => GameConfig.Platform == Constant.IPHONE ? "iphone" : "android";

    protected static void DebugLog(string line)
    {
        if (GameData.IsDebug)
        {
            Log.Info(line);
        }
    }
}
