using System.Globalization;

namespace OrbRally.DrawBench;

/// <summary>How many runs of each program to compare, which build of the game and the window's size ("WxH", or null for the game's own choice).</summary>
internal sealed record CompareOptions(int Runs, string GameDll, string? Window = null)
{
    private const int DefaultRuns = 5;
    private const string SolutionFile = "OrbRally.slnx";
    private const string GameBuild = "src/OrbRally.Desktop/bin/Release/net10.0/OrbRally.Desktop.dll";

    public static bool TryParse(ReadOnlySpan<string> args, out CompareOptions options)
    {
        var runs = DefaultRuns;
        string? game = null;
        string? window = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out runs) && runs > 0:
                    i++;
                    break;
                case "--game" when i + 1 < args.Length:
                    game = args[++i];
                    break;
                case "--window" when i + 1 < args.Length && BareWindow.TryParse(args[i + 1], out _):
                    window = args[++i];
                    break;
                default:
                    options = new CompareOptions(0, "");
                    return false;
            }
        }

        options = new CompareOptions(runs, game ?? DefaultGame(), window);
        return true;
    }

    // The Release build of the game in the same checkout as this program.
    private static string DefaultGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
            {
                return Path.Combine(dir.FullName, GameBuild);
            }
        }

        return GameBuild;
    }
}
