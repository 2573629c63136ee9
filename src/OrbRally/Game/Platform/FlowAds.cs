using System.Numerics;
using OrbRally.Game.Data;
using Quenmoor.Core.Display;
using Quenmoor.Core.Display.Anim;
using Quenmoor.Core.Events;
using Quenmoor.Core.Fonts;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Platform;

/// <summary>
/// The floating cross-promotion badge: the promoted app's icon, pulsing, with its description scrolling
/// beside it. It downloads the icon once per run, shows where a page asks while the network is there, and
/// once pressed never shows again for that app.
/// </summary>
public class FlowAds : DisplayObject
{
    private const string BadgeLayer = "FlowAd";
    private const string IconExtension = ".png";
    private const int CheckLocalFirst = 1;
    private const int NotFromResources = 0;
    private const int Pressed = 1;
    private const float InfoWindowWidth = 120f;
    private const float InfoWindowHeight = 25f;

    private static readonly Dictionary<string, object?> PulsePara = new()
    {
        ["isLoop"] = true,
        ["ScaleBig"] = 0.08f,
        ["ScaleSmall"] = 0.12f,
    };

    private static readonly Dictionary<string, object?> InfoPara = new()
    {
        [ImageText.Fonts_FontWidth] = 15f,
        [ImageText.Fonts_SortLayer] = BadgeLayer,
        [ImageText.Fonts_SortId] = 1,
        [ImageText.Fonts_Scale] = 0.7f,
        [MoveImageTxt.Fonts_TextShowWidth] = InfoWindowWidth,
    };

    public UHttp? Http;
    public Template? Fonts_link;
    public SimpleButton? Btn;
    public AnimScale? ImageAnim;
    public DisplayObjectContainer? appInfo;
    public bool loadAds;

    private static GameData Data => GameData.getInstance();

    /// <summary>Nothing to do: the badge starts itself when it first becomes active.</summary>
    public void Init()
    {
    }

    /// <summary>Shows the badge at design (<paramref name="xx"/>, <paramref name="yy"/>) once its icon is in.</summary>
    public void ShowFlowAds(float xx, float yy)
    {
        if (loadAds)
        {
            if (Data.NetAvailable != 0)
            {
                SetFlashPostion(xx, yy);
                ShowApp(true);
            }

            return;
        }

        // The server's answer may have named the app only after start-up: try the download now.
        if (Http == null)
        {
            CheckImage();
        }
    }

    public void HideFlowAds()
    {
        if (loadAds)
        {
            ShowApp(false);
        }
    }

    public bool CanShow()
    {
        var data = Data;
        return data.flowtujian_icon.Length != 0
            && data.flowtui_appleId.Length != 0
            && Math.Max(0, Util.ReadIntPrefs(PrefKeys.FlowTui(data.flowtui_appleId), 0)) != Pressed
            && data.NetAvailable != 0;
    }

    /// <summary>Starts the one icon download of this run; the icon comes from the cache when it is there.</summary>
    public void CheckImage()
    {
        if (!CanShow())
        {
            return;
        }

        var owner = stage ?? throw new InvalidOperationException("the badge must be on the stage to load its icon");
        Http = owner.GetObject().AddComponent<UHttp>();
        Http.SceneObject.SetParent(SceneObject);
        Http.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, IconLoaded);
        Http.addEventListener(UHttp.EVENT_HTTP_ERROR, IconFailed);
        Http.Read(Data.flowtujian_icon + IconExtension, UHttp.image, CheckLocalFirst, NotFromResources, Constant.ImageServiceHost + Constant.image_Path);
    }

    /// <summary>A new description from the current server text.</summary>
    public void UpdateFlowInfo()
    {
        if (appInfo == null)
        {
            return;
        }

        appInfo.removeAllChild(true);
        AddInfo();
    }

    public void ShowApp(bool Show)
    {
        if (appInfo != null)
        {
            appInfo.visible = Show;
        }

        if (Btn == null || ImageAnim == null)
        {
            return;
        }

        if (Show)
        {
            Btn.visible = true;
            if (!Btn.hasListenerEvent(MouseEvent.MOUSE_UP, PressFlowAdsHandle))
            {
                Btn.addEventListener(MouseEvent.MOUSE_UP, PressFlowAdsHandle);
            }

            ImageAnim.RunAnim(false);
            ImageAnim.visible = true;
        }
        else
        {
            ImageAnim.StopAnim();
            ImageAnim.visible = false;
            Btn.removeEventListener(MouseEvent.MOUSE_UP, PressFlowAdsHandle);
            Btn.visible = false;
        }
    }

    /// <summary>Opens the app's store page, hides the badge for good for that app and reports the press.</summary>
    public void PressFlowAdsHandle()
    {
        stage?.Sound?.PlaySound(GameConfig.ButtonClip);
        var data = Data;
        var appId = data.flowtui_appleId;
        data.GameInterface?.OpenStoreApp(appId);
        if (loadAds)
        {
            ShowApp(false);
        }

        loadAds = false;
        Util.SaveIntPrefs(PrefKeys.FlowTui(appId), Pressed);
        data.GameInterface?.SubmitTuiStatistics(appId, Constant.FlowTuiType);
    }

    protected override void Start()
    {
        if (appInfo != null)
        {
            var window = new Vector2(InfoWindowWidth, InfoWindowHeight) / Quenmoor.Core.Utils.CoordinateSystem.DesignUnitsPerWorldUnit;
            appInfo.mask.Size = window;

            // The window opens to the right of the text's start, where the scrolling text enters.
            appInfo.mask.Offset = new Vector2(window.X / 2f, 0f);
        }

        ShowApp(false);
        CheckImage();
    }

    private void IconLoaded()
    {
        if (ImageAnim?.SceneObject.GetComponent<Renderer>() is { } renderer && Http?.texture is { } icon)
        {
            renderer.SortingLayerName = BadgeLayer;
            renderer.Material.MainTexture = icon;
        }

        ImageAnim?.Init(PulsePara);
        AddInfo();
        loadAds = true;
    }

    /// <summary>No retry in this run: the loader stays, so no second download starts.</summary>
    private void IconFailed() => Log.Info($"the badge's icon \"{Data.flowtujian_icon}\" could not be loaded; no badge this run");

    private void AddInfo()
    {
        var info = Data.flowAppInfo;
        if (info.Length == 0 || appInfo == null || Fonts_link == null)
        {
            return;
        }

        var text = Scene.Instantiate(Fonts_link).GetComponent<MoveImageTxt>()
            ?? throw new InvalidOperationException("the badge's text template has no scrolling text");
        appInfo.addChild(text, true);
        text.Init(ImageText.Font1, info, InfoPara);
    }
}
