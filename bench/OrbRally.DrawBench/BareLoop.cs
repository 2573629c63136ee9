using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace OrbRally.DrawBench;

/// <summary>
/// The yardstick: a window of the size the game drew into (as its log says, unless told) that loads the game's pictures, of the
/// set the game draws at that size, and draws the game's quads from one texture with Raylib-cs alone,
/// uncapped, and prints its figures as the game's measuring mode does.
/// </summary>
internal static class BareLoop
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 600;
    private const int QuadCorners = 4;
    private const double Percentile = 0.99;
    /// <summary>
    /// Must equal the phase name in the log, or the memory line is not printed.
    /// </summary>
    private const string MenuPhase = "menu";

    public static int Run(QuadLog log, BareWindow window)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(window.Width, window.Height, "bare loop");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("bare loop: the window could not be opened");
            return 1;
        }

        Raylib.SetTargetFPS(0);

        // Its first frame, like the game's, shows the first stretch's quads from pictures loaded for it.
        var held = new HeldPictures(window.Assets);
        try
        {
            held.Load(log.Pictures, window.PictureScale);
            DrawFrame(log.Phases.Count > 0 ? log.Phases[0].Frames[0] : [], held.Any);
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {sinceStart.TotalMilliseconds:F0} ms after the process started"));

            // The pictures the game decodes ahead while its menu shows, loaded after the first frame as there.
            held.Load(log.HeldPictures, window.PictureScale);
            foreach (var (name, frames, holds) in log.Phases)
            {
                // What the game held in this stretch, of the set it drew from, is what the loop holds in it.
                if (holds != null)
                {
                    held.Keep(holds.Names, holds.Scale);
                }

                Console.WriteLine(Measure(name, frames, held.Any));
                if (name == MenuPhase)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak memory on the menu: {PeakMebibytes():F1} MiB"));
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak memory over the whole run: {PeakMebibytes():F1} MiB"));
        }
        finally
        {
            held.Dispose();
            Raylib.CloseWindow();
        }

        return 0;
    }

    // The game's logged frames in turn, so the loop draws the same mix of quads the game drew.
    private static string Measure(string name, Vector2[][] frames, Texture2D texture)
    {
        var times = new double[MeasuredFrames];
        long quads = 0;
        var last = Stopwatch.GetTimestamp();
        for (var frame = -WarmupFrames; frame < MeasuredFrames; frame++)
        {
            // Negative frame numbers are the warm-up. With 100 logged frames, measured frame 0
            // draws logged frame 60 and measured frame 40 wraps round to logged frame 0. The phase
            // needs at least one frame, or the remainder divides by zero.
            var corners = frames[(frame + WarmupFrames) % frames.Length];
            DrawFrame(corners, texture);
            var now = Stopwatch.GetTimestamp();
            if (frame >= 0)
            {
                times[frame] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                quads += corners.Length / QuadCorners;
            }

            // Each time runs from the end of one frame to the end of the next, so presenting the
            // frame is included.
            last = now;
        }

        var mean = times.Average();
        Array.Sort(times);
        // Nearest-rank percentile: 0.99 of 600 is 594, so index 593 of the sorted times, with six
        // slower frames above it.
        var p99 = times[(int)Math.Ceiling(Percentile * MeasuredFrames) - 1];
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{name}: {MeasuredFrames} frames, mean {mean:F3} ms, p99 {p99:F3} ms; per frame {quads / (double)MeasuredFrames:F1} quads, 1.0 texture changes, 1.0 draw calls");
    }

    private static void DrawFrame(Vector2[] corners, Texture2D texture)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Four corners make a quad, and an incomplete group at the end is dropped: 10 corners draw
        // two quads.
        for (var i = 0; i + QuadCorners <= corners.Length; i += QuadCorners)
        {
            // Lets rlgl flush its vertex batch before these four vertices would overflow it.
            Rlgl.CheckRenderBatchLimit(QuadCorners);
            // The texture coordinates fix the corner order the log must use: top left, bottom
            // left, bottom right, top right.
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex2f(corners[i].X, corners[i].Y);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex2f(corners[i + 1].X, corners[i + 1].Y);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex2f(corners[i + 2].X, corners[i + 2].Y);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex2f(corners[i + 3].X, corners[i + 3].Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Reads the peak resident size that Linux reports in kB, so a line with 204800 kB gives 200
    /// MiB. Without that line the result is NaN, which Comparison's pattern does not match, so the
    /// figure is left out there.
    /// </summary>
    private static double PeakMebibytes()
    {
        const string field = "VmHWM:";
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(field, StringComparison.Ordinal));
        return line == null ? double.NaN : long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
    }
}
