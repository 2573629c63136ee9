using System.Diagnostics;
using Quenmoor.Engine;

namespace OrbRally.Desktop;

/// <summary>Steps the scene without a window, as fast as the machine allows, and reports the step rate.</summary>
internal static class HeadlessRunner
{
    public static int Run(DesktopOptions options, Func<DesktopOptions, Scene> createScene)
    {
        Device.ScreenWidth = GameView.Width;
        Device.ScreenHeight = GameView.Height;
        var scene = createScene(options);
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };

        var watch = Stopwatch.StartNew();
        long steps = 0;
        while (!stop.IsCancellationRequested && !Application.IsQuitRequested && (options.Frames is not { } budget || steps < budget))
        {
            scene.Step(FixedStepClock.StepSeconds);
            steps++;
        }

        watch.Stop();
        scene.NotifyQuit();
        var seconds = Math.Max(watch.Elapsed.TotalSeconds, double.Epsilon);
        Console.WriteLine($"{steps} steps in {seconds:F3} s: {steps / seconds:F0} steps/s, game clock {scene.Time:F2} s");
        return ExitCodes.Success;
    }
}
