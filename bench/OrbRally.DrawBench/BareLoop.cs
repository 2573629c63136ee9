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
        var textures = LoadPictures(log.Pictures, window);
        try
        {
            var texture = textures.Count > 0 ? textures[0] : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1 };
            DrawFrame(log.Phases.Count > 0 ? log.Phases[0].Frames[0] : [], texture);
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {sinceStart.TotalMilliseconds:F0} ms after the process started"));

            // The pictures the game decodes ahead while its menu shows, loaded after the first frame as there.
            textures.AddRange(LoadPictures(log.HeldPictures, window));
            foreach (var (name, frames) in log.Phases)
            {
                Console.WriteLine(Measure(name, frames, texture));
                if (name == MenuPhase)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak memory on the menu: {PeakMebibytes():F1} MiB"));

                    // What the game put on the GPU during play, loaded where the game's play starts.
                    textures.AddRange(LoadPictures(log.LaterPictures, window));
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak memory over the whole run: {PeakMebibytes():F1} MiB"));
        }
        finally
        {
            textures.ForEach(Raylib.UnloadTexture);
            Raylib.CloseWindow();
        }

        return 0;
    }

    private static List<Texture2D> LoadPictures(IEnumerable<string> names, BareWindow window)
    {
        var textures = new List<Texture2D>();
        foreach (var name in names)
        {
            var sharp = Path.Combine(window.Assets, $"{window.PictureScale}x", name + ".png");
            var path = window.PictureScale > 1 && File.Exists(sharp) ? sharp : Path.Combine(window.Assets, name + ".png");
            if (File.Exists(path))
            {
                var texture = Raylib.LoadTexture(path);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                textures.Add(texture);
            }
        }

        return textures;
    }

    // The game's logged frames in turn, so the loop draws the same mix of quads the game drew.
    private static string Measure(string name, Vector2[][] frames, Texture2D texture)
    {
        var times = new double[MeasuredFrames];
        long quads = 0;
        var last = Stopwatch.GetTimestamp();
        for (var frame = -WarmupFrames; frame < MeasuredFrames; frame++)
        {
            var corners = frames[(frame + WarmupFrames) % frames.Length];
            DrawFrame(corners, texture);
            var now = Stopwatch.GetTimestamp();
            if (frame >= 0)
            {
                times[frame] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                quads += corners.Length / QuadCorners;
            }

            last = now;
        }

        var mean = times.Average();
        Array.Sort(times);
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
        for (var i = 0; i + QuadCorners <= corners.Length; i += QuadCorners)
        {
            Rlgl.CheckRenderBatchLimit(QuadCorners);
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

    private static double PeakMebibytes()
    {
        const string field = "VmHWM:";
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(field, StringComparison.Ordinal));
        return line == null ? double.NaN : long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
    }
}
