using System.Diagnostics;
using OrbRally.Desktop.Rendering;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Desktop.Window;

/// <summary>
/// A small picture streamed onto the GPU a strip at a time and drawn off screen by a renderer of its own, once
/// the window is open: the renderer's streaming code, which the page rehearsal never draws through, is then
/// compiled before the first frame rather than in the first Play's (where the colour-clear sheet starts
/// streaming). Nothing of it is kept.
/// </summary>
internal sealed class StreamingWarmUp
{
    // Small, and an 8-bit RGBA file as the colour-clear sheet is, so the same row reader runs.
    private const string Picture = "buttons/small_sound.png";

    // Off screen, and no larger than the picture needs.
    private const int TargetPixels = 64;

    // The strip's worker compiles its own code first; a loaded machine may take a while, a hung one longer.
    private static readonly TimeSpan MostWait = TimeSpan.FromSeconds(2);

    private readonly Scene _scene;
    private readonly AssetLibrary _pictures;

    private StreamingWarmUp(Scene scene, AssetLibrary pictures)
    {
        _scene = scene;
        _pictures = pictures;
    }

    /// <summary>
    /// Makes the scene it draws; before any other scene is made, since a new scene becomes the one new
    /// objects join. Null when the picture is not there.
    /// </summary>
    public static StreamingWarmUp? Prepare(string assetRoot)
    {
        var pictures = new AssetLibrary(assetRoot);
        pictures.StreamAhead(Picture);
        if (pictures.LoadTexture(Picture) is not { IsStreamed: true } picture)
        {
            Log.Debug($"streaming warm-up skipped: no '{Picture}' to stream");
            return null;
        }

        var scene = new Scene();
        var camera = new SceneObject(scene, "camera").AddComponent<Camera>();
        camera.PixelWidth = camera.PixelHeight = TargetPixels;
        new SceneObject(scene, "picture").AddComponent<SpriteRenderer>().Texture = picture;
        scene.Step(FixedStepClock.StepSeconds);
        return new StreamingWarmUp(scene, pictures);
    }

    /// <summary>
    /// On the window's thread: draws until the picture is drawn from its strips, then lets all of it go; false
    /// when it gave up waiting for them.
    /// </summary>
    public bool Run()
    {
        using var renderer = new RaylibRenderer(pictures: _pictures);
        var started = Stopwatch.GetTimestamp();
        while (!(renderer.DrawToTarget(_scene) && renderer.LastCounts.Quads > 0))
        {
            if (Stopwatch.GetElapsedTime(started) > MostWait)
            {
                Log.Warning($"streaming warm-up gave up after {MostWait.TotalSeconds:0} s: '{Picture}' did not reach the GPU");
                return false;
            }

            Thread.Sleep(1);
        }

        return true;
    }
}
