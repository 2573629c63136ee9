using System.Diagnostics;
using System.Runtime;
using OrbRally.Desktop.Rendering;
using OrbRally.Desktop.Window;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Desktop.Headless;

/// <summary>
/// Steps the scene without a window, as fast as the machine allows, and reports the step rate, the longest
/// step and what the second half of the run allocated; with --long-steps, each step after start-up that took long.
/// </summary>
internal static class HeadlessRunner
{
    public static int Run(DesktopOptions options, Func<DesktopOptions, Scene> createScene)
    {
        Device.ScreenWidth = GameView.Width;
        Device.ScreenHeight = GameView.Height;
        StartWarmUp.BeforeScene();
        var scene = createScene(options);

        // Ctrl+C ends the run like closing the window: the scene hears that it quits.
        var interrupted = false;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            Volatile.Write(ref interrupted, true);
        };
        Console.CancelKeyPress += onCancel;

        var watch = Stopwatch.StartNew();
        long steps = 0;
        var objects = new SceneCensus();
        long steppedBytes = 0;
        var statistics = new StepStatistics(options.Frames, options.LongStepMilliseconds);
        try
        {
            while (!Volatile.Read(ref interrupted) && (options.Frames is not { } budget || steps < budget))
            {
                var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                var collectionsBefore = GC.CollectionCount(0);
                var compiledBefore = JitInfo.GetCompiledMethodCount(currentThread: true);
                var started = Stopwatch.GetTimestamp();
                scene.Step(FixedStepClock.StepSeconds);
                var milliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore;
                statistics.Record(milliseconds, bytes, GC.CollectionCount(0) - collectionsBefore, compiled);
                steppedBytes += bytes;
                steps++;
                if (steps == 1)
                {
                    // As the window's start does before its first frame.
                    StartWarmUp.AfterFirstStep();
                }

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
        Console.WriteLine($"{steppedBytes / Math.Max(steps, 1)} bytes allocated per step on average; {objects}");
        Console.WriteLine(statistics);
        return ExitCodes.Success;
    }
}
