using System.Numerics;
using OrbRally.Desktop.Host;
using Quenmoor.Engine;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;
using RaylibColor = Raylib_cs.Color;

namespace OrbRally.Desktop;

/// <summary>
/// The window: runs fixed game steps as real time asks, feeds mouse, keys and focus into the scene,
/// draws the game view letterboxed and reports quitting.
/// </summary>
internal sealed class DesktopWindow
{
    private const string Title = "Orb Rally";
    private const int FramesPerSecond = 60;

    private readonly DesktopOptions _options;
    private readonly FixedStepClock _clock = new();
    private bool? _focused;

    private DesktopWindow(DesktopOptions options) => _options = options;

    /// <summary>Opens the window, runs until it is closed or the frame budget is spent; the process exit code.</summary>
    public static int Run(DesktopOptions options, Func<DesktopOptions, Scene> createScene) =>
        new DesktopWindow(options).Run(createScene);

    private int Run(Func<DesktopOptions, Scene> createScene)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        if (!WindowStart.TryOpen(GameView.Width, GameView.Height, Title, _options.Debug ? TraceLogLevel.Info : TraceLogLevel.Error))
        {
            return ExitCodes.Failed;
        }

        // Esc belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(FramesPerSecond);
        FitToScreen();

        // The game sees the letterboxed view, not the window, as its screen.
        Device.ScreenWidth = GameView.Width;
        Device.ScreenHeight = GameView.Height;

        var audio = _options.Mute ? new SilentAudioBackend() : RaylibAudio.Start();
        Audio.Backend = audio;
        var renderer = new RaylibRenderer();
        try
        {
            var scene = createScene(_options);
            return Loop(scene, renderer, audio);
        }
        finally
        {
            renderer.Dispose();
            Audio.Backend = new SilentAudioBackend();
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void FitToScreen()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screenWidth = Raylib.GetMonitorWidth(monitor);
        var screenHeight = Raylib.GetMonitorHeight(monitor);
        var (width, height) = Letterbox.InitialWindowSize(screenWidth, screenHeight, GameView.Width, GameView.Height);
        if (width != GameView.Width || height != GameView.Height)
        {
            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowPosition((screenWidth - width) / 2, (screenHeight - height) / 2);
        }
    }

    private int Loop(Scene scene, RaylibRenderer renderer, IAudioBackend audio)
    {
        var frames = 0;
        ViewRect? shown = null;
        while (!Raylib.WindowShouldClose() && (_options.Frames is not { } budget || frames < budget))
        {
            HandleKeys(scene);
            ReportFocus(scene);

            // The pointer is read against the view the player saw last frame. Under --autoplay the bot owns
            // the pointer: the real mouse would move its aim away every frame.
            var overlay = (HostBridge.Current?.Activity as DesktopHost)?.Overlay;
            if (overlay is { LeaderboardVisible: true })
            {
                // The leaderboard sits over the game like a dialog: a click closes it and goes no further.
                if (Raylib.IsMouseButtonPressed(MouseButton.Left))
                {
                    overlay.HideLeaderboard();
                }
            }
            else if (shown is { } view && !_options.Autoplay)
            {
                PointerFeed.Report(scene.Pointer, view.ToView(Raylib.GetMousePosition()), ReadLeftButton());
            }

            var steps = _clock.Advance(Raylib.GetFrameTime());
            for (var i = 0; i < steps; i++)
            {
                scene.Step(FixedStepClock.StepSeconds);
            }

            audio.Update();
            if (renderer.Draw(scene))
            {
                if (overlay != null)
                {
                    OverlayPainter.Paint(renderer.Target, overlay);
                }

                shown = Present(renderer.Target.Texture);
            }
            else
            {
                shown = PresentNothing();
            }
            frames++;
        }

        scene.NotifyQuit();
        if (_options.ScreenshotPath is { } path && !renderer.SavePng(path))
        {
            return ExitCodes.Failed;
        }

        return ExitCodes.Success;
    }

    private static void HandleKeys(Scene scene)
    {
        GameKeys.Poll(scene);
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    // Raylib 5.5 derives its edges from the button state at each event poll, so a press and release between
    // two polls still shows neither edge here; the feed passes on whatever edges it is given.
    private static MouseButtonFrame ReadLeftButton() => new(
        Raylib.IsMouseButtonPressed(MouseButton.Left),
        Raylib.IsMouseButtonReleased(MouseButton.Left),
        Raylib.IsMouseButtonDown(MouseButton.Left));

    private void ReportFocus(Scene scene)
    {
        bool focused = Raylib.IsWindowFocused();
        if (_focused is { } before && before != focused)
        {
            scene.NotifyFocus(focused);
        }

        _focused = focused;
    }

    /// <summary>Shows the game view letterboxed in the window; where it landed.</summary>
    private static ViewRect Present(Texture2D view)
    {
        var rect = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), view.Width, view.Height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColor.Black);

        // A negative source height turns the bottom-up render texture the right way round.
        Raylib.DrawTexturePro(
            view,
            new Rectangle(0, 0, view.Width, -view.Height),
            new Rectangle(rect.X, rect.Y, rect.Width, rect.Height),
            Vector2.Zero,
            0f,
            RaylibColor.White);
        Raylib.EndDrawing();
        return rect;
    }

    private static ViewRect? PresentNothing()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColor.Black);
        Raylib.EndDrawing();
        return null;
    }
}
