using OrbRally.Game.Data;
using OrbRally.Game.Play;
using OrbRally.Tests.Data;

namespace OrbRally.Tests.Play;

[Collection(GameStateCollection.Name)]
public sealed class PlayPageTests : IDisposable
{
    private const int X = 2;

    private readonly PlayPageFixture _play = new();

    public void Dispose() => _play.Dispose();

    private MainPage Page => _play.Page;

    private PlayField<Bubble> Field => _play.Field;

    [Fact]
    public void A_new_game_deals_rows_zero_and_one_from_three_colours_and_leaves_the_rest_empty()
    {
        var grid = Page.loadPP!;
        for (int row = 0; row < 14; row++)
        {
            for (int column = 0; column < 10; column++)
            {
                var cell = (Bubble)grid.getChildByName($"bubbler_{row}_{column}")!;
                Assert.Same(_play.Cell(row, column), cell);
                if (row < 2)
                {
                    Assert.InRange(cell._color, 1, 3);
                    Assert.NotNull(cell.bubbleObject);
                }
                else
                {
                    Assert.Equal(BubbleCode.Empty, cell._color);
                    Assert.Null(cell.bubbleObject);
                }
            }
        }

        Assert.Null(grid.getChildByName("bubbler_14_0"));
        Assert.Equal(1, Page.LevelNum!.currentScore);
        Assert.Equal(1, Page.Grid.my_i);
        Assert.Equal(0, Page.ScoreNum!.currentScore);
        Assert.NotNull(Page.launch);
        Assert.InRange(Page.launch!._color, 1, 3);
    }
}
