/*
 * Builds the scene's main camera as a template: instantiating it creates the camera object, adds
 * the screen adaptation and registers the camera with its scene.
 */
using System.Numerics;
using OrbRally.Game.Pages;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Templates;

/// <summary>The game's camera: orthographic size 4 shows the 8 world units of the design height; it carries the screen adaptation.</summary>
public static class CameraTemplate
{
    /// <summary>
    /// Half the design height in world units: 800 / 100 / 2 = 4.
    /// </summary>
    private const float DesignHalfHeight = 4f;
    private const float Depth = -10f;
    private static readonly Color Backdrop = new(0.05f, 0.07f, 0.15f);

    public static readonly Template Camera = new("Main Camera", Build);

    private static SceneObject Build(Scene scene)
    {
        var root = new SceneObject(scene, "Main Camera") { LocalPosition = new Vector3(0f, 0f, Depth) };
        var camera = root.AddComponent<Quenmoor.Engine.Rendering.Camera>();
        camera.OrthographicSize = DesignHalfHeight;
        camera.BackgroundColor = Backdrop;
        root.AddComponent<ScreenAdaptation>();
        // A second instantiation in the same scene would take over as its main camera.
        scene.MainCamera = camera;
        return root;
    }
}
