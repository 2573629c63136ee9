using OrbRally.Game.Data;
using OrbRally.Game.Platform;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

// The pop-up parts keep the framework's given lower-case names.
#pragma warning disable CS8981

namespace OrbRally.Game.Windows;

/// <summary>The promoted app's icon in a pop-up, loaded from the cache or the image service.</summary>
public class winImageload : DisplayObject
{
    private const string IconLayer = "winAd";
    private const int IconOrder = 1;
    private const string IconExtension = ".png";
    private const int CheckLocalFirst = 1;
    private const int NotFromResources = 0;

    public Popup? Popup_Root;
    public new int height = 80;
    public UHttp? Http;
    public SceneObject? Images;

    /// <summary>Always the promoted app's icon; the part takes no parameters.</summary>
    public void init(Dictionary<string, object?> para)
    {
        var owner = stage ?? throw new InvalidOperationException("the icon part must be on the stage to load");
        Http = owner.GetObject().AddComponent<UHttp>();
        Http.SceneObject.SetParent(SceneObject);
        Http.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, loadCompletedHandle);
        Http.addEventListener(UHttp.EVENT_HTTP_ERROR, loadErrorHandle);
        Http.Read(
            GameData.getInstance().tujian_icon + IconExtension,
            UHttp.image,
            CheckLocalFirst,
            NotFromResources,
            Constant.ImageServiceHost + Constant.image_Path);
    }

    public void loadCompletedHandle()
    {
        var renderer = Images?.GetComponent<Renderer>();
        if (renderer == null || Http?.texture == null)
        {
            return;
        }

        renderer.SortingLayerName = IconLayer;
        renderer.SortingOrder = IconOrder;
        renderer.Material.MainTexture = Http.texture;
    }

    /// <summary>A missing icon leaves the area empty; the pop-up still works.</summary>
    public void loadErrorHandle()
    {
    }

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        Popup_Root = null;
        Http?.Dispose();
        Http = null;
        base.Dispose();
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }
}
