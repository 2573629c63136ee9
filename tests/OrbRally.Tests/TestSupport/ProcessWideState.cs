using OrbRally.Game.Data;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.Storage;

namespace OrbRally.Tests.TestSupport;

/// <summary>
/// The process-wide state the game reaches through statics (data folder, preference store, deployment
/// settings, game data, host bridge, clock), saved when made and put back on disposal, so that one test's
/// temporary folder, store or half-made game data never reaches the tests after it.
/// </summary>
public sealed class ProcessWideState : IDisposable
{
    private readonly DataDirectory _dataDirectory = DataDirectory.Current;
    private readonly PreferenceStore _preferences = PreferenceStore.Current;
    private readonly GameSettings _settings = GameSettings.Current;
    private readonly GameData? _gameData = GameData.single;
    private readonly HostBridge? _hostBridge = HostBridge.Current;
    private readonly IClock _clock = Device.Clock;

    public void Dispose()
    {
        DataDirectory.Current = _dataDirectory;
        PreferenceStore.Current = _preferences;
        GameSettings.Current = _settings;
        GameData.single = _gameData;
        HostBridge.Current = _hostBridge;
        Device.Clock = _clock;
    }
}
