using System.Numerics;
using OrbRally.Desktop.Host;
using Quenmoor.Engine;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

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
    private readonly PointerFeed _pointerFeed = new();
    private readonly RaylibControlDevices _devices = new();
    private bool? _focused;

    private DesktopWindow(DesktopOptions options) => _options = options;

    /// <summary>Opens the window, runs until it is closed or the frame budget is spent; the process exit code.</summary>
    public static int Run(DesktopOptions options, Func<DesktopOptions, Scene> createScene) =>
        new DesktopWindow(options).Run(createScene);

    private int Run(Func<DesktopOptions, Scene> createScene)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Log.Error($"the window cannot be opened: {problem}");
            return ExitCodes.Failed;
        }

        Raylib.SetTraceLogLevel(_options.Debug ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(GameView.Width, GameView.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be opened (is there a display?)");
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
        var clicks = X11ButtonEvents.TryOpen();
        var overlayArt = OverlayArt.Load(AssetLibrary.Current);
        try
        {
            var scene = createScene(_options);
            return Loop(scene, renderer, audio, clicks, overlayArt);
        }
        finally
        {
            overlayArt?.Dispose();
            clicks?.Dispose();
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

    private int Loop(Scene scene, RaylibRenderer renderer, IAudioBackend audio, X11ButtonEvents? clicks, OverlayArt? overlayArt)
    {
        var frames = 0;
        ViewRect? shown = null;
        var surface = new RenderTargetSurface(renderer);
        var painter = overlayArt != null ? new OverlayPainter(overlayArt) : null;
        while (!Raylib.WindowShouldClose() && (_options.Frames is not { } budget || frames < budget))
        {
            HandleKeys(scene);
            ReportFocus(scene);

            // The pointer is read against the view the player saw last frame. Under --autoplay the bot owns
            // the pointer: the real mouse would move its aim away every frame.
            var overlay = (HostBridge.Current?.Activity as DesktopHost)?.Overlay;
            var screen = shown is { } view && !_options.Autoplay ? view.ToView(Raylib.GetMousePosition()) : (Vector2?)null;
            _pointerFeed.Feed(scene.Pointer, screen, ReadLeftButton(), CountedClicks(clicks), overlay);

            var steps = _clock.Advance(Raylib.GetFrameTime());
            for (var i = 0; i < steps; i++)
            {
                scene.Step(FixedStepClock.StepSeconds);
            }

            audio.Update();
            if (renderer.Draw(scene))
            {
                if (overlay != null && painter != null)
                {
                    surface.Begin();
                    painter.Paint(surface, overlay);
                    surface.End();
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

    private void HandleKeys(Scene scene)
    {
        GameKeys.Poll(scene.Controls, _devices);
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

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
