using OrbRally.Desktop.Host;
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Platform;
using OrbRally.Game.Play;
using OrbRally.Game.Scene;
using Quenmoor.Core.Utils;
using Quenmoor.Engine;
using Raylib_cs;

namespace OrbRally.Desktop;

/// <summary>
/// Builds the game's scene for the window or the headless runner: settings, data directory, seed and the
/// desktop host first, then the camera and the stage, which opens the menu page on the first step.
/// </summary>
internal static class GameSceneFactory
{
    // A phone-shaped screen of the design size: the window letterboxes whatever its real size is.
    private const int DesignScreenWidth = 480;
    private const int DesignScreenHeight = 800;

    public static Scene Create(DesktopOptions options)
    {
        GameData.IsDebug = options.Debug;
        var dataPath = DataDirectory.Current.Path;
        var settings = GameSettings.Load(dataPath);
        GameSettings.Current = options.ServerUrl is { } server ? settings.WithGameServer(server.ToString()) : settings;
        if (options.Seed is { } seed)
        {
            GameRandom.Shared.Seed(seed);
        }

        Device.ScreenWidth = DesignScreenWidth;
        Device.ScreenHeight = DesignScreenHeight;

        var scene = new Scene();
        var bridge = new HostBridge(scene);
        HostBridge.Current = bridge;
        bridge.Activity = new DesktopHost(
            bridge,
            new HostOverlay(() => scene.Time),
            new LocalLeaderboard(dataPath),
            () => GameData.getInstance().ServerHost,
            ServerPorts.Default.GameData);

        StageTemplate.CreateScene(scene);
        if (options.Autoplay)
        {
            new SceneObject(scene, "AutoPlayer").AddComponent<AutoPlayer>();
        }

        return scene;
    }
}
