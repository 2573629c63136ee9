/*
 * Checks how a score counter rolls up and where its digits go. RollingCount takes increases
 * through Change, then Step moves its score towards the total. DigitAlign turns a digit's index
 * into an x offset.
 */
using OrbRally.Game.Play;

namespace OrbRally.Tests.Play;

public class ScoreCounterRuleTests
{
    [Fact]
    public void Five_increases_of_ten_in_one_frame_roll_up_fifteen_fifteen_fifteen_five()
    {
        var count = new RollingCount();
        for (int n = 0; n < 5; n++)
        {
            count.Change(10, ScoreRules.RollStep(10));
        }

        Assert.Equal(0.02f, count.framespeed);
        var shown = new List<int>();
        int before = count.score;
        // The increases pool to 50: three steps of 15 make 45, and the last is cut to 5. Step
        // still returns true for that one.
        while (count.Step())
        {
            shown.Add(count.score - before);
            before = count.score;
        }

        Assert.Equal([15, 15, 15, 5], shown);
        Assert.Equal(50, count.score);
    }

    [Theory]
    [InlineData(10, 5, 0.2f, 5)]
    [InlineData(200, 5, 0.01f, 30)]
    [InlineData(120, 5, 0.01f, 5)]
    [InlineData(900, 30, 0.01f, 30)]
    public void Larger_amounts_count_faster(int increase, int add, float framespeed, int step)
    {
        var count = new RollingCount();
        count.Change(increase, add);
        Assert.Equal((framespeed, step), (count.framespeed, count.tmp_add));
    }

    /// <summary>
    /// Index 0 is the rightmost digit, with 50 between digits: centred, 0 of 3 gives 1 * 50 and 0
    /// of 4 gives 1.5 * 50 = 75.
    /// </summary>
    [Theory]
    [InlineData("left", 0, 3, 125f)]
    [InlineData("left", 2, 3, 25f)]
    [InlineData("right", 0, 3, -25f)]
    [InlineData("right", 2, 3, -125f)]
    [InlineData("center", 0, 1, 0f)]
    [InlineData("center", 0, 3, 50f)]
    [InlineData("center", 2, 3, -50f)]
    [InlineData("center", 0, 4, 75f)]
    [InlineData("middle", 3, 4, -75f)]
    public void Digits_are_placed_by_alignment(string align, int p, int count, float x) =>
        Assert.Equal(x, DigitAlign.getpositionX(p, count, 50, align));
}
