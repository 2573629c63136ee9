/*
 * Checks that running PlayPageRehearsal leaves no trace on the game that follows. One test
 * installs its own store, game data, host bridge and sound backend, runs the rehearsal, and
 * expects the very same objects back with nothing recorded in them. The other plays a seeded game
 * twice through PlaySeededGame, without and with a rehearsal first, and compares what the host was
 * told. Audio.Backend is saved when the test object is built and put back in Dispose, where the
 * ProcessWideState is disposed too.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Templates;
using OrbRally.Tests.Data;
using OrbRally.Tests.TestSupport;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Sound;
using Quenmoor.Engine.Storage;

namespace OrbRally.Tests.Play;

/// <summary>
/// The rehearsal of the play page before the game starts: it goes through every moment of a game, and the
/// game after it is the game it would have been, with nothing stored, sent or heard.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayPageRehearsalTests : IDisposable
{
    private const int StoredHighScore = 4321;

    // Past the first game over of seed 4 and the new game after it.
    private const int SeededSteps = 8_000;

    private static readonly string AssetRoot = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// xUnit builds a new instance for each test, so the sound backend kept here is the one in
    /// place before the test body replaces it.
    /// </summary>
    private readonly ProcessWideState _saved = new();
    private readonly IAudioBackend _audio = Audio.Backend;
    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("orbrally-rehearsal-").FullName;

    public void Dispose()
    {
        Audio.Backend = _audio;
        _saved.Dispose();
        Directory.Delete(_dataDirectory, true);
    }

    [Fact]
    public void The_rehearsal_plays_to_the_end_and_leaves_the_game_as_it_found_it()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(PrefKeys.HighScore(0), StoredHighScore);
        PreferenceStore.Current = store;
        var data = new GameData();
        GameData.single = data;
        var host = new RecordingHost();
        var bridge = new HostBridge(new Scene()) { Activity = host };
        HostBridge.Current = bridge;
        var sounds = new SoundRecorder();
        Audio.Backend = sounds;
        ScreenAdaptation.curPage = null;

        var reached = PlayPageRehearsal.Run(AssetRoot);

        Assert.Equal(PlayPageRehearsal.Moment.BackOnTheMenu, reached);
        Assert.Same(store, PreferenceStore.Current);
        Assert.Equal(StoredHighScore, store.GetInt(PrefKeys.HighScore(0)));
        Assert.Same(data, GameData.single);
        Assert.Same(bridge, HostBridge.Current);
        Assert.Empty(host.Events);
        Assert.Same(sounds, Audio.Backend);
        Assert.Empty(sounds.Played);
        Assert.Null(ScreenAdaptation.curPage);
    }

    [Fact]
    public void A_seeded_game_after_a_rehearsal_hands_the_host_what_it_would_without()
    {
        var without = PlaySeededGame(rehearse: false);
        var with = PlaySeededGame(rehearse: true);

        // Two equal lists prove little if neither game got far, so a result event has to be there
        // first.
        Assert.Contains(without, e => e.Event.Contains("Result", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(without, with);
    }

    private List<(string Event, string Value)> PlaySeededGame(bool rehearse)
    {
        // Each run starts from an empty store and no game data, so the first run's high score
        // cannot reach the second.
        DataDirectory.Current = new DataDirectory(_dataDirectory);
        PreferenceStore.Current = PreferenceStore.InMemory();
        GameData.single = null;
        if (rehearse)
        {
            PlayPageRehearsal.Run(AssetRoot);
        }

        var host = new RecordingHost();
        var scene = GameSceneSetup.Create(debug: false, serverUrl: null, seed: 4, autoplay: true, (_, _) => host);
        for (var step = 0; step < SeededSteps; step++)
        {
            // At 1/60 s a step, 8,000 steps make about 133 seconds of play.
            scene.Step(1f / 60f);
        }

        scene.NotifyQuit();
        return host.Events;
    }
}
