using System.Diagnostics;
using OrbRally.Game.Data;
using OrbRally.Game.Platform;
using OrbRally.Game.Windows;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Fonts;
using Quenmoor.Core.Utils;
using Quenmoor.Core.Window;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Sound;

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
    private const string LikeWord = "like";
    private const string NoLikeWord = "nolike";
    private const string ViewWord = "view";
    private const string CloseWord = Popup.CloseWord;
    private const string PopAdWord = "PopAd";
    private const string TipWord = "Tip";
    private const string TipContainerName = "TipContainer";
    private const string ReplaceKey = "isReplace";
    private const string TipTypeKey = "tipType";
    private const float LandscapeTipY = -100f;
    private const float DefaultTipOffY = -15f;
    private const float DefaultTipFontWidth = 24f;
    private const string DefaultTipLayer = "win";
    private const int DefaultTipSortId = 21;
    private const float DefaultTipScale = 0.9f;
    private const float DefaultTipRowWidth = 1000f;
    private static readonly Stopwatch PageClock = Stopwatch.StartNew();

    public DisplayObjectContainer? TipContainer;
    public UHttp? DownLoadHttp;
    public bool init;
    public string PageName = "PageInterface";
    public int PAGE_INDEX;

    /// <summary>The settings window's layout; set by the templates of the pages that offer it.</summary>
    public Template? SettingsWin_link;

    /// <summary>The promotional pop-up open on this page; at most one at a time.</summary>
    public Popup? PopupObj;

    /// <summary>The page's last plain tip, kept once closed to be opened again.</summary>
    private Tip? _keptTip;
    private readonly ButtonFocus _focus = new();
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

    public void OnShow(Dictionary<string, object?> Para)
    {
        ScreenAdaptation.curPage = this;
        ApplySound();
    }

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

    public const string NoSoundDeviceText = "No sound device is open, so the game plays without sound.";

    /// <summary>Whether the effects can be heard: switched on, not all muted, and a sound device open.</summary>
    public static bool EffectsAudible
    {
        get
        {
            var data = GameData.getInstance();
            return data.sound && !data.MuteAll && Audio.Backend.IsOpen;
        }
    }

    /// <summary>
    /// The page's sound button: switches the effects on or off (on again also ends a mute of all sound);
    /// without a sound device it says so and stays off. Whether the effects can now be heard.
    /// </summary>
    protected bool SwitchSound()
    {
        PlayClick();
        if (!Audio.Backend.IsOpen)
        {
            ShowTip(ImageText.Font1, NoSoundDeviceText, null, null);
            return false;
        }

        var data = GameData.getInstance();
        var turnOn = !EffectsAudible;
        data.sound = turnOn;
        if (turnOn && data.MuteAll)
        {
            SetMuteAll(false);
        }

        ApplySound();
        return EffectsAudible;
    }

    /// <summary>M: silences all sound, music and effects, or brings back what the switches had on. Whether the effects can now be heard.</summary>
    protected bool SwitchMuteAll()
    {
        SetMuteAll(!GameData.getInstance().MuteAll);
        ApplySound();
        return EffectsAudible;
    }

    /// <summary>The settings window open over this page, or null.</summary>
    public SettingsWin? SettingsWin_Object { get; private set; }

    /// <summary>Opens the settings window over the page (once: a second press finds it open).</summary>
    public virtual SettingsWin? OpenSettings()
    {
        if (SettingsWin_Object != null || SettingsWin_link == null)
        {
            return SettingsWin_Object;
        }

        if (Scene.Instantiate(SettingsWin_link).GetComponent<SettingsWin>() is not { } window)
        {
            Log.Error("the settings window's template makes no settings window");
            return null;
        }

        addChild(window, true);
        SettingsWin_Object = window;
        window.init();
        return window;
    }

    /// <summary>The settings window has closed.</summary>
    public virtual void SettingsClosed()
    {
        SettingsWin_Object?.Dispose();
        SettingsWin_Object = null;
    }

    /// <summary>Mutes or unmutes both players as the switches and the mute of all sound have it, at the player's volumes.</summary>
    public void ApplySound()
    {
        var data = GameData.getInstance();
        Sound?.Source.Volume = PlayerSettings.Level(data.EffectsVolume);
        Music?.Source.Volume = PlayerSettings.Level(data.MusicVolume);
        Sound?.Source.Mute = !data.sound || data.MuteAll;
        Music?.Source.Mute = !data.music || data.MuteAll;
    }

    private static void SetMuteAll(bool muted)
    {
        GameData.getInstance().MuteAll = muted;
        Util.SaveIntPrefs(PrefKeys.MuteAll, muted ? 1 : 0);
    }

    /// <summary>Keyboard and gamepad commands reach the page that is shown, never one that is sliding away.</summary>
    protected override void Update()
    {
        base.Update();
        if (!ReferenceEquals(ScreenAdaptation.curPage, this))
        {
            return;
        }

        var controls = Scene.Controls;
        OnControls(controls);
        if (ButtonFocus.Wants(controls) && FocusLayer(controls) is { } layer)
        {
            _focus.Use(controls, layer);
        }

        _focus.Follow((DisplayObject?)TopWindow() ?? this, Scene.DeltaTime);
    }

    /// <summary>The keyboard and gamepad focus of this page and its windows.</summary>
    public ButtonFocus Focus => _focus;

    /// <summary>Where this step's focus keys work: the front window that has buttons, else the page; null leaves them to the page.</summary>
    protected virtual DisplayObject? FocusLayer(ControlInput controls) => (DisplayObject?)FrontWindowWithButtons() ?? this;

    /// <summary>The window in front among this page's open windows that have a button to focus, or null.</summary>
    protected WindowsBase? FrontWindowWithButtons()
    {
        for (var i = WindowsBase._winpool.Count - 1; i >= 0; i--)
        {
            var window = WindowsBase._winpool[i];
            if (OwnsOpen(window) && _focus.HasButtons(window))
            {
                return window;
            }
        }

        return null;
    }

    /// <summary>The window in front of this page, passing over tips that close by themselves and take no focus.</summary>
    private WindowsBase? TopWindow()
    {
        for (var i = WindowsBase._winpool.Count - 1; i >= 0; i--)
        {
            var window = WindowsBase._winpool[i];
            if (OwnsOpen(window) && window is not Tip { autoClose: true })
            {
                return window;
            }
        }

        return null;
    }

    private bool OwnsOpen(WindowsBase window) =>
        ReferenceEquals(window.root, this) && !window.deleted && window.SceneObject.ActiveInHierarchy;

    /// <summary>The page's answer to this step's keyboard and gamepad commands.</summary>
    protected virtual void OnControls(ControlInput controls)
    {
    }

    /// <summary>Mutes or unmutes the sound-effect player after the sound switch.</summary>
    public void SoundSelectHandle() => ApplySound();

    public void MusicSelectHandle() => ApplySound();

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

    /// <summary>
    /// Offers the rate-us pop-up: only on iOS, with no pop-up open, on a lucky draw unless
    /// <paramref name="Show"/>, when there is an app to rate that the player has not rated, once per interval.
    /// </summary>
    public void ShowPopUpRate(bool Show)
    {
        var data = GameData.getInstance();
        if (GameConfig.Platform != Constant.IPHONE || PopupObj != null)
        {
            return;
        }

        if (!Show && Util.getRandom(0, PromotionDraws) >= data.tuijian_Rate)
        {
            return;
        }

        if (data.RateAppId.Length == 0 || data.Rated == Yes || !EnablePopRate())
        {
            return;
        }

        OpenPromotion(PromotionKind.RateUs);
    }

    public void ShowThanksPop()
    {
        if (PopupObj == null)
        {
            OpenPromotion(PromotionKind.Thanks);
        }
    }

    /// <summary>
    /// Offers the cross-promotion pop-up once the promoted app's icon is cached (the first offer starts the
    /// download), with no pop-up open, on a lucky draw unless <paramref name="Show"/>, once per interval.
    /// </summary>
    public void showTuijianApp(bool Show)
    {
        if (!enableTuijian())
        {
            return;
        }

        var data = GameData.getInstance();
        if (!UHttp.CheckLocalFile(data.tujian_icon + IconExtension))
        {
            DownLoadTuijianIcon(data.tujian_icon);
            return;
        }

        DebugLine("showTuijianApp============" + data.RateAppId + "====" + data.Rated + "===" + data.tuijian_Rate);
        if (PopupObj != null)
        {
            return;
        }

        if (!Show && Util.getRandom(0, PromotionDraws) >= data.tuijian_Rate)
        {
            return;
        }

        if (EnablePopTui())
        {
            OpenPromotion(PromotionKind.CrossPromotion);
        }
    }

    /// <summary>The result word of a promotional pop-up, once it has finished closing.</summary>
    public void PopUpCloseHandle(string ButtonName)
    {
        PopupObj?.Dispose();
        PopupObj = null;
        var data = GameData.getInstance();
        switch (ButtonName)
        {
            case LikeWord:
                RecordRated(data);
                data.GameInterface?.OpenRatePage();
                break;
            case NoLikeWord:
                RecordRated(data);
                ShowThanksPop();
                break;
            case ViewWord:
                viewTuijianApp();
                break;
        }
    }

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

    /// <summary>
    /// Opens a tip window in the page's tip container. One tip of a type shows at a time: a new one is
    /// dropped unless its parameters ask to replace the open one.
    /// </summary>
    public void ShowTip(string fontName, string text, Dictionary<string, object?>? fontPara, Dictionary<string, object?>? tipPara)
    {
        if (stage is not { } owner)
        {
            return;
        }

        var container = ReadyTipContainer(owner);
        var id = WindowsBase.TipWindow_Id;
        if (tipPara != null)
        {
            var replace = tipPara.TryRead(ReplaceKey, out bool r) && r;
            tipPara.Read(TipTypeKey, ref id);

            if (replace)
            {
                WindowsBase.RemoveWindow(id);
            }
        }

        if (WindowsBase.ContainWindow(id))
        {
            DebugLine("error:tipwindows had show,please waiting");
            return;
        }

        fontPara ??= new Dictionary<string, object?>
        {
            [ImageText.Fonts_OffY] = DefaultTipOffY,
            [ImageText.Fonts_FontWidth] = DefaultTipFontWidth,
            [ImageText.Fonts_SortLayer] = DefaultTipLayer,
            [ImageText.Fonts_SortId] = DefaultTipSortId,
            [ImageText.Fonts_Scale] = DefaultTipScale,
            [ImageText.Fonts_RowWidth] = DefaultTipRowWidth,
            [ImageText.Fonts_Align] = ImageText.alignCenter,
        };
        // A tip with no parameters of its own is as its template made it, so the page keeps it for the next such tip.
        var keep = tipPara == null && id == WindowsBase.TipWindow_Id;
        if (keep && _keptTip is { deleted: false, IsParked: true } kept)
        {
            kept.SceneObject.SetSiblingIndex(container.SceneObject.ChildCount);
            PlaceTipContainer();
            kept.Reopen(fontName, text, fontPara);
            return;
        }

        if (owner.GetInstantiateObject(TipWord)?.GetComponent<Tip>() is not { } tip)
        {
            return;
        }

        container.addChild(tip, false);
        tip.tipType = id;
        PlaceTipContainer();
        if (keep)
        {
            tip.KeepWhenClosed = true;
            _keptTip = tip;
        }

        tip.Init(fontName, text, fontPara, tipPara);
    }

    /// <summary>
    /// Makes the page's plain tip ahead of its first showing and parks it, so that showing it only gives it its
    /// words; nothing when the page already has it.
    /// </summary>
    protected void BuildTipAhead()
    {
        if (_keptTip != null || stage is not { } owner || owner.GetInstantiateObject(TipWord)?.GetComponent<Tip>() is not { } tip)
        {
            return;
        }

        ReadyTipContainer(owner).addChild(tip, false);
        tip.tipType = WindowsBase.TipWindow_Id;
        tip.KeepWhenClosed = true;
        tip.PrepareHooks();
        tip.Park();
        _keptTip = tip;
    }

    private DisplayObjectContainer ReadyTipContainer(Stage owner)
    {
        if (TipContainer == null)
        {
            TipContainer = owner.GetObject().AddComponent<DisplayObjectContainer>();
            addChild(TipContainer, true, TipContainerName);
        }

        return TipContainer;
    }

    private void PlaceTipContainer()
    {
        if (GameData.getInstance().ScreenMode != Constant.PORTRAIR)
        {
            TipContainer!.y = LandscapeTipY;
        }
    }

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

    private static IReadOnlyList<poppara> PartsOf(PromotionKind kind) =>
        kind switch
        {
            PromotionKind.RateUs =>
            [
                new(poppara.TitleBar, 0), new(poppara.Message, 0), new(poppara.CentreButton, 0, LikeWord),
                new(poppara.CentreButton, 1, NoLikeWord), new(poppara.BottomButton, 2, CloseWord),
            ],
            PromotionKind.Thanks => [new(poppara.TitleBar, 0), new(poppara.Message, 1), new(poppara.BottomButton, 2, CloseWord)],
            _ =>
            [
                new(poppara.TitleBar, 2), new(poppara.DownloadedImage, 0, null, GameData.getInstance().tujian_icon + IconExtension),
                new(poppara.CentreButton, 3, ViewWord), new(poppara.BottomButton, 2, CloseWord),
            ],
        };

    private void OpenPromotion(PromotionKind kind)
    {
        if (stage?.GetInstantiateObject(PopAdWord)?.GetComponent<Popup>() is not { } popup)
        {
            return;
        }

        PopupObj = popup;
        addChild(popup, false);
        popup.Init(PartsOf(kind));
    }

    private static void RecordRated(GameData data)
    {
        data.Rated = Yes;
        Util.SaveIntPrefs(PrefKeys.Rated, Yes);
    }

    private void ReleaseDownload()
    {
        DownLoadHttp?.Dispose();
        DownLoadHttp = null;
    }
}
