using System.Diagnostics;
using System.Globalization;
using OrbRally.Game.Data;
using OrbRally.Game.Platform;
using OrbRally.Testing;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;

namespace OrbRally.Server.Tests.Game;

/// <summary>
/// One installation of the game, headless, whose bridge talks to the running server: fresh
/// preferences, game data and scene. The game keeps its data in statics, so one device exists at a time.
/// </summary>
public sealed class GameDevice
{
    private const float Frame = 1f / 60;
    private static readonly TimeSpan RoutineTimeout = TimeSpan.FromSeconds(10);

    public GameDevice(RunningServer server, string phoneId)
    {
        Scene = new Scene();
        PreferenceStore.Current = PreferenceStore.InMemory();
        DataDirectory.Current = new DataDirectory(RunningServer.NewTemporaryFolder());
        Device.ScreenWidth = 720;
        Device.ScreenHeight = 1280;
        var baseUrl = "http://127.0.0.1/";
        var filesUrl = $"http://127.0.0.1:{server.ConfigurationPort}/";
        GameSettings.Current = new GameSettings(baseUrl, filesUrl, filesUrl);
        GameData.IsDebug = false;
        GameData.single = null;
        GameConfig.GEMNUM = 0;
        GameConfig.GEMCHANGE = false;
        HostBridge.Current = new HostBridge(Scene) { Activity = new SilentHost() };
        Data = GameData.getInstance();
        Data.InitAry();
        Data.Phone_UUID = phoneId;
        Data.Phone_Name = "Player " + phoneId;
        Bridge = new SceneObject(Scene, "AndroidManager").AddComponent<AndroidInterface>();
        Bridge.init();
        Bridge.Ports = new ServerPorts(Port(server.GameDataPort), Port(server.ConfigurationPort), Port(server.StatisticsPort));
        Data.GameInterface = Bridge;
    }

    public Scene Scene { get; }

    public GameData Data { get; }

    public AndroidInterface Bridge { get; }

    public static PreferenceStore Prefs => PreferenceStore.Current;

    /// <summary>Steps frames until <paramref name="condition"/> holds; the transfers run in the background meanwhile.</summary>
    public void StepUntil(Func<bool> condition, string what) => Poll.Until(condition, what, () => Scene.Step(Frame), RoutineTimeout);

    /// <summary>Lets game time pass beyond the spacing between throttled requests.</summary>
    public void PassThrottle()
    {
        for (var t = 0f; t <= Constant.CONNECTSPACETIME + 1; t += Frame)
        {
            Scene.Step(Frame);
        }
    }

    private static string Port(int port) => port.ToString(CultureInfo.InvariantCulture);

    private sealed class SilentHost : IHostActivity
    {
        public void onEvent(string eventName, string value)
        {
        }
    }
}
