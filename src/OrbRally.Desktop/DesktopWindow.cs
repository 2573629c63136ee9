using Quenmoor.Engine;
using Raylib_cs;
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
        var drawn = false;
        while (!Raylib.WindowShouldClose() && !Application.IsQuitRequested && (_options.Frames is not { } budget || frames < budget))
        {
            var view = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), renderer.ViewWidth, renderer.ViewHeight);
            HandleKeys();
            ReportFocus(scene);
            if (drawn)
            {
                scene.Pointer.Report(view.ToView(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left));
            }

            var steps = _clock.Advance(Raylib.GetFrameTime());
            for (var i = 0; i < steps; i++)
            {
                scene.Step(FixedStepClock.StepSeconds);
            }

            audio.Update();
            drawn = renderer.Draw(scene);
            Present(renderer, drawn);
            frames++;
        }

        scene.NotifyQuit();
        if (_options.ScreenshotPath is { } path && !renderer.SavePng(path))
        {
            return ExitCodes.Failed;
        }

        return ExitCodes.Success;
    }

    private static void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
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

    private static void Present(RaylibRenderer renderer, bool drawn)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColor.Black);
        if (drawn)
        {
            var texture = renderer.Target.Texture;
            var view = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), texture.Width, texture.Height);

            // A negative source height turns the bottom-up render texture the right way round.
            Raylib.DrawTexturePro(
                texture,
                new Rectangle(0, 0, texture.Width, -texture.Height),
                new Rectangle(view.X, view.Y, view.Width, view.Height),
                System.Numerics.Vector2.Zero,
                0f,
                RaylibColor.White);
        }

        Raylib.EndDrawing();
    }
}
