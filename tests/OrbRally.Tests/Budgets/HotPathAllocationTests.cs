using OrbRally.Game.Data;
using OrbRally.Game.Play;
using OrbRally.Tests.Data;
using OrbRally.Tests.Play;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Sound;

namespace OrbRally.Tests.Budgets;

/// <summary>
/// The paths every frame of play runs allocate nothing once warm: the grid's contact handler, a shot's
/// flight, bursts and effects, and the drawing list. These count bytes on the test's thread; they never time.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class HotPathAllocationTests : IDisposable
{
    private const int OtherColour = 2;

    /// <summary>Long enough for the pool to make its reserve of a full grid's parts, a few nodes per step.</summary>
    private const float ReserveSeconds = 5f;

    /// <summary>Shots before measuring: past the first push-downs of the countdown, which make their parts once.</summary>
    private const int WarmUpShots = 25;

    /// <summary>After a landing: the bursts, flashes and messages of the shot play to their end.</summary>
    private const float EffectSeconds = 2f;

    private readonly PlayPageFixture _play = new();

    // The fixture's recorder keeps every sound played; a real backend keeps nothing.
    public HotPathAllocationTests() => Audio.Backend = new SilentAudioBackend();

    public void Dispose() => _play.Dispose();

    [Theory]
    [InlineData(1)] // three of a colour burst
    [InlineData(BubbleCode.Wildcard)] // the wildcard's flash
    [InlineData(BubbleCode.Time)] // the time bubble's message
    [InlineData(BubbleCode.Bomb)] // the explosion and its neighbours' bursts
    [InlineData(BubbleCode.ColourClear)] // the flash and every bubble of the launched colour
    public void A_warm_shot_from_press_to_the_end_of_its_effects_allocates_nothing(int beside)
    {
        WarmUp(beside);
        PrepareShotBeside(beside);

        var (bytes, collections) = Measure(PlayShot);

        Assert.Equal(0, bytes);
        Assert.Equal(0, collections);
    }

    [Fact]
    public void The_grid_contact_handler_allocates_nothing_while_a_shot_flies()
    {
        WarmUp(1);
        PrepareShotBeside(1);
        _play.Shoot(0);
        long bytes = 0;
        var calls = 0;

        while (_play.Field.movfire)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _play.Page.loadPPEnterFrame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            calls++;
            _play.Scene.Step();
        }

        Assert.True(calls > 1, "the shot landed before the handler ran");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Building_the_drawing_list_of_a_played_page_allocates_nothing()
    {
        WarmUp(BubbleCode.Bomb);
        _play.Page.startgame();
        _play.Scene.Step();
        var list = new RenderList();
        list.Build(_play.Scene.Scene);

        var (bytes, _) = Measure(() => list.Build(_play.Scene.Scene));

        Assert.NotEqual(0, list.Count);
        Assert.Equal(0, bytes);
    }

    /// <summary>The reserve filled and the same shot played many times, so every first use is behind.</summary>
    private void WarmUp(int beside)
    {
        _play.StepSeconds(ReserveSeconds);
        for (var shot = 0; shot < WarmUpShots; shot++)
        {
            ShootBeside(beside);
        }
    }

    private void ShootBeside(int beside)
    {
        PrepareShotBeside(beside);
        PlayShot();
    }

    private void PlayShot()
    {
        _play.Shoot(0);
        _play.StepUntilLanded();
        _play.StepSeconds(EffectSeconds);
    }

    /// <summary>The same grid and the same random draws each time (a reseeded source allocates, so this stays
    /// outside what is measured), the launched bubble of colour 1.</summary>
    private void PrepareShotBeside(int beside)
    {
        GameRandom.Shared.Seed(5);
        _play.ClearGrid();
        _play.Page.launch!._color = 1;
        _play.Page.launch.gotoAndStop(1);
        for (int row = 0; row < 2; row++)
        {
            _play.SetRow(row, OtherColour, OtherColour, OtherColour, OtherColour, OtherColour, OtherColour, OtherColour, OtherColour, OtherColour, OtherColour);
        }

        _play.SetCell(1, 4, 1);
        _play.SetCell(1, 5, beside);
    }

    private static (long Bytes, int Collections) Measure(Action action)
    {
        var collections = GC.CollectionCount(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        action();
        return (GC.GetAllocatedBytesForCurrentThread() - bytes, GC.CollectionCount(0) - collections);
    }
}
