using System.Numerics;
using OrbRally.Game.Data;
using Quenmoor.Core.Display;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Tweening;

namespace OrbRally.Game.Pages;

/// <summary>
/// The page navigator: creates the page of an id fresh from its template, slides the camera across to it,
/// then disposes the page left behind and shows the new one. Pages are driven only by method name
/// ("OnInit", "OnShow", "Dispose"), so each page's own hooks run.
/// </summary>
public class PageEffectsManager
{
    public const string Come = "Come";
    public const string Back = "Back";

    private const string OnInitHook = "OnInit";
    private const string OnShowHook = "OnShow";
    private const string DisposeHook = "Dispose";
    private const string CompletionHook = "ChangeSceneComplete";
    private const int StartSlide = 1;
    private const int FinishSlide = 0;
    private const float PortraitSlideSeconds = 0.5f;
    private const float LandscapeSlideSeconds = 0.6f;
    private const float CameraDepth = -10f;

    public Stage stage;
    public PageInterface? PreGameView;
    public PageInterface? CurGameView;
    public ScreenAdaptation CameraObject;
    public int GAME_BEFORE_STATE;
    public int GAME_STATE = GameConfig.MENU_INDEX;

    public PageEffectsManager(Stage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        this.stage = stage;
        CameraObject = FindAdaptation(stage.SceneObject.Scene);
        CameraObject.Adaptation();
        ChangeScene(StartSlide, Come, []);
    }

    /// <summary>True from the start of a slide until its completion has placed the new page.</summary>
    public bool IsSliding => PreGameView != null;

    public void GoToPage(int Page_id, Dictionary<string, object?>? Para) => Navigate(Page_id, Para, Come);

    public void BackToPage(int Page_id, Dictionary<string, object?>? Para) => Navigate(Page_id, Para, Back);

    /// <summary>1 starts the slide; any other value finishes the change.</summary>
    public void ChangeScene(int move, string MoveDirect, Dictionary<string, object?> Para)
    {
        if (move == StartSlide)
        {
            MoveScene(MoveDirect, Para);
            return;
        }

        ChearBeforeScene();
        CurGameView?.SetFlashPostion(0f, 0f);
        var camera = CameraObject.SceneObject;
        var at = camera.Position;
        camera.Position = GameData.getInstance().ScreenMode == Constant.PORTRAIR
            ? new Vector3(0f, at.Y, CameraDepth)
            : new Vector3(at.X, 0f, CameraDepth);
        InitCurentScene(Para);
    }

    public void MoveScene(string direct, Dictionary<string, object?> Para)
    {
        if (CurGameView == null)
        {
            CurGameView = CreatePage(GAME_STATE);
            if (CurGameView == null)
            {
                return;
            }

            stage.addChild(CurGameView, true);
            CallPage(CurGameView, OnInitHook, GAME_STATE);
        }

        var portrait = GameData.getInstance().ScreenMode == Constant.PORTRAIR;
        float sign;
        if (direct == Come)
        {
            if (PreGameView == null)
            {
                ChangeScene(FinishSlide, Come, Para);
                return;
            }

            sign = 1f;
        }
        else if (direct == Back)
        {
            sign = -1f;
        }
        else
        {
            // A change that cannot slide is finished at once, so that it leaves no page waiting to be left.
            Log.Warning($"page change to page {GAME_STATE} with the unknown direction \"{direct}\": shown without a slide");
            ChangeScene(FinishSlide, direct, Para);
            return;
        }

        var args = new TweenArgs
        {
            ["time"] = portrait ? PortraitSlideSeconds : LandscapeSlideSeconds,
            ["oncompletetarget"] = stage.SceneObject,
            ["oncompleteparams"] = Para,
            ["oncomplete"] = CompletionHook,
        };
        if (portrait)
        {
            CurGameView.x = sign * CoordinateSystem.Flash_Clip_width;
            args["x"] = sign * CoordinateSystem.Vell_DesignWidth;
        }
        else
        {
            // Forward pages arrive from below: design y grows downwards, world y upwards.
            CurGameView.y = sign * CoordinateSystem.Flash_Clip_height;
            args["y"] = -sign * CoordinateSystem.Vell_DesignHeight;
        }

        Tween.MoveTo(CameraObject.SceneObject, args);
    }

    public void ChangeSceneComplete(Dictionary<string, object?> Para) => ChangeScene(FinishSlide, Come, Para);

    /// <summary>Disposes the page being left.</summary>
    public void ChearBeforeScene()
    {
        if (PreGameView == null)
        {
            return;
        }

        if (stage.FlowAdsObject is { } badge)
        {
            badge.HideFlowAds();
            stage.removeChild(PreGameView, false);
        }

        CallPage(PreGameView, DisposeHook, null);
        PreGameView = null;
    }

    public void InitCurentScene(Dictionary<string, object?> Para)
    {
        if (CurGameView != null)
        {
            CallPage(CurGameView, OnShowHook, Para);
        }
    }

    private static ScreenAdaptation FindAdaptation(Quenmoor.Engine.SceneGraph.Scene scene)
    {
        foreach (var sceneObject in scene.AllObjects())
        {
            if (sceneObject.GetComponent<ScreenAdaptation>() is { } adaptation)
            {
                return adaptation;
            }
        }

        throw new InvalidOperationException("the scene has no camera with screen adaptation");
    }

    /// <summary>
    /// A slide already running keeps its course: input is not taken until it ends, so a second request is
    /// refused rather than letting two slides fight over the camera.
    /// </summary>
    private void Navigate(int pageId, Dictionary<string, object?>? para, string direction)
    {
        if (IsSliding)
        {
            Log.Debug($"navigation to page {pageId} refused: a page change is still running");
            return;
        }

        PreGameView = CurGameView;
        CurGameView = null;
        GAME_BEFORE_STATE = GAME_STATE;
        GAME_STATE = pageId;
        ChangeScene(StartSlide, direction, para ?? []);
    }

    private PageInterface? CreatePage(int pageId)
    {
        var index = pageId - 1;
        if (index < 0 || index >= stage.Pages.Length || stage.Pages[index] is not { } template)
        {
            Log.Error($"no page template for page id {pageId}");
            return null;
        }

        var page = stage.SceneObject.Scene.Instantiate(template).GetComponent<PageInterface>();
        if (page == null)
        {
            Log.Error($"the page template \"{template.Name}\" builds no page");
        }

        return page;
    }

    /// <summary>A page hook that fails is logged and the change goes on.</summary>
    private static void CallPage(PageInterface page, string hook, object? argument)
    {
        try
        {
            ReflectionHolder.doReflection(string.Empty, page, string.Empty, hook, argument == null ? [] : [argument]);
        }
        catch (Exception e) when (e is System.Reflection.TargetInvocationException or MissingMethodException or ArgumentException)
        {
            var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
            Log.Error($"page {page.GetType().Name}: {hook} failed: {cause.Message}");
        }
    }
}
