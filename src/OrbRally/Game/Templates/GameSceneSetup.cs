using OrbRally.Game.Data;
using OrbRally.Game.Play;
using OrbRally.Game.Versus;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;

namespace OrbRally.Game.Templates;

/// <summary>
/// Builds the game's whole scene for any host program: settings from the data directory, the seed, the
/// screen, the bridge to the host, then the camera and the stage, which opens the menu page on the first step;
/// after it the pictures of the other pages are decoded in the background.
/// </summary>
public static class GameSceneSetup
{
    // A phone-shaped screen of the design size: a window letterboxes whatever its real size is.
    private const int DesignScreenWidth = 480;
    private const int DesignScreenHeight = 800;

    /// <param name="debug">The game's debug mode.</param>
    /// <param name="serverUrl">A game server base replacing the configured one, or null.</param>
    /// <param name="seed">The seed of every random draw, or null for a random start.</param>
    /// <param name="autoplay">Whether a bot plays the game.</param>
    /// <param name="createHost">The host's side of the bridge, made once the scene and bridge exist.</param>
    /// <param name="versus">A match the game goes to from the menu by itself (bots playing it), or null.</param>
    public static Scene Create(bool debug, Uri? serverUrl, int? seed, bool autoplay, Func<Scene, HostBridge, IHostActivity> createHost, VersusSetup? versus = null)
    {
        ArgumentNullException.ThrowIfNull(createHost);
        GameData.IsDebug = debug;
        GameSettings.Current = LoadSettings(serverUrl);
        if (seed is { } value)
        {
            GameRandom.Shared.Seed(value);
        }

        Device.ScreenWidth = DesignScreenWidth;
        Device.ScreenHeight = DesignScreenHeight;

        var scene = new Scene();
        var bridge = new HostBridge(scene);
        HostBridge.Current = bridge;
        bridge.Activity = createHost(scene, bridge);

        StageTemplate.CreateScene(scene);
        new SceneObject(scene, nameof(BackgroundLoadingStart)).AddComponent<BackgroundLoadingStart>();
        if (versus != null)
        {
            new SceneObject(scene, nameof(VersusStart)).AddComponent<VersusStart>().Setup = versus;
        }
        else if (autoplay)
        {
            new SceneObject(scene, "AutoPlayer").AddComponent<AutoPlayer>();
        }

        return scene;
    }

    /// <summary>The installation's settings (beside the program, then in the data folder, then the environment), then --server.</summary>
    private static GameSettings LoadSettings(Uri? serverUrl)
    {
        var settings = GameSettings.Load(AppContext.BaseDirectory, DataDirectory.Current.Path);
        if (serverUrl is { } server)
        {
            settings = settings.WithGameServer(server.ToString());
        }

        if (settings.Unset is { Length: > 0 } unset)
        {
            Log.Info($"settings: no address set for the {unset} ({GameSettings.FileName} beside the program or in {DataDirectory.Current.Path}, or the environment); the game sends it no request");
        }

        return settings;
    }
}
