using OrbRally.Desktop.Host;
using OrbRally.Desktop.Measuring;
using OrbRally.Game.Data;
using OrbRally.Game.Platform;
using OrbRally.Game.Templates;
using OrbRally.Game.Versus;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;

namespace OrbRally.Desktop;

/// <summary>The game's scene, as every host builds it, with the desktop host on the far side of the bridge.</summary>
internal static class GameSceneFactory
{
    /// <param name="notice">A message the host's overlay opens with, or null.</param>
    public static Scene Create(DesktopOptions options, string? notice)
    {
        var dataPath = DataDirectory.Current.Path;
        return GameSceneSetup.Create(
            options.Debug,
            options.ServerUrl,
            options.Seed ?? (options.Measure ? FrameMeasurement.Seed : null),
            options.BotPlays,
            (scene, bridge) =>
            {
                var overlay = new HostOverlay(() => scene.Time);
                if (notice != null)
                {
                    overlay.ShowToast(notice, HostOverlay.NoticeSeconds);
                }

                return new DesktopHost(bridge, overlay, new LocalLeaderboard(dataPath), () => GameData.getInstance().ServerHost, ServerPorts.Default.GameData)
                {
                    AsksPlayerName = !options.BotPlays,
                };
            },
            Versus(options));
    }

    /// <summary>The match --versus starts: two bots with --autoplay, else the player on the left against the computer.</summary>
    private static VersusSetup? Versus(DesktopOptions options)
    {
        if (!options.Versus)
        {
            return null;
        }

        static void Print(string line)
        {
            Console.Out.Write("versus ");
            Console.Out.WriteLine(line);
        }

        return options.Autoplay
            ? VersusSetup.Bots(Print)
            : new VersusSetup(null, BotLevel.Medium) { Report = Print };
    }
}
