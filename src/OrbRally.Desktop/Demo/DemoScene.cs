using OrbRally.Game.Data;
using OrbRally.Game.Templates;
using Quenmoor.Core.Display;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Desktop.Demo;

/// <summary>
/// The window's showcase of the display framework: the game's camera and a stage with the game's
/// templates, holding one <see cref="Showcase"/> instead of the game's pages.
/// </summary>
internal static class DemoScene
{
    public static Scene Create(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The design space and its conversions, as the game's start-up sets them before its first page.
        GameData.getInstance().InitAry();
        var scene = new Scene();
        scene.Instantiate(CameraTemplate.Camera);

        // A plain stage: the game's stage would open the menu page on its first step.
        var stage = new SceneObject(scene, "Stage").AddComponent<Stage>();
        StageTemplate.LinkTemplates(stage);
        Showcase.Build(stage);
        return scene;
    }
}
