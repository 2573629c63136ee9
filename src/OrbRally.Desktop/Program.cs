using OrbRally.Desktop.Demo;
using Quenmoor.Engine;

namespace OrbRally.Desktop;

internal static class Program
{
    /// <summary>What the window shows: the game, starting on its menu page, or the framework's showcase.</summary>
    private static Scene CreateScene(DesktopOptions options) =>
        options.Demo ? DemoScene.Create(options) : GameSceneFactory.Create(options);

    private static int Main(string[] args)
    {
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

        return options.Headless
            ? HeadlessRunner.Run(options, CreateScene)
            : DesktopWindow.Run(options, CreateScene);
    }
}
