using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Platform;
using OrbRally.Game.Windows;
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;

namespace Quenmoor.Core.Display;

/// <summary>
/// The root container of the scene: it holds the templates every other node is created from, the two sound
/// players and the page navigator, runs the start-up sequence and uploads the player's result when the
/// application quits or loses focus.
/// </summary>
public class Stage : DisplayObjectContainer, IAdvertisementHost
{
    public const string DebugDeviceId = "cpst545";

    private const string QuenLeaderboard = "Quen";
    private const string OnlineSuccess = "success";
    private const float ServerContactDelay = 0.3f;
    private const int AdUnitMinLength = 10;

    public Template? updateView_link;
    public Template? emptyObject_link;
    public Template? ImageText_link;
    public Template? Tip_link;
    public Template? PopAd_link;
    public Template? Graphics_link;

    /// <summary>Entry n − 1 is the page of page id n.</summary>
    public Template?[] Pages = [];

    public new MusicManage? Music;
    public new SoundManage? Sound;
    public PageEffectsManager? pageManager;
    public Timer? UpdateEventTimer;
    public Timer? DelayTimer;
    public UpdateView? updateView_object;

    private DataEventHandlerFunction? _onlineComplete;
    private FlowAds? _flowAds;

    /// <summary>The floating badge of the scene, if it has one.</summary>
    public FlowAds? FlowAdsObject => _flowAds;

    /// <summary>Runs the start-up sequence: data, host bridge, first page, then a timer to the first server contact.</summary>
    public void Init()
    {
        var data = GameData.getInstance();
        data.InitAry();
        if (GameConfig.Platform != Constant.IPHONE)
        {
            data.Phone_UUID = Device.UniqueId;
        }

        if (GameData.IsDebug)
        {
            data.Phone_UUID = DebugDeviceId;
        }

        if (!data.Init)
        {
            data.Init = true;
            CreateBridge(data);
            data.InitGameData();
        }

        AdoptBadge(FindBadge());

        pageManager = new PageEffectsManager(this);
        ScheduleServerContact();

        if (data.needloadWeb_Config && (data.local_config_version == 0 || data.local_config_version < data.web_config_version))
        {
            ShowloadConfigView();
        }
    }

    /// <summary>Opens the view that downloads the level list; it reports back through <see cref="loadConfigCompleted"/>.</summary>
    public void ShowloadConfigView()
    {
        if (updateView_link == null)
        {
            Log.Error("the stage has no update-view template; the level list is not downloaded");
            return;
        }

        updateView_object = Scene.Instantiate(updateView_link).GetComponent<UpdateView>();
        if (updateView_object == null)
        {
            Log.Error($"the update-view template '{updateView_link.Name}' has no update view");
            return;
        }

        addChild(updateView_object, false);
        updateView_object.init();
    }

    /// <summary>Closes the download view; a successful download makes the announced list version the local one.</summary>
    public void loadConfigCompleted(bool success)
    {
        if (success)
        {
            var data = GameData.getInstance();
            data.local_config_version = data.web_config_version;
            Util.SaveIntPrefs(PrefKeys.LocalConfigVersion, data.local_config_version);
        }

        updateView_object?.Dispose();
        updateView_object = null;
    }

    /// <summary>A fresh empty scene object to attach a node to.</summary>
    public SceneObject GetObject() =>
        Scene.Instantiate(emptyObject_link ?? throw new InvalidOperationException("the stage has no empty-object template"));

    /// <summary>A new instance of the template named by the word ("Object", "Font", "Tip", "PopAd", "Graphics"), or null.</summary>
    public SceneObject? GetInstantiateObject(string Type) =>
        Type switch
        {
            "Object" => Instantiate(emptyObject_link, Type),
            "Font" => Instantiate(ImageText_link, Type),
            "Tip" => Instantiate(Tip_link, Type),
            "PopAd" => Instantiate(PopAd_link, Type),
            "Graphics" => Instantiate(Graphics_link, Type),
            _ => null,
        };

    public void GoToPage(int Page_id, Dictionary<string, object?>? Para) => pageManager?.GoToPage(Page_id, Para);

    public void BackToPage(int Page_id, Dictionary<string, object?>? Para) => pageManager?.BackToPage(Page_id, Para);

    /// <summary>Completion of a page slide, called by name by the tween.</summary>
    public void ChangeSceneComplete(Dictionary<string, object?> Para) => pageManager?.ChangeScene(0, PageEffectsManager.Come, Para);

    /// <summary>Starts the timer to the first contact with the game server.</summary>
    internal void ScheduleServerContact()
    {
        DelayTimer = GetObject().AddComponent<Timer>();
        addChild(DelayTimer, true);
        DelayTimer.init(Timer.TIMER_LOOP_TIMES, ServerContactDelay, 1);
        DelayTimer.addEventListener(TimerEvent.TIMER_COMPLETE, CheckServiceData);
        DelayTimer.start();
    }

    /// <summary>The first contact with the game server, once the first page is on screen.</summary>
    public void CheckServiceData()
    {
        DelayTimer?.Dispose();
        DelayTimer = null;
        var data = GameData.getInstance();
        data.RequestVellData();
        if (!data.needUpdateOnline || data.GameInterface is not { } bridge)
        {
            return;
        }

        _onlineComplete ??= UpdateQuenOnlineComplete;
        bridge.addEventListener(PhoneInterface.Event_UpdateComplete, _onlineComplete);
        bridge.UpdateOnlineConfig();
    }

    public void UpdateQuenOnlineComplete(Event e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var data = GameData.getInstance();
        if (e.data is EventData { str_data: OnlineSuccess } && data.IAd_Show == 1 && data.IAd_Unit.Length > AdUnitMinLength)
        {
            UpdateEventTimer?.Dispose();
            UpdateEventTimer = null;
            CreateAd();
        }
    }

    /// <summary>This game shows no advertisement view of its own.</summary>
    public void CreateAd()
    {
    }

    public void ShowAd()
    {
        if (GameConfig.Platform != Constant.IPHONE)
        {
            GameData.getInstance().ShowAd();
        }
    }

    public void HideAd()
    {
        if (GameConfig.Platform != Constant.IPHONE)
        {
            GameData.getInstance().HideAd();
        }
    }

    public void ShowInterstitial()
    {
        if (GameConfig.Platform != Constant.IPHONE)
        {
            GameData.getInstance().ShowInterstitial();
        }
    }

    /// <summary>
    /// Writes the line when its kind matches the build: debug lines in debug mode, at the debug level; release
    /// lines otherwise, at the info level, which a release run's log shows.
    /// </summary>
    public void Trace(string msg, bool debugPrint)
    {
        if (GameData.IsDebug != debugPrint)
        {
            return;
        }

        Log.Write(debugPrint ? LogLevel.Debug : LogLevel.Info, msg);
    }

    public new void Dispose()
    {
        if (display_mc_deleted)
        {
            return;
        }

        clearEvents();
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnApplicationQuit()
    {
        FlushPreferences();
        UploadPendingResult();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            FlushPreferences();
            UploadPendingResult();
        }
    }

    // A write that failed earlier (full or read-only disk) is retried here, the last chance before the process may end.
    private static void FlushPreferences() => PreferenceStore.Current.Save();

    protected override void OnDestroy()
    {
        if (!display_mc_deleted)
        {
            Dispose();
        }
    }

    private static void UploadPendingResult()
    {
        var data = GameData.getInstance();
        var index = data.levelMode_Index;
        var pending = index >= 0 && index < data.CanSubmitToServer.Count && data.CanSubmitToServer[index];
        if (GameConfig.GEMCHANGE || pending || data.UploadPending)
        {
            data.SaveDataToServer();
        }
    }

    /// <summary>The bridge to the host for this platform, made the game data's way to it.</summary>
    internal void CreateBridge(GameData data)
    {
        if (GameConfig.Platform == Constant.IPHONE)
        {
            var iphone = GetObject().AddComponent<IphoneInterface>();
            iphone.Stage = this;
            data.GameInterface = iphone;
            addChild(iphone, true);
            iphone.init();
            return;
        }

        var android = GetObject().AddComponent<AndroidInterface>();
        data.GameInterface = android;
        // The host answers by this name; added without it, the child would get a generated one, and init
        // (already run when the bridge woke) would not name it again.
        addChild(android, true, AndroidInterface.NodeName);
        android.init();

        // Full screen is the player's stored setting: the host is asked once it can be.
        if (data.FullScreen)
        {
            android.SetFullScreen(true);
        }

        if (data.LeaderBoardType == QuenLeaderboard)
        {
            android.SubPhoneUUID(data.Phone_UUID);
        }
    }

    /// <summary>Makes the scene's floating badge the stage's, for the pages and windows to show.</summary>
    internal void AdoptBadge(FlowAds? badge)
    {
        _flowAds = badge;
        if (badge != null)
        {
            addChild(badge, true);
            badge.Init();
        }
    }

    private FlowAds? FindBadge()
    {
        foreach (var sceneObject in Scene.AllObjects())
        {
            if (sceneObject.GetComponent<FlowAds>() is { } badge)
            {
                return badge;
            }
        }

        return null;
    }

    private SceneObject? Instantiate(Template? link, string word)
    {
        if (link == null)
        {
            Log.Error($"the stage has no template for \"{word}\"");
            return null;
        }

        return Scene.Instantiate(link);
    }
}
