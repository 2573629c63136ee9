using OrbRally.Desktop.Demo;
using Quenmoor.Engine;

namespace OrbRally.Desktop;

internal static class Program
{
    private const int ExitUsage = 2;

    /// <summary>What the window shows; the game's start-up goes here once it exists.</summary>
    private static readonly Func<DesktopOptions, Scene> CreateScene = DemoScene.Create;

    private static int Main(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"OrbRally.Desktop: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitUsage;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        if (options.Debug)
        {
            Log.MinimumLevel = LogLevel.Debug;
        }

        options = options with { DataDirectory = DataDirectory.Resolve(options.DataDirectory) };
        return options.Headless
            ? HeadlessRunner.Run(options, CreateScene)
            : DesktopWindow.Run(options, CreateScene);
    }
}
