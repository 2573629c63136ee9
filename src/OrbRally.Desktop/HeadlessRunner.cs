/*
 * Drives one scene on the calling thread until the frame budget is used up or Ctrl+C is pressed,
 * then notifies the scene and prints the totals. Game time advances by a fixed amount per step,
 * however long the step really took. The cancel handler only raises a flag that the loop reads
 * between steps.
 */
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

        // Ctrl+C ends the run like closing the window: the scene hears that it quits.
        var interrupted = false;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Otherwise the runtime would end the process here, before NotifyQuit and the report.
            e.Cancel = true;
            Volatile.Write(ref interrupted, true);
        };
        Console.CancelKeyPress += onCancel;

        var watch = Stopwatch.StartNew();
        long steps = 0;
        var objects = new SceneCensus();
        long steppedBytes = 0;
        try
        {
            // Without a frame count only Ctrl+C ends the loop; a count of 0 takes no step.
            while (!Volatile.Read(ref interrupted) && (options.Frames is not { } budget || steps < budget))
            {
                // Counts this thread only, and stops before the census so its allocations stay
                // out.
                var before = GC.GetAllocatedBytesForCurrentThread();
                scene.Step(FixedStepClock.StepSeconds);
                steppedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                steps++;
                objects.Sample(scene, steps);
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }

        watch.Stop();
        scene.NotifyQuit();
        var seconds = Math.Max(watch.Elapsed.TotalSeconds, double.Epsilon);
        Console.WriteLine($"{steps} steps in {seconds:F3} s: {steps / seconds:F0} steps/s, game clock {scene.Time:F2} s");
        // Whole-number division: 900 bytes over 600 steps prints 1, and a run without steps prints
        // 0.
        Console.WriteLine($"{steppedBytes / Math.Max(steps, 1)} bytes allocated per step on average; {objects}");
        return ExitCodes.Success;
    }
}
