using System.Numerics;
using OrbRally.Game.Data;
using OrbRally.Testing;
using Quenmoor.Core.Display;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.TestSupport;

/// <summary>
/// A fresh scene with a 480 × 800 px camera of orthographic size 4 (one pixel per design unit) and a stage
/// at the world origin. Steps frames and presses the pointer at design positions. Disposing it restores
/// the framework's static switches and the process-wide state the test changed.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private static readonly TimeSpan BackgroundTimeout = TimeSpan.FromSeconds(5);

    private static readonly Template EmptyObject = new("Empty", scene => new SceneObject(scene, "GameObject"));

    private readonly ProcessWideState _savedState = new();

    public SceneFixture()
    {
        GameData.getInstance().ScreenMode = Constant.PORTRAIR;
        Scene = new Scene();
        var cameraObject = new SceneObject(Scene, "Main Camera");
        Camera = cameraObject.AddComponent<Camera>();
        Camera.PixelWidth = 480;
        Camera.PixelHeight = 800;
        Camera.OrthographicSize = 4f;
        Camera.Aspect = 0.6f;
        Scene.MainCamera = Camera;

        Stage = new SceneObject(Scene, "Stage").AddComponent<Stage>();
        Stage.emptyObject_link = EmptyObject;
    }

    public Scene Scene { get; }

    public Camera Camera { get; }

    public Stage Stage { get; }

    /// <summary>A new node of type <typeparamref name="T"/> on a fresh object, added to <paramref name="parent"/> (the stage by default).</summary>
    public T Create<T>(DisplayObjectContainer? parent = null, string? name = null, float x = 0f, float y = 0f)
        where T : DisplayObject, new()
    {
        var node = Stage.GetObject().AddComponent<T>();
        node.display_mc_x = x;
        node.display_mc_y = y;
        (parent ?? Stage).addChild(node, true, name);
        return node;
    }

    /// <summary>A node with a box collider of the given design size around its position.</summary>
    public T CreateInteractive<T>(DisplayObjectContainer? parent, float x, float y, float width, float height)
        where T : InteractiveObject, new()
    {
        var node = Create<T>(parent, null, x, y);
        node.SetSourceWidth(width);
        node.SetSourceHeight(height);
        node.InteractiveRect = new Quenmoor.Core.Utils.Geom.Rectangle(0f, 0f, width / 100f, height / 100f);
        return node;
    }

    public void Step(int frames = 1, float seconds = FrameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(seconds);
        }
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, for work that finishes off the game thread (a
    /// download, a decode); fails after a few seconds of wall clock.
    /// </summary>
    public void StepUntil(Func<bool> done) => Poll.Until(done, "the background work", () => Scene.Step(FrameSeconds), BackgroundTimeout);

    /// <summary>The screen pixel of a stage design position.</summary>
    public Vector2 ScreenOf(float designX, float designY) =>
        Camera.WorldToScreen(new Vector2((designX - 240f) / 100f, (400f - designY) / 100f));

    /// <summary>Queues a press at the design position; it is routed in the next step.</summary>
    public void Press(float designX, float designY) => Scene.Pointer.Press(ScreenOf(designX, designY));

    public void Release(float designX, float designY) => Scene.Pointer.Release(ScreenOf(designX, designY));

    public void MoveTo(float designX, float designY) => Scene.Pointer.MoveTo(ScreenOf(designX, designY));

    public void Dispose()
    {
        GameData.IsDebug = false;
        _savedState.Dispose();
    }
}
