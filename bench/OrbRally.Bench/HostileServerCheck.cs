/*
 * Measures how long single game steps take while a local server feeds the game oversized and
 * malformed answers. Run builds the payloads, starts the server, lets Prepare set the global data
 * directory and preferences, and only then creates the scene. StepTimer drives that scene through
 * the phases in a fixed order, as later phases build on the state earlier ones leave. The release
 * event and the configAnswers counter tie the server's replies to those phases, and the longest
 * budgeted step decides the exit status.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using OrbRally.Game.Data;
using OrbRally.Game.Platform;
using OrbRally.Game.Templates;
using Quenmoor.Core.Display;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;

namespace OrbRally.Bench;

/// <summary>
/// The whole game, stepped in real time at 60 steps a second, against a hostile server: a configuration
/// answer whose badge text is 3,000,000 characters (and one kept from an earlier run), a 4096 x 4096 icon
/// from the web and from the cache, then an answer with a lone surrogate. Prints the longest step of each
/// phase and fails (exit status 1) when one step is over the budget.
/// </summary>
internal static class HostileServerCheck
{
    public const string Argument = "--hostile-server";

    private const float Step = 1f / 60f;
    /// <summary>
    /// A little under half of the 16.7 ms a step has at 60 a second; a step of exactly 8 ms still
    /// passes.
    /// </summary>
    private const double BudgetMilliseconds = 8;
    private const int LongTextLength = 3_000_000;
    private const int HugeIconSide = 4096;
    private const int BadgeIconSide = 64;
    private const int QuietSteps = 180;
    private const int AfterSteps = 60;
    /// <summary>
    /// The server tells icons apart by path: one ending in hostile_badge.png gets the 64 x 64
    /// picture, any other path the huge one.
    /// </summary>
    private const string BadgeIcon = "hostile_badge";
    private const string PromoIcon = "hostile_promo";
    private const string CachedIcon = "hostile_cached";
    private const string BadgeApp = "com.hostile.badge";
    /// <summary>
    /// Wall-clock limit per phase, so a condition that stays false ends the phase instead of
    /// hanging the run.
    /// </summary>
    private static readonly TimeSpan PhaseLimit = TimeSpan.FromSeconds(20);

    public static int Run()
    {
        Console.WriteLine($"encoding a {HugeIconSide} x {HugeIconSide} icon ...");
        var hugeIcon = Png.Encode(new Texture2D(HugeIconSide, HugeIconSide, Pattern(HugeIconSide)));
        var badgeIcon = Png.Encode(new Texture2D(BadgeIconSide, BadgeIconSide, Pattern(BadgeIconSide)));
        var longAnswer = Encoding.UTF8.GetBytes(ConfigAnswer(new string('W', LongTextLength)));
        // The doubled backslash puts the six ASCII characters of a JSON escape into the answer. A
        // real lone surrogate in the string would be turned into a replacement character by
        // GetBytes and would not reach the game. The replaced text must match TuiAppId in
        // ConfigAnswer, or this answer carries no surrogate.
        var surrogateAnswer = Encoding.UTF8.GetBytes(ConfigAnswer("Play now").Replace("com.hostile.promo", "\\ud800", StringComparison.Ordinal));
        var configAnswers = 0;
        // Once set it stays set, so only requests made before the release wait. Declared before
        // the server, it is disposed after it.
        using var release = new ManualResetEventSlim();
        using var server = new HostileServer(
            () => "{}"u8.ToArray(),
            () =>
            {
                // The first answer waits, so the game's steps are timed once with nothing arriving.
                release.Wait();
                // The increment is atomic because requests may be answered on different threads;
                // the first gets the long text, each later one the surrogate.
                return Interlocked.Increment(ref configAnswers) == 1 ? longAnswer : surrogateAnswer;
            },
            path => path.EndsWith(BadgeIcon + ".png", StringComparison.Ordinal) ? badgeIcon : hugeIcon);
        Console.WriteLine($"huge icon {hugeIcon.Length} bytes, long answer {longAnswer.Length} bytes");

        var data = Prepare(server, hugeIcon);
        var warnings = new List<string>();
        Log.AddSink((level, line) =>
        {
            if (level >= LogLevel.Warning)
            {
                lock (warnings)
                {
                    warnings.Add(line);
                }
            }
        });
        var scene = GameSceneSetup.Create(debug: false, serverUrl: null, seed: 1, autoplay: false, (s, bridge) => new NetworkUpHost(bridge));
        var steps = new StepTimer(scene);

        steps.Run("start-up with a stored 3,000,000-character text (not in the budget)", () => data().GameInterface != null, 1, budgeted: false);
        data().GameInterface!.Ports = Ports(server);
        steps.Run("menu settling, the configuration answer held back (baseline, not in the budget)", Always, QuietSteps, budgeted: false);
        release.Set();
        // The counter rises before the answer is sent, so the icon name is checked too: it shows
        // that the game has taken the answer in.
        steps.Run("3,000,000-character badge text arrives", () => configAnswers >= 1 && data().flowtujian_icon == BadgeIcon, AfterSteps);

        var badge = scene.Find("Stage")!.GetComponent<Stage>()!.FlowAdsObject!;
        badge.ShowFlowAds(60f, 40f);
        var web = Load(scene, PromoIcon, Constant.ImageServiceHost + Constant.image_Path);
        // No path is given: this icon is meant to come from the cache folder, where Prepare wrote
        // it under the same name.
        var cached = Load(scene, CachedIcon, null);
        steps.Run("badge icon, 4096 x 4096 icon from the web and from the cache", () => badge.loadAds && web.Done && cached.Done, AfterSteps);
        badge.ShowFlowAds(60f, 40f);
        // Lasts CONNECTSPACETIME plus one second, converted to steps.
        steps.Run("badge text scrolls", Always, (int)((Constant.CONNECTSPACETIME + 1) / Step));

        // Taken before the request, so the phase below waits for a new warning and not for one
        // logged earlier.
        var warningsBefore = warnings.Count;
        data().GameInterface!.UpdateOnlineConfig();
        steps.Run("lone surrogate answer", () => configAnswers >= 2 && warnings.Count > warningsBefore, AfterSteps);

        var text = badge.SceneObject.GetComponentsInChildren<Quenmoor.Core.Fonts.MoveImageTxt>(true).Single();
        Console.WriteLine($"badge: text {data().flowAppInfo.Length} characters in {text.SceneObject.ChildCount} glyph objects, shown {badge.Btn!.visible}; huge icons: web {web.Outcome}, cached {cached.Outcome}");
        Console.WriteLine("warnings:");
        foreach (var line in warnings)
        {
            Console.WriteLine("  " + (line.Length > 160 ? line[..160] + " ..." : line));
        }

        var verdict = steps.Longest <= BudgetMilliseconds ? "within" : "OVER";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"longest step while the hostile answers arrive {steps.Longest:0.00} ms over {steps.Count} steps: {verdict} the budget of {BudgetMilliseconds} ms"));
        return steps.Longest <= BudgetMilliseconds ? 0 : 1;
    }

    private static bool Always() => true;

    private static IconLoad Load(Scene scene, string name, string? path)
    {
        var load = new IconLoad(new SceneObject(scene, "IconLoad").AddComponent<UHttp>());
        load.Loader.Read(name + ".png", UHttp.image, 1, 0, path);
        return load;
    }

    /// <summary>A fresh data folder naming the server's image service, a cached huge icon and the state an earlier run left.</summary>
    private static Func<GameData> Prepare(HostileServer server, byte[] icon)
    {
        var folder = Directory.CreateTempSubdirectory("orbrally-hostile").FullName;
        DataDirectory.Current = new DataDirectory(folder);
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), $$"""
            { "gameServer": "http://127.0.0.1/", "imageService": "http://127.0.0.1:{{server.ImagePort}}/", "textService": "http://127.0.0.1:{{server.ImagePort}}/" }
            """);
        Directory.CreateDirectory(DataDirectory.Current.CacheFolder);
        File.WriteAllBytes(Path.Combine(DataDirectory.Current.CacheFolder, CachedIcon + ".png"), icon);
        var preferences = PreferenceStore.InMemory();
        preferences.SetInt(PrefKeys.Activate, 1);
        preferences.SetString(PrefKeys.FlowAppInfo, new string('S', LongTextLength));
        PreferenceStore.Current = preferences;
        // Hands back the accessor uncalled, so Run first asks for the game data during the
        // start-up phase, after the scene exists.
        return GameData.getInstance;
    }

    private static ServerPorts Ports(HostileServer server) => new(
        server.GameDataPort.ToString(CultureInfo.InvariantCulture),
        server.ConfigPort.ToString(CultureInfo.InvariantCulture),
        server.StatisticsPort.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The description goes into the JSON unescaped, so it must hold no quote, backslash or control
    /// character.
    /// </summary>
    private static string ConfigAnswer(string description) => $$"""
        {"state": "success", "type": 1, "updateVer": 1, "Submit_Cha": 1, "InAdShow": 0, "TuiRate": 0, "TuiIcon": "{{PromoIcon}}",
         "TuiAppId": "com.hostile.promo", "IAd_Show": 1, "IAd_Unit": null, "FlowAppInfo": "{{description}}",
         "FlowTuiIcon": "{{BadgeIcon}}", "FlowTuiAppleId": "{{BadgeApp}}"}
        """;

    /// <summary>
    /// A pattern that compresses well enough to pass the answer-size cap, as the reported icon did; decoding
    /// it still inflates and unfilters every one of its pixels.
    /// </summary>
    private static byte[] Pattern(int side)
    {
        var bytes = new byte[side * side * Texture2D.BytesPerPixel];
        for (var i = 0; i < bytes.Length; i += Texture2D.BytesPerPixel)
        {
            var pixel = i / Texture2D.BytesPerPixel;
            // With side 4096, pixel 286,850 is x = 130, y = 70, and its third byte is 2 ^ 1 = 3.
            // The first two bytes wrap at 256, so x = 300 is stored as 44.
            var (x, y) = (pixel % side, pixel / side);
            bytes[i] = (byte)x;
            bytes[i + 1] = (byte)y;
            bytes[i + 2] = (byte)((x / 64) ^ (y / 64));
            bytes[i + 3] = byte.MaxValue;
        }

        return bytes;
    }

    /// <summary>Steps the scene at real-time pace and keeps the longest step of each phase.</summary>
    private sealed class StepTimer(Scene scene)
    {
        public double Longest { get; private set; }

        public int Count { get; private set; }

        /// <summary>Steps until <paramref name="done"/>, then <paramref name="after"/> more steps.</summary>
        public void Run(string phase, Func<bool> done, int after, bool budgeted = true)
        {
            var wall = Stopwatch.StartNew();
            var longest = 0.0;
            var longestAt = 0;
            var steps = 0;
            var remaining = after;
            while (remaining > 0 && wall.Elapsed < PhaseLimit)
            {
                // Only the step itself is timed; the condition check and the pause stay out of the
                // figure.
                var started = Stopwatch.GetTimestamp();
                scene.Step(Step);
                var took = Stopwatch.GetElapsedTime(started);
                steps++;
                if (took.TotalMilliseconds > longest)
                {
                    (longest, longestAt) = (took.TotalMilliseconds, steps);
                }

                // Once the condition has held, the count goes on even if it turns false again.
                // With after = 60 and the condition first true at step 10, that step already
                // counts and the phase ends after step 69.
                if (done() || remaining != after)
                {
                    remaining--;
                }

                // The pause fills the step up to 16.7 ms, so the server and the network get real
                // time to work. A step that took longer gives a negative pause and no sleep, and
                // the lost time is not caught up.
                var pause = TimeSpan.FromSeconds(Step) - took;
                if (pause > TimeSpan.Zero)
                {
                    Thread.Sleep(pause);
                }
            }

            // Anything left over means PhaseLimit cut the phase short.
            var ended = remaining == 0 ? string.Empty : " (did not finish)";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{phase}: {steps} steps, longest {longest:0.00} ms (step {longestAt}){ended}"));
            if (budgeted)
            {
                Longest = Math.Max(Longest, longest);
                Count += steps;
            }
        }
    }

    /// <summary>A host whose network check always finds the network.</summary>
    private sealed class NetworkUpHost(HostBridge bridge) : IHostActivity
    {
        public void onEvent(string eventName, string value)
        {
            // The answer is sent from inside onEvent, before it returns; other events are ignored.
            if (eventName == "GetNetWork")
            {
                bridge.SendCallback("AndroidManager", "CallBackNetState", "1");
            }
        }
    }
}
