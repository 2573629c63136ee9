using BenchmarkDotNet.Attributes;
using OrbRally.Game.Pages;
using OrbRally.Game.Play;
using OrbRally.Game.Templates;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;

namespace OrbRally.Bench;

/// <summary>
/// One steady frame of the whole game, built as the desktop builds it headlessly, on the menu page and on
/// the play page with no input. Steady frames are expected to allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GameStepBenchmark
{
    private const float Step = 1f / 60f;
    private const int Seed = 1;
    private const float SettleSeconds = 5f;

    // The play page's countdown is kept from running out, so the rows never push down and the game never
    // ends however many frames are measured; every countdown second still ticks its display.
    private const int CountdownTicksKept = 5 * ScoreRules.TicksPerSecond;

    private Scene _scene = null!;
    private MainPage? _play;
    private int _fullCountdown;

    [GlobalSetup(Target = nameof(MenuStep))]
    public void SetupMenu() => _scene = BuildOnMenu();

    [GlobalSetup(Target = nameof(PlayStep))]
    public void SetupPlay()
    {
        _scene = BuildOnMenu();
        ((MenuPage)ScreenAdaptation.curPage!).PlayHandle();
        StepFor(SettleSeconds);
        _play = ScreenAdaptation.curPage as MainPage
            ?? throw new InvalidOperationException("the play page did not open");
        _fullCountdown = _play.downPP_i;
    }

    [Benchmark]
    public void MenuStep() => _scene.Step(Step);

    [Benchmark]
    public void PlayStep()
    {
        if (_play!.downPP_i < CountdownTicksKept)
        {
            _play.downPP_i = _fullCountdown;
        }

        _scene.Step(Step);
    }

    private Scene BuildOnMenu()
    {
        DataDirectory.Current = new DataDirectory(Directory.CreateTempSubdirectory("orbrally-bench").FullName);
        PreferenceStore.Current = PreferenceStore.InMemory();
        _scene = GameSceneSetup.Create(debug: false, serverUrl: null, Seed, autoplay: false, (_, _) => new SilentHost());
        StepFor(SettleSeconds);
        if (ScreenAdaptation.curPage is not MenuPage)
        {
            throw new InvalidOperationException("the menu page did not open");
        }

        return _scene;
    }

    private void StepFor(float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            _scene.Step(Step);
        }
    }

    private sealed class SilentHost : IHostActivity
    {
        public void onEvent(string eventName, string value)
        {
        }
    }
}
