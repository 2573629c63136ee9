using OrbRally.Game.Data;
using OrbRally.Game.Platform;
using OrbRally.Tests.TestSupport;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;

namespace OrbRally.Tests.Data;

/// <summary>The game's data lives in statics: tests that touch it run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}

/// <summary>A fresh store, clock, scene and game data for every test; the ones before come back afterwards.</summary>
public abstract class GameStateFixture : IDisposable
{
    private readonly ProcessWideState _savedState = new();

    protected GameStateFixture()
    {
        Scene = new Scene();
        Clock = new FixedClock(new DateTime(2024, 3, 10, 12, 0, 0));
        PreferenceStore.Current = PreferenceStore.InMemory();
        Device.Clock = Clock;
        Device.ScreenWidth = 480;
        Device.ScreenHeight = 800;
        GameRandom.Shared.Seed(7);
        GameSettings.Current = GameSettings.Default;
        GameData.IsDebug = false;
        GameData.single = null;
        GameConfig.Platform = Constant.IPHONE;
        GameConfig.SaveServiceType = Constant.SAVE_LEVELMODE;
        GameConfig.GEMNUM = 0;
        GameConfig.GEMCHANGE = false;
        LevelConfig.min_level = 20;
        LevelConfig.total_level = 0;
        LevelConfig.unlock_level = -1;
        LevelConfig.before_level = -1;
        LevelConfig.current_level = -1;
        LevelConfig.mapLength = 0;
        HostBridge.Current = new HostBridge(Scene);
        Data = GameData.getInstance();
        Data.InitAry();
    }

    protected Scene Scene { get; }

    protected FixedClock Clock { get; }

    protected GameData Data { get; }

    protected static PreferenceStore Prefs => PreferenceStore.Current;

    public void Dispose()
    {
        AfterTest();
        _savedState.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A test class's own cleanup, before the process-wide state is put back.</summary>
    protected virtual void AfterTest()
    {
    }

    /// <summary>An Android bridge under a fresh object, talking to <paramref name="host"/>.</summary>
    protected AndroidInterface CreateAndroidBridge(RecordingHost host)
    {
        HostBridge.Current!.Activity = host;
        var bridge = new SceneObject(Scene, "bridge").AddComponent<AndroidInterface>();
        bridge.init();
        Data.GameInterface = bridge;
        return bridge;
    }
}
