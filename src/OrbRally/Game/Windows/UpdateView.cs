using OrbRally.Game.Data;
using OrbRally.Game.Platform;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Windows;

/// <summary>
/// A full-screen wait while a newer level list downloads: it blocks every input on the stage, shows a
/// spinner and hands the result to the stage, which records it and disposes the view.
/// </summary>
public class UpdateView : DisplayObjectContainer
{
    public const string ErrorTitle = "Network Error";
    public const string ErrorMessage = "Please open the network to Update More game levels!";

    private const float SpinnerY = -100f;
    private const string ResultMethod = "loadConfigCompleted";
    private const int DoNotCheckLocal = 0;
    private const int NotFromResources = 0;

    public Template? Loading_Link;
    public LoadView? Loading_object;
    public DisplayObject? Bg;
    public UHttp? Http;

    public void init()
    {
        var owner = stage ?? throw new InvalidOperationException("the update view must be on the stage");
        addChild(Bg ?? throw new InvalidOperationException("the update view has no background"), false);

        Loading_object = Scene.Instantiate(Loading_Link ?? throw new InvalidOperationException("the update view has no spinner template"))
            .GetComponent<LoadView>() ?? throw new InvalidOperationException("the spinner template has no loading view");
        addChild(Loading_object, false);
        Loading_object.init(0f, SpinnerY);

        owner.mouseChildren = false;

        Http = owner.GetObject().AddComponent<UHttp>();
        Http.SceneObject.SetParent(SceneObject);
        Http.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, loadCompletedHandle);
        Http.addEventListener(UHttp.EVENT_HTTP_ERROR, loadErrorHandle);
        var data = GameData.getInstance();
        Http.Read(data.config_json_name, UHttp.json, DoNotCheckLocal, NotFromResources, Constant.TxtServiceHost + data.ConfigFilePath);
    }

    public void loadCompletedHandle(Event e) => Finish(true);

    /// <summary>The list stays as it was; the player is told to go online for new levels.</summary>
    public void loadErrorHandle()
    {
        Finish(false);
        GameData.getInstance().ShowWindows(ErrorTitle, ErrorMessage);
    }

    public new void Dispose()
    {
        if (display_mc_deleted)
        {
            return;
        }

        Http?.Dispose();
        Http = null;
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (!display_mc_deleted)
        {
            Dispose();
        }
    }

    /// <summary>Input back on, the result to the stage (which disposes this view), the spinner gone.</summary>
    private void Finish(bool completed)
    {
        var owner = stage;
        if (owner != null)
        {
            owner.mouseChildren = true;
            if (!Messaging.TryInvoke(owner, ResultMethod, completed))
            {
                Log.Warning($"the stage has no {ResultMethod}; the level list result ({completed}) was not recorded");
            }
        }

        Loading_object?.Dispose();
        Loading_object = null;
    }
}
