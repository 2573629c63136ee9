using OrbRally.Game.Data;
using OrbRally.Game.Play;
using OrbRally.Tests.Data;
using Quenmoor.Core.Display;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Play;

/// <summary>Shots, bursts, pop-ups and new games reuse the objects the first ones made.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayPagePoolingTests : IDisposable
{
    private const int X = 2;

    /// <summary>Long enough for the pool to make and rehearse its reserve a few nodes per step.</summary>
    private const float ReserveSeconds = 5f;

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

    [Fact]
    public void A_picture_of_a_code_with_none_parked_reuses_a_parked_picture_of_another_code_and_shows_its_own()
    {
        var pictures = Page.launch!.Bubbles_link;
        var pool = new TemplatePool(Page);
        pool.AddLookAlikes(pictures);
        var codeOne = pool.Take<DisplayObject>(pictures[0]!, Page)!;
        var codeTwo = pool.Take<DisplayObject>(pictures[1]!, Page)!;
        var codeTwoPicture = Picture(codeTwo);
        pool.Give(codeOne);

        var taken = pool.Take<DisplayObject>(pictures[1]!, Page)!;

        Assert.Same(codeOne, taken);
        Assert.Equal("bubble_2", taken.SceneObject.Name);
        Assert.Same(codeTwoPicture, Picture(taken));
        Assert.Equal(2, pool.MadeCount(pictures[0]!));
    }

    [Theory]
    [InlineData(1)] // twenty bursts at once
    [InlineData(BubbleCode.ColourClear)] // its flash and every bubble of the launched colour
    public void Once_the_reserve_is_made_a_shot_that_bursts_more_than_ever_before_makes_no_new_scene_object(int beside)
    {
        _play.StepSeconds(ReserveSeconds);

        // The first shot also starts the score's roll, which is no part of the pool.
        ShootBeside(beside);
        var made = LiveObjects();

        ShootBeside(beside, rowsOfTheLaunchedColour: 2);

        Assert.Empty(LiveObjects().Except(made));
    }

    [Fact]
    public void The_reserve_holds_a_full_grid_of_each_part_and_play_never_makes_more()
    {
        _play.StepSeconds(ReserveSeconds);
        ShootBeside(BubbleCode.Bomb, rowsOfTheLaunchedColour: 2);
        ShootBeside(BubbleCode.Time);
        Page.startgame();
        _play.StepSeconds(1f);

        var bubble = Page.launch!;
        Template[] kinds = [Page.Bubble_link!, bubble.Bubbles_link[0]!, bubble.BubbleBomb_link!, bubble.Bomb_link!, bubble.LighBomb_link!, bubble.PopMsgView_link!];
        Assert.All(kinds, kind => Assert.Equal(MainPage.MostBubbles, Page.Pool.MadeCount(kind)));
        Assert.Equal(Page.Pool.MadeCount(bubble.Bubbles_link[0]!), Page.Pool.MadeCount(bubble.Bubbles_link[^1]!));
    }

    /// <summary>The same shot from the same grid and the same random draws each time.</summary>
    private void ShootBeside(int beside, int rowsOfTheLaunchedColour = 0)
    {
        GameRandom.Shared.Seed(5);
        _play.ClearGrid();
        Page.launch!._color = 1;
        Page.launch.gotoAndStop(1);
        for (int row = 0; row < 2; row++)
        {
            int code = row < rowsOfTheLaunchedColour ? 1 : X;
            _play.SetRow(row, code, code, code, code, code, code, code, code, code, code);
        }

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

    private static Texture2D? Picture(DisplayObject node) => node.SceneObject.GetComponent<SpriteRenderer>()?.Texture;

    private HashSet<SceneObject> LiveObjects() => [.. _play.Scene.Scene.AllObjects().Where(o => !o.IsDestroyed)];
}
