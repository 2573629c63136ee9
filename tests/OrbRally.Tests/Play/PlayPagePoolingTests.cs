using OrbRally.Game.Data;
using OrbRally.Game.Play;
using OrbRally.Tests.Data;
using Quenmoor.Engine;

namespace OrbRally.Tests.Play;

/// <summary>Shots, bursts, pop-ups and new games reuse the objects the first ones made.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayPagePoolingTests : IDisposable
{
    private const int X = 2;

    private readonly PlayPageFixture _play = new();

    public void Dispose() => _play.Dispose();

    private MainPage Page => _play.Page;

    [Theory]
    [InlineData(1)] // three of a colour: three burst clips
    [InlineData(BubbleCode.Wildcard)] // a match with the wildcard: its flash
    [InlineData(BubbleCode.Time)] // the time bubble: its message pop-up
    [InlineData(BubbleCode.Bomb)] // the explosion and its six neighbours' bursts
    [InlineData(BubbleCode.ColourClear)] // the flash and every bubble of the launched colour
    public void Once_a_shot_and_its_burst_have_played_the_same_again_makes_no_new_scene_object(int beside)
    {
        // The first shot starts from the dealt grid; the second is the same as the third.
        ShootBeside(beside);
        ShootBeside(beside);
        var made = LiveObjects();

        ShootBeside(beside);

        Assert.Empty(LiveObjects().Except(made));
        Assert.True(Page.Pool.ParkedCount > 0);
    }

    [Fact]
    public void Flashes_started_in_one_frame_each_end_on_their_own_bubble()
    {
        _play.SetCell(0, 0, BubbleCode.Wildcard);
        _play.SetCell(0, 5, BubbleCode.Wildcard);
        var first = _play.Cell(0, 0);
        var second = _play.Cell(0, 5);
        foreach (var cell in new[] { first, second })
        {
            cell.gotoAndStop(BubbleCode.Wildcard, "lose_1");
            cell._color = BubbleCode.Empty;
            Assert.NotNull(cell.LighBombObject);
        }

        _play.StepSeconds(1.5f);

        Assert.Null(first.LighBombObject);
        Assert.Null(second.LighBombObject);
    }

    [Fact]
    public void A_new_game_deals_into_the_bubbles_of_the_game_before()
    {
        var before = new HashSet<Bubble>(Cells()) { Page.launch!, (Bubble)Page.getChildByName(MainPage.NextName)! };

        Page.startgame();
        _play.Scene.Step();

        Assert.All(Cells(), cell => Assert.Contains(cell, before));
        Assert.Contains(Page.launch!, before);
        Assert.All(Cells(), cell => Assert.True(cell.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_reused_bubble_shows_its_new_code_and_nothing_of_its_last_burst()
    {
        ShootBeside(1);
        Page.startgame();
        _play.Scene.Step();

        Assert.All(Cells(), cell =>
        {
            Assert.Null(cell.BubbleBombObject);
            Assert.False(cell.checkColor);
            var pictures = cell.SceneObject.Children.Where(child => child.ActiveSelf).ToList();
            if (BubbleCode.IsOccupied(cell._color))
            {
                var picture = Assert.Single(pictures);
                Assert.Equal($"bubble_{cell._color}", picture.Name);
                Assert.Equal(1f, cell.bubbleObject!.alpha);
            }
            else
            {
                Assert.Empty(pictures);
            }
        });
    }

    /// <summary>The same shot from the same grid and the same random draws each time.</summary>
    private void ShootBeside(int beside)
    {
        GameRandom.Shared.Seed(5);
        _play.ClearGrid();
        Page.launch!._color = 1;
        Page.launch.gotoAndStop(1);
        _play.SetRow(0, X, X, X, X, X, X, X, X, X, X);
        _play.SetRow(1, X, X, X, X, X, X, X, X, X, X);
        _play.SetCell(1, 4, 1);
        _play.SetCell(1, 5, beside);
        _play.Shoot(0);
        _play.StepUntilLanded();
        _play.StepSeconds(2f);

        // Reused effects run to their end like new ones.
        Assert.All(Cells(), cell => Assert.True(
            cell is { BubbleBombObject: null, tmpBomb: null, LighBombObject: null, tmpMsg: null },
            $"an effect of {cell.name} is still running"));
        Assert.Null(Page.LostAnimObject);
    }

    private IEnumerable<Bubble> Cells() =>
        Enumerable.Range(0, Page.Grid.Rows).SelectMany(row => Enumerable.Range(0, Page.Grid.Columns).Select(column => Page.Grid.CellAt(row, column)!));

    private HashSet<SceneObject> LiveObjects() => [.. _play.Scene.Scene.AllObjects().Where(o => !o.IsDestroyed)];
}
