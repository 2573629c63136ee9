using OrbRally.Game.Platform;
using Quenmoor.Core.Display;
using Quenmoor.Core.Display.Anim;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.TestSupport;

/// <summary>A floating badge whose icon is already in, so every show and hide takes effect.</summary>
public static class LoadedBadge
{
    public static FlowAds Create(Scene scene)
    {
        var badge = new SceneObject(scene, "FlowAds").AddComponent<FlowAds>();
        badge.Btn = Child<SimpleButton>(badge.SceneObject, "Btn");
        badge.ImageAnim = Child<AnimScale>(badge.SceneObject, "Icon");
        badge.appInfo = Child<DisplayObjectContainer>(badge.SceneObject, "appInfo");
        badge.loadAds = true;
        return badge;
    }

    /// <summary>The badge is on screen and takes presses.</summary>
    public static bool Shown(FlowAds badge) => badge.Btn!.visible && badge.ImageAnim!.visible;

    private static T Child<T>(SceneObject parent, string name)
        where T : DisplayObject, new()
    {
        var child = new SceneObject(parent.Scene, name);
        child.SetParent(parent);
        return child.AddComponent<T>();
    }
}
