using System.Diagnostics;
using OrbRally.Game.Data;
using OrbRally.Game.Platform;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;

namespace OrbRally.Game.Pages;

/// <summary>
/// The base of every page: the hooks the navigator calls by name, the handlers of the standard buttons, the
/// promotional pop-ups a page may offer when shown, and the page's tip service. Children added to a page
/// belong to it.
/// </summary>
public class PageInterface : AdapteInterface
{
    public const string CLOSEWINDOWSTIPEVENT = "closeTipEvent";

    protected const int PromotionDraws = 10;

    private const int Yes = 1;
    private const string IconExtension = ".png";
    private static readonly Stopwatch PageClock = Stopwatch.StartNew();

    public DisplayObjectContainer? TipContainer;
    public UHttp? DownLoadHttp;
    public bool init;
    public string PageName = "PageInterface";
    public int PAGE_INDEX;

    private EventHandlerFunction? _downloadCompleted;
    private EventHandlerFunction? _downloadError;

    /// <summary>A process-wide stopwatch; no page reads it.</summary>
    public static Stopwatch pageTimer => PageClock;

    /// <summary>Stores the page id and makes the page its own root, so that every node below it knows its page.</summary>
    public void OnInit(int PAGE_INDEX)
    {
        this.PAGE_INDEX = PAGE_INDEX;
        root = this;
    }

    public void OnShow(Dictionary<string, object?> Para) => ScreenAdaptation.curPage = this;

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        ScreenAdaptation.canDraw = false;
        if (ReferenceEquals(ScreenAdaptation.curPage, this))
        {
            ScreenAdaptation.curPage = null;
        }

        base.Dispose();
        SceneObject.Destroy();
    }

    /// <summary>Mutes or unmutes the sound-effect player after the sound switch.</summary>
    public void SoundSelectHandle()
    {
        if (GameData.getInstance().sound)
        {
            Sound?.UnMute();
        }
        else
        {
            Sound?.Mute();
        }
    }

    public void MusicSelectHandle()
    {
        if (GameData.getInstance().music)
        {
            Music?.UnMute();
        }
        else
        {
            Music?.Mute();
        }
    }

    public void FeedBackHandle()
    {
        PlayClick();
        if (IsHostPlatform)
        {
            GameData.getInstance().GameInterface?.ShowFeedBack();
        }
    }

    public void FaceBookHandle()
    {
        PlayClick();
        if (IsHostPlatform)
        {
            GameData.getInstance().GameInterface?.ShowFaceBook();
        }
    }

    /// <summary>True when the cross-promotion has an app to offer that the player has not opened yet.</summary>
    public bool enableTuijian()
    {
        var data = GameData.getInstance();
        return data.tujian_icon.Length > 0
            && data.tujian_appId.Length > 0
            && Util.ReadIntPrefs(PrefKeys.Tui(data.tujian_appId), 0) != Yes;
    }

    public bool EnablePopRate() => PassTimeGate(PrefKeys.LastPopRateTimes, Constant.PopRateTime);

    public bool EnablePopTui() => PassTimeGate(PrefKeys.LastPopTuiTimes, Constant.PopTuiTime);

    /// <summary>Opens the promoted app's store page; the app is never offered again.</summary>
    public void viewTuijianApp()
    {
        var data = GameData.getInstance();
        Util.SaveIntPrefs(PrefKeys.Tui(data.tujian_appId), Yes);
        if (data.GameInterface is { } bridge)
        {
            bridge.OpenStoreApp(data.tujian_appId);
            bridge.SubmitTuiStatistics(data.tujian_appId, Constant.WinsTuiType);
        }
    }

    /// <summary>Downloads the promoted app's icon into the local data folder, one download at a time.</summary>
    public void DownLoadTuijianIcon(string IconName)
    {
        if (DownLoadHttp != null || stage is not { } owner)
        {
            return;
        }

        DownLoadHttp = owner.GetObject().AddComponent<UHttp>();
        DownLoadHttp.SceneObject.SetParent(SceneObject);
        _downloadCompleted ??= DownLoadCompletedHandle;
        _downloadError ??= DownloadErrorHandle;
        DownLoadHttp.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, _downloadCompleted);
        DownLoadHttp.addEventListener(UHttp.EVENT_HTTP_ERROR, _downloadError);
        DownLoadHttp.Read(IconName + IconExtension, UHttp.image, Yes, 0, Constant.ImageServiceHost + Constant.image_Path);
    }

    public void DownLoadCompletedHandle() => ReleaseDownload();

    public void DownloadErrorHandle() => ReleaseDownload();

    /// <summary>Hook for immediate-mode drawing after rendering; pages that draw hide it.</summary>
    public void GLdraw()
    {
    }

    protected static bool IsHostPlatform => GameConfig.Platform is Constant.ANDROID or Constant.IPHONE;

    /// <summary>The click every button handler starts with.</summary>
    protected void PlayClick() => Sound?.PlaySound(GameConfig.ButtonClip, 1f, 0f, 0f);

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }

    private static bool PassTimeGate(string key, int interval)
    {
        if (GameData.getInstance().NetAvailable == 0)
        {
            return false;
        }

        var last = Math.Max(0, Util.ReadIntPrefs(key, 0));
        var now = Util.GetTimes();
        if (now - last < interval)
        {
            return false;
        }

        Util.SaveIntPrefs(key, now);
        return true;
    }

    private void ReleaseDownload()
    {
        DownLoadHttp?.Dispose();
        DownLoadHttp = null;
    }
}
