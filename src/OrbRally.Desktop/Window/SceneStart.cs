using OrbRally.Desktop.AudioDevice;
using OrbRally.Desktop.Rendering;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Sound;

namespace OrbRally.Desktop.Window;

/// <summary>
/// Warms the first game's code up, starts the sound and builds the scene with its first step (which makes the
/// first page) on a worker thread, while the main thread opens the window: none of it touches the GPU, and the
/// first frame can show the page as soon as the window is there. The scene is used from the main thread only
/// once <see cref="Wait"/> returns.
/// </summary>
internal sealed class SceneStart
{
    // A small picture of the menu, decoded once and dropped on another worker meanwhile: that compiles the
    // decoder, which the scene's first picture would otherwise wait for (some 40 ms of the start).
    private const string DecoderWarmUpPicture = "buttons/small_sound.png";

    private readonly Task<(Scene Scene, IAudioBackend Audio)> _work;

    private SceneStart(Task<(Scene, IAudioBackend)> work) => _work = work;

    /// <param name="pictureScale">The picture set the window wants, known once it is open; the scene's pictures wait for it.</param>
    public static SceneStart Begin(DesktopOptions options, Func<DesktopOptions, Scene> createScene, Task<int> pictureScale)
    {
        // Read here, on the main thread, which made the library before the worker below shares it.
        if (AssetLibrary.Current.FullPath(DecoderWarmUpPicture) is { } picture)
        {
            _ = Task.Run(() => WarmUpDecoder(picture));
        }

        return new(Task.Run(() => Build(options, createScene, pictureScale)));
    }

    /// <summary>The scene and the sound it plays through; rethrows what went wrong while building them.</summary>
    public (Scene Scene, IAudioBackend Audio) Wait() => _work.GetAwaiter().GetResult();

    /// <summary>For a window that did not open: waits for the worker and stops the sound it started.</summary>
    public void Abandon()
    {
        try
        {
            var (_, audio) = Wait();
            Audio.Backend = new SilentAudioBackend();
            (audio as IDisposable)?.Dispose();
        }
        catch (Exception e)
        {
            Log.Error($"the scene could not be built either: {e.Message}");
        }
    }

    private static void WarmUpDecoder(string path)
    {
        try
        {
            Png.Decode(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // The scene's own loading says what is wrong with the assets; this only costs the start some time.
            Log.Debug($"decoder warm-up skipped: {e.Message}");
        }
    }

    private static (Scene, IAudioBackend) Build(DesktopOptions options, Func<DesktopOptions, Scene> createScene, Task<int> pictureScale)
    {
        // The game sees the letterboxed view, not the window, as its screen.
        Device.ScreenWidth = GameView.Width;
        Device.ScreenHeight = GameView.Height;

        // While the window opens.
        StartWarmUp.BeforeScene();
        var audio = options.Mute ? new SilentAudioBackend() : RaylibAudio.Start();
        Audio.Backend = audio;
        try
        {
            // The sound starts meanwhile; the first picture is loaded from the set the window's size calls for.
            AssetLibrary.Current.PictureScale = pictureScale.GetAwaiter().GetResult();
            var scene = createScene(options);
            scene.Step(FixedStepClock.StepSeconds);
            StartWarmUp.AfterFirstStep();
            return (scene, audio);
        }
        catch
        {
            Audio.Backend = new SilentAudioBackend();
            (audio as IDisposable)?.Dispose();
            throw;
        }
    }
}
