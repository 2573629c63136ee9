using OrbRally.Game.Pages;
using Quenmoor.Engine;
using EngineScene = Quenmoor.Engine.Scene;

namespace OrbRally.Game.Scene;

/// <summary>Placeholder for the play page until the play page's own layout replaces it: the background only.</summary>
public static class PlayPageTemplate
{
    public static readonly Template Page = new("PlayPage", Build);

    private static SceneObject Build(EngineScene scene)
    {
        var root = new SceneObject(scene, "PlayPage");
        ScenePictures.Picture(scene, root, "Background", "play/background.png", 240f, 400f, ScenePictures.BackLayer);
        root.AddComponent<PageInterface>();
        return root;
    }
}
