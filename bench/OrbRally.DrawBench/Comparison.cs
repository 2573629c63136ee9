/*
 * Measures the game against a bare drawing loop by running each as a child process and comparing
 * the figures they print. Run refuses to start beside a server settings file, makes one uncounted
 * game run to obtain a quad log, then alternates game and bare runs that share that log path.
 * RunProcess returns a child's standard output, Figures.Parse turns it into named numbers through
 * the generated regexes, and Print reduces the two lists to medians. Failures in a child or its
 * output surface as exceptions that Run turns into exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace OrbRally.DrawBench;

/// <summary>
/// Runs the game's measuring mode and the bare loop in turn (game, bare, game, bare ...), so a drift in the
/// machine's speed touches both alike, and prints the median of each figure with the game-to-bare ratio.
/// </summary>
internal static partial class Comparison
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(3);

    // The game's settings file and the prefix of its environment variables, either of which can name a server.
    private const string SettingsFile = "settings.json";
    private const string SettingsVariablePrefix = "ORBRALLY_";

    /// <summary>
    /// Returns 0 after printing the table and 1 when the comparison is refused or stopped. A
    /// failure in one run discards the runs before it, since Print is reached only after the whole
    /// loop has succeeded.
    /// </summary>
    public static int Run(CompareOptions options)
    {
        if (ServerSettingsBeside(options.GameDll) is { } settings)
        {
            Console.Error.WriteLine($"comparison not run: {settings} names servers the measured game would talk to; move it away");
            return 1;
        }

        // A fresh folder for each comparison holds the quad log and the game's data. The finally
        // block can delete it before Print because the parsed figures are already in memory.
        var work = Directory.CreateTempSubdirectory("orbrally-drawbench").FullName;
        var log = Path.Combine(work, "quads.log");
        var game = new List<Figures>();
        var bare = new List<Figures>();
        try
        {
            // A first game run writes the quads the bare loop copies; it also warms the disk cache.
            RunGame(options, work, log);
            for (var run = 0; run < options.Runs; run++)
            {
                game.Add(RunGame(options, work, log));
                // The bare side is this same program started again with the word bare, so it goes
                // through RunProcess and Figures.Parse just as the game does. It reads the log, so
                // a game run must have come before it.
                bare.Add(Figures.Parse(RunProcess(Path.Combine(AppContext.BaseDirectory, "OrbRally.DrawBench.dll"), BareArguments(options, log))));
            }
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException)
        {
            Console.Error.WriteLine($"comparison stopped: {e.Message}");
            return 1;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }

        Print(game, bare);
        return 0;
    }

    /// <summary>
    /// The data folder lies inside the work folder, so the runs of one comparison share it and it
    /// disappears with them. The window option is passed on only if the caller gave one;
    /// BareArguments follows the same rule, which keeps the two sides at matching sizes.
    /// </summary>
    private static Figures RunGame(CompareOptions options, string work, string log) =>
        Figures.Parse(RunProcess(options.GameDll, [
            "--measure", "--measure-log", log, "--mute", "--data-dir", Path.Combine(work, "data"),
            .. options.Window is { } window ? new[] { "--window", window } : [],
        ]));

    /// <summary>The bare loop at the game's window size, loading the pictures of the set the game draws there.</summary>
    private static string[] BareArguments(CompareOptions options, string log) =>
    [
        "bare", log, "--assets", Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.GameDll)) ?? "", "assets"),
        .. options.Window is { } window ? new[] { "--window", window } : [],
    ];

    /// <summary>The game's installation settings beside its build, which may name servers; null when there are none.</summary>
    private static string? ServerSettingsBeside(string gameDll)
    {
        var path = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(gameDll)) ?? "", SettingsFile);
        return File.Exists(path) ? path : null;
    }

    private static string RunProcess(string dll, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };

        // With no server named the game sends no request, so none reaches a server someone else runs here.
        foreach (var variable in start.Environment.Keys.Where(name => name.StartsWith(SettingsVariablePrefix, StringComparison.Ordinal)).ToList())
        {
            start.Environment.Remove(variable);
        }

        start.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{dll} did not start");
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could hang: a child that fills the unread pipe blocks on its
        // write and never closes the other.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{dll} ran longer than {RunLimit.TotalMinutes} minutes");
        }

        // A failing child must not contribute figures, even if it printed some before it ended.
        // The exception carries its standard error, and Run shows that message.
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{dll} exited with {process.ExitCode}: {error.Result.Trim()}");
        }

        return output;
    }

    private static void Print(List<Figures> game, List<Figures> bare)
    {
        Console.WriteLine($"median of {game.Count} runs each, taken in turn");
        Console.WriteLine("| Figure | Game | Bare loop | Ratio |");
        Console.WriteLine("|---|---|---|---|");
        // The rows come from the first counted game run, so at least one is required, and a figure
        // that only the bare loop prints gets no row.
        foreach (var key in game[0].Values.Keys)
        {
            var ours = Median(game, key);
            var theirs = Median(bare, key);
            // A ratio above 1 means the game's figure is the larger: 3.00 against 2.00 gives
            // 1.50x. A bare median of zero or NaN fails the test and shows a dash, which avoids
            // dividing by zero.
            var ratio = theirs > 0 ? string.Create(CultureInfo.InvariantCulture, $"{ours / theirs:F2}x") : "-";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {key} | {ours:F2} | {theirs:F2} | {ratio} |"));
        }
    }

    private static double Median(List<Figures> runs, string key)
    {
        // A run that lacks the figure counts as NaN, and Order places NaN before the numbers. With
        // values 4, NaN and 6 the sorted array is NaN, 4, 6 and the result is 4.
        var values = runs.Select(r => r.Values.GetValueOrDefault(key, double.NaN)).Order().ToArray();
        // Takes the element at half the length without averaging: index 1 of 3 runs, index 2 of 4,
        // which is the upper of the middle pair.
        return values.Length == 0 ? double.NaN : values[values.Length / 2];
    }

    /// <summary>The figures one run printed, by name ("play mean ms", "first frame ms" ...).</summary>
    private sealed record Figures(Dictionary<string, double> Values)
    {
        public static Figures Parse(string output)
        {
            // Lines that are absent simply leave their keys out, and Median copes with the gap.
            // The key texts double as the row labels in the table, and both sides must yield the
            // same key for a ratio to appear.
            var values = new Dictionary<string, double>(StringComparer.Ordinal);
            // Each phase line adds five figures under its own name, so a phase called play gives
            // "play mean ms", "play p99 ms" and so on. If a name occurs twice, the later line
            // overwrites the earlier.
            foreach (Match m in PhaseLine().Matches(output))
            {
                var name = m.Groups["name"].Value;
                values[$"{name} mean ms"] = Number(m, "mean");
                values[$"{name} p99 ms"] = Number(m, "p99");
                values[$"{name} quads"] = Number(m, "quads");
                values[$"{name} texture changes"] = Number(m, "changes");
                values[$"{name} draw calls"] = Number(m, "calls");
            }

            if (FirstFrameLine().Match(output) is { Success: true } first)
            {
                values["first frame ms"] = Number(first, "ms");
            }

            if (MemoryLine().Match(output) is { Success: true } memory)
            {
                values["menu peak MiB"] = Number(memory, "mib");
            }

            if (RunMemoryLine().Match(output) is { Success: true } runMemory)
            {
                values["whole-run peak MiB"] = Number(runMemory, "mib");
            }

            if (IntoFirstGameLine().Match(output) is { Success: true } intoGame)
            {
                values["into the first game longest ms"] = Number(intoGame, "longest");
                values["into the first game steady ms"] = Number(intoGame, "steady");
            }

            if (BackToMenuLine().Match(output) is { Success: true } backToMenu)
            {
                values["back to the menu longest ms"] = Number(backToMenu, "longest");
                values["back to the menu steady ms"] = Number(backToMenu, "steady");
            }

            // Output without a single recognised line counts as a failed run, so a change in the
            // wording of the report stops the comparison instead of printing an empty table.
            return values.Count == 0 ? throw new InvalidDataException($"no figures in the output: {output}") : new Figures(values);
        }

        private static double Number(Match m, string group) =>
            double.Parse(m.Groups[group].Value, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Multiline lets the caret match at each line start. For example, "play: 600 frames, mean 2.50
    /// ms, p99 4.10 ms; per frame 120.0 quads, 3.0 texture changes, 5.0 draw calls" gives a mean of
    /// 2.5 and 120 quads. The wording must stay in step with what both programs print.
    /// </summary>
    [GeneratedRegex(@"^(?<name>\w+): \d+ frames, mean (?<mean>[\d.]+) ms, p99 (?<p99>[\d.]+) ms; per frame (?<quads>[\d.]+) quads, (?<changes>[\d.]+) texture changes, (?<calls>[\d.]+) draw calls", RegexOptions.Multiline)]
    private static partial Regex PhaseLine();

    [GeneratedRegex(@"^first frame: (?<ms>[\d.]+) ms", RegexOptions.Multiline)]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"^peak memory on the menu: (?<mib>[\d.]+) MiB", RegexOptions.Multiline)]
    private static partial Regex MemoryLine();

    [GeneratedRegex(@"^peak memory over the whole run: (?<mib>[\d.]+) MiB", RegexOptions.Multiline)]
    private static partial Regex RunMemoryLine();

    [GeneratedRegex(@"^into the first game: longest frame (?<longest>[\d.]+) ms, steady frame (?<steady>[\d.]+) ms", RegexOptions.Multiline)]
    private static partial Regex IntoFirstGameLine();

    [GeneratedRegex(@"^back to the menu: longest frame (?<longest>[\d.]+) ms, steady frame (?<steady>[\d.]+) ms", RegexOptions.Multiline)]
    private static partial Regex BackToMenuLine();
}
