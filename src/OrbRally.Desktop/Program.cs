using OrbRally.Desktop.Demo;
using OrbRally.Desktop.Headless;
using OrbRally.Desktop.Host;
using OrbRally.Desktop.Native;
using OrbRally.Desktop.Window;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;
using Quenmoor.UserData;

namespace OrbRally.Desktop;

internal static class Program
{
    private const string CrashReportFile = "crash.log";

    /// <summary>What the window shows: the game, starting on its menu page, or the framework's showcase.</summary>
    private static Scene CreateScene(DesktopOptions options, string? notice) =>
        options.Demo ? DemoScene.Create(options) : GameSceneFactory.Create(options, notice);

    private static int Main(string[] args)
    {
        ParentConsole.Attach();
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"OrbRally.Desktop: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitCodes.Usage;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return ExitCodes.Success;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine($"Orb Rally {ProgramVersion.Of(typeof(Program).Assembly)}");
            return ExitCodes.Success;
        }

        if (options.Debug)
        {
            Log.MinimumLevel = LogLevel.Debug;
        }

        try
        {
            DataDirectory.Current = DataDirectory.Resolve(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the data directory cannot be used: {e.Message}");
            return ExitCodes.Failed;
        }

        DataDirectory.Current.RemoveUnfinishedWrites([PreferenceStore.FileName, Device.IdFileName, LocalLeaderboard.FileName]);

        // An unwritable folder is no reason to refuse to play; the window says what it means.
        var notice = DataFolderCheck.Notice(DataDirectory.Current.Path);
        try
        {
            return options.Headless
                ? HeadlessRunner.Run(options, o => CreateScene(o, notice))
                : DesktopWindow.Run(options, o => CreateScene(o, notice));
        }
        catch (Exception e)
        {
            // Hooks already log their own failures; this is what escaped the frame loop (set-up, the window).
            // The player gets one line; the details go to a file for whoever looks into it.
            Log.Error($"Orb Rally stopped after an unexpected error: {e.Message}{SaveCrashReport(e)}");
            return ExitCodes.Failed;
        }
    }

    /// <summary>Writes the full error beside the player's data; says where, or why it could not.</summary>
    private static string SaveCrashReport(Exception error)
    {
        var report = DataDirectory.Current.FilePath(CrashReportFile);
        try
        {
            File.WriteAllText(report, error.ToString());
            return $" (details in {report})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $" (the details could not be written to {report}: {e.Message})";
        }
    }
}
