using System.Numerics;
using OrbRally.Desktop.Host;
using OrbRally.Desktop.Input;
using OrbRally.Desktop.Measuring;
using OrbRally.Desktop.Native;
using OrbRally.Desktop.Rendering;
using OrbRally.Game.Data;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Sound;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace OrbRally.Desktop.Window;

/// <summary>
/// The window: runs fixed game steps as real time asks, feeds mouse, keys and focus into the scene,
/// draws the game view letterboxed and reports quitting.
/// </summary>
internal sealed class DesktopWindow
{
    private const string Title = "Orb Rally";
    private const int FramesPerSecond = 60;

    private static readonly GameViewSurface OverlaySurface = new();

    private readonly DesktopOptions _options;
    private readonly FixedStepClock _clock = new();
    private readonly PointerFeed _pointerFeed = new();
    private readonly RaylibControlDevices _devices = new();
    private bool? _focused;

    private DesktopWindow(DesktopOptions options) => _options = options;

    /// <summary>Opens the window, runs until it is closed or the frame budget is spent; the process exit code.</summary>
    public static int Run(DesktopOptions options, Func<DesktopOptions, Scene> createScene) =>
        new DesktopWindow(options).Run(createScene);

    private int Run(Func<DesktopOptions, Scene> createScene)
    {
        // Raylib's own lines stay quiet from the start: the worker below starts the sound through it.
        var logLevel = _options.Debug ? TraceLogLevel.Info : TraceLogLevel.Error;
        Raylib.SetTraceLogLevel(logLevel);
        AssetLibrary.Current.BackgroundDrained = NativeHeap.Trim;

        // Before the scene is started: a new scene becomes the one new objects join.
        var streamingWarmUp = StreamingWarmUp.Prepare(AssetLibrary.Current.Root);
        var pictureScale = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var start = SceneStart.Begin(_options, createScene, pictureScale.Task);

        // A measuring run draws as fast as it can: no wait for the display, no frame cap.
        Raylib.SetConfigFlags(_options.Measure ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        if (!WindowStart.TryOpen(GameView.Width, GameView.Height, Title, logLevel))
        {
            pictureScale.SetResult(1);
            start.Abandon();
            return ExitCodes.Failed;
        }

        WindowIcon.Apply(AssetLibrary.Current);

        // Esc belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(_options.Measure ? 0 : FramesPerSecond);
        var (width, height) = PlaceWindow();
        var set = PictureSets.For(PixelsPerUnit(width, height));
        Log.Debug($"window {width} x {height}, {ScreenDensity():0.##} pixels per window unit: pictures from the {set}x set");
        pictureScale.SetResult(set);

        var renderer = new RaylibRenderer(planAhead: true);
        _ = streamingWarmUp?.Run();
        var clicks = X11ButtonEvents.TryOpen();
        IAudioBackend? audio = null;
        var overlays = new LazyOverlayPainter(AssetLibrary.Current);
        try
        {
            (var scene, audio) = start.Wait();
            NativeHeap.Trim();
            var measurement = _options.Measure ? new FrameMeasurement(renderer, Console.Out, _options.MeasureLogPath) : null;
            if (measurement != null)
            {
                FrameMeasurement.Prepare(scene);
            }

            return Loop(scene, renderer, audio, measurement, clicks, overlays);
        }
        finally
        {
            overlays.Dispose();
            clicks?.Dispose();
            renderer.Dispose();
            Audio.Backend = new SilentAudioBackend();
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Full screen, the size asked for, or as large as fits the screen, centred on it; the size it will have,
    /// which the window reports only once the system has made the change.
    /// </summary>
    private (int Width, int Height) PlaceWindow()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screenWidth = Raylib.GetMonitorWidth(monitor);
        var screenHeight = Raylib.GetMonitorHeight(monitor);
        if (_options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            return (screenWidth, screenHeight);
        }

        var (width, height) = _options.WindowSize
            ?? Letterbox.InitialWindowSize(screenWidth, screenHeight, GameView.Width, GameView.Height);
        if (width != GameView.Width || height != GameView.Height)
        {
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowPosition(Math.Max(0, (screenWidth - width) / 2), Math.Max(0, (screenHeight - height) / 2));
        }

        return (width, height);
    }

    /// <summary>
    /// Pixels the window draws per unit of its size: above 1 only where the framebuffer is finer than the size
    /// the system reports. The display's scale factor is not it: a scaled Windows display sizes the window in
    /// pixels already, and a window drawn at that scale gets upscaled by the system, not sharper pictures.
    /// </summary>
    private static float ScreenDensity() =>
        Raylib.GetScreenWidth() > 0 ? MathF.Max(1f, (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth()) : 1f;

    /// <summary>How many screen pixels one design unit of the game view takes in the window now.</summary>
    private static float WindowPixelsPerUnit() => PixelsPerUnit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private static float PixelsPerUnit(int windowWidth, int windowHeight) =>
        Letterbox.Fit(windowWidth, windowHeight, GameView.Width, GameView.Height).Scale * ScreenDensity();

    private int Loop(Scene scene, RaylibRenderer renderer, IAudioBackend audio, FrameMeasurement? measurement, X11ButtonEvents? clicks, LazyOverlayPainter overlays)
    {
        using var pictureSets = new PictureSetSwitch(AssetLibrary.Current, renderer);
        var frames = 0;
        ViewRect? shown = null;
        while (!Raylib.WindowShouldClose() && (_options.Frames is not { } budget || frames < budget))
        {
            HandleKeys(scene);
            ReportFocus(scene);

            // The pointer is read against the view the player saw last frame. While the bot plays (--autoplay,
            // --measure) it owns the pointer: the real mouse would move its aim away every frame.
            var overlay = CurrentOverlay();
            var screen = shown is { } view && !_options.BotPlays ? view.ToView(Raylib.GetMousePosition()) : (Vector2?)null;
            _pointerFeed.Feed(scene.Pointer, screen, ReadLeftButton(), CountedClicks(clicks), overlay);

            // A measuring run steps once a frame, so every run draws the same frames.
            var steps = measurement != null ? 1 : _clock.Advance(Raylib.GetFrameTime());
            for (var i = 0; i < steps; i++)
            {
                scene.Step(FixedStepClock.StepSeconds);
            }

            audio.Update();

            // A resized window, another screen or a zoomed camera: the sharper or lighter set is decoded and put
            // on the GPU meanwhile, and swapped in whole.
            pictureSets.Update(PictureSets.For(WindowPixelsPerUnit(), scene.MainCamera));

            renderer.UploadAhead(AssetLibrary.Current);

            shown = Present(scene, renderer, overlay, overlays);
            if (frames == 0)
            {
                // A software renderer finishes the first frame's drawing (its first reads of the pages just made,
                // 25-30 ms at 3x) in the next frame; drawn twice, that cost stays inside the first, long anyway.
                shown = Present(scene, renderer, overlay, overlays);
            }

            frames++;
            if (measurement != null && !measurement.AfterFrame(scene))
            {
                break;
            }
        }

        // The screenshot is the last frame drawn once more, into a picture of the game view alone.
        var saved = _options.ScreenshotPath is not { } path || SaveScreenshot(scene, renderer, CurrentOverlay(), overlays, path);
        scene.NotifyQuit();
        return saved && measurement is not { Failed: true } ? ExitCodes.Success : ExitCodes.Failed;
    }

    private static HostOverlay? CurrentOverlay() => (HostBridge.Current?.Activity as DesktopHost)?.Overlay;

    private static bool SaveScreenshot(Scene scene, RaylibRenderer renderer, HostOverlay? overlay, LazyOverlayPainter overlays, string path)
    {
        if (renderer.DrawToTarget(scene) && overlay != null)
        {
            var target = renderer.Target.Texture;
            Raylib.BeginTextureMode(renderer.Target);
            PaintOverlay(new ViewRect(0f, 0f, target.Width, target.Height, 1f), overlay, overlays);
            Raylib.EndTextureMode();
        }

        return renderer.SavePng(path);
    }

    private void HandleKeys(Scene scene)
    {
        _devices.BeginFrame();

        // The host's leaderboard closes with the keys that press or go back, which then go no further.
        if (CurrentOverlay() is { LeaderboardVisible: true } overlay && GameKeys.DismissPressed(_devices))
        {
            overlay.HideLeaderboard();
        }
        else
        {
            GameKeys.Poll(scene.Controls, _devices);
        }

        if (_devices.KeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            PlayerSettings.FullScreenChanged(IsFullScreen());
        }
        else if ((HostBridge.Current?.Activity as DesktopHost)?.TakeFullScreenRequest() is { } wanted && wanted != IsFullScreen())
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    // Raylib 5.5 derives its edges from the button state at each event poll, so a press and release between
    // two polls shows neither edge here; the counted events fill that gap.
    private static MouseButtonFrame ReadLeftButton() => new(
        Raylib.IsMouseButtonPressed(MouseButton.Left),
        Raylib.IsMouseButtonReleased(MouseButton.Left),
        Raylib.IsMouseButtonDown(MouseButton.Left));

    /// <summary>The server's count covers the whole screen: only clicks while the cursor is over the window are ours.</summary>
    private static ButtonEvents CountedClicks(X11ButtonEvents? clicks)
    {
        var counted = clicks?.Take() ?? ButtonEvents.None;
        return Raylib.IsCursorOnScreen() ? counted : ButtonEvents.None;
    }

    /// <summary>A minimised window counts as unfocused, whatever the window manager says of its focus.</summary>
    private void ReportFocus(Scene scene)
    {
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (_focused is { } before && before != focused)
        {
            scene.NotifyFocus(focused);
        }

        _focused = focused;
    }

    /// <summary>Draws the game view straight into the window, letterboxed; where it landed, or null when nothing was drawn.</summary>
    private static ViewRect? Present(Scene scene, RaylibRenderer renderer, HostOverlay? overlay, LazyOverlayPainter overlays)
    {
        var rect = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameView.Width, GameView.Height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColor.Black);
        var drawn = renderer.Draw(scene, rect);
        if (drawn && overlay != null)
        {
            PaintOverlay(rect, overlay, overlays);
        }

        Raylib.EndDrawing();
        return drawn ? rect : null;
    }

    /// <summary>The host's toast or leaderboard over the game view placed at <paramref name="view"/>, when one shows.</summary>
    private static void PaintOverlay(ViewRect view, HostOverlay overlay, LazyOverlayPainter overlays)
    {
        if (!overlay.Showing || overlays.Painter is not { } painter)
        {
            return;
        }

        OverlaySurface.Begin(view);
        painter.Paint(OverlaySurface, overlay);
        OverlaySurface.End();
    }
}
