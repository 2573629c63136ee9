using OrbRally.Game.Data;
using OrbRally.Game.Templates;
using OrbRally.Game.Versus;
using OrbRally.Tests.Data;
using OrbRally.Tests.TestSupport;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;

namespace OrbRally.Tests.Budgets;

/// <summary>
/// The whole game as a host runs it, played by the bot from a seed through many shots and games: once warm,
/// no step allocates and no collection runs. It counts bytes on the test's thread; it never times.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SeededPlayAllocationTests : IDisposable
{
    private const float Step = 1f / 60f;

    /// <summary>Five minutes of play: the menu, the first games, every kind of shot, push-downs, game overs.</summary>
    private const int WarmUpSteps = 18_000;

    /// <summary>Ten more minutes: dozens of shots and several games.</summary>
    private const int MeasuredSteps = 36_000;

    /// <summary>A record no game reaches: saving a new record writes a file, which is not steady play.</summary>
    private const int UnbeatenHighScore = 100_000_000;

    private readonly ProcessWideState _saved = new();
    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("orbrally-budget-").FullName;

    public void Dispose()
    {
        _saved.Dispose();
        Directory.Delete(_dataDirectory, true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(13)]
    public void A_seeded_game_played_by_the_bot_allocates_nothing_once_warm(int seed)
    {
        var host = StartHost();
        var scene = GameSceneSetup.Create(debug: false, serverUrl: null, seed, autoplay: true, (_, _) => host);

        var budget = Measure(scene, host);

        Assert.True(budget.Bytes == 0, budget.ToString());
        Assert.InRange(budget.HandedOver, 1, MeasuredSteps / 100);
        Assert.Equal(0, budget.Collections);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(13)]
    public void A_seeded_versus_match_of_two_bots_allocates_nothing_once_warm(int seed)
    {
        var host = StartHost();
        var rounds = 0;
        var bots = VersusSetup.Bots(_ => rounds++);
        var scene = GameSceneSetup.Create(debug: false, serverUrl: null, seed, autoplay: true, (_, _) => host, bots);

        var budget = Measure(scene, host);

        Assert.True(budget.Bytes == 0, budget.ToString());
        Assert.True(rounds > 2, $"{rounds} rounds decided: the bots did not play through rounds and matches");
        Assert.Equal(0, budget.Collections);
    }

    private CountingHost StartHost()
    {
        DataDirectory.Current = new DataDirectory(_dataDirectory);
        PreferenceStore.Current = PreferenceStore.InMemory();
        var board = new GameData();
        board.InitAry();
        PreferenceStore.Current.SetInt(PrefKeys.HighScore(board.scoreMode_Index), UnbeatenHighScore);
        return new CountingHost();
    }

    /// <summary>Warms the scene up, then counts what each measured step allocates, leaving out those that hand the host something.</summary>
    private static Budget Measure(Scene scene, CountingHost host)
    {
        for (var i = 0; i < WarmUpSteps; i++)
        {
            scene.Step(Step);
        }

        long bytes = 0;
        var allocatingSteps = 0;
        var collections = GC.CollectionCount(0);
        var handedOver = 0;
        for (var i = 0; i < MeasuredSteps; i++)
        {
            var calls = host.Calls;
            var before = GC.GetAllocatedBytesForCurrentThread();
            scene.Step(Step);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (host.Calls != calls)
            {
                handedOver++;
                continue;
            }

            bytes += allocated;
            allocatingSteps += allocated > 0 ? 1 : 0;
        }

        scene.NotifyQuit();
        return new Budget(bytes, allocatingSteps, handedOver, GC.CollectionCount(0) - collections);
    }

    private readonly record struct Budget(long Bytes, int AllocatingSteps, int HandedOver, int Collections)
    {
        public override string ToString() =>
            $"{Bytes} bytes allocated in {AllocatingSteps} of {MeasuredSteps - HandedOver} steps";
    }

    /// <summary>
    /// The host's side of the bridge, counting what it is handed. A step that hands the host something (a
    /// finished game's score to keep, a page to open) crosses into its files and network, so it is not steady
    /// play; such steps are few.
    /// </summary>
    private sealed class CountingHost : IHostActivity
    {
        public int Calls { get; private set; }

        public void onEvent(string eventName, string value) => Calls++;
    }
}
