/*
 * Pins the numeric rules behind a game: which codes are dealt, which level row a score selects,
 * and how the countdown and score roll change. The tests call static rule methods directly, and a
 * seeded GameRandom makes the drawn cases repeatable. Table rows sit mostly at the edges of
 * ranges, so a shifted threshold shows up.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Play;

namespace OrbRally.Tests.Play;

public class DealingAndLevelTests
{
    [Theory]
    [InlineData(2, 29, BubbleCode.Time)]
    [InlineData(2, 30, BubbleCode.Wildcard)]
    [InlineData(3, 9, BubbleCode.Time)]
    [InlineData(4, 49, BubbleCode.Wildcard)]
    [InlineData(3, 89, BubbleCode.Bomb)]
    [InlineData(4, 90, BubbleCode.ColourClear)]
    [InlineData(5, 39, BubbleCode.Wildcard)]
    [InlineData(7, 69, BubbleCode.Bomb)]
    [InlineData(10, 79, BubbleCode.ColourClear)]
    [InlineData(5, 80, BubbleCode.Mystery)]
    public void Specials_come_by_level(int level, int draw, int code) =>
        Assert.Equal(code, ColourDealer.SpecialFor(draw, level));

    [Fact]
    public void Level_one_deals_only_its_three_colours_and_every_one_of_them()
    {
        // With a special chance of 0 and three colours, 500 draws are ample for each colour to
        // appear, and the fixed seed makes the result repeatable.
        var random = new GameRandom(7);
        var dealt = Enumerable.Range(0, 500).Select(_ => ColourDealer.DealColour(random, 0, 3, 1)).ToHashSet();

        Assert.Equal([1, 2, 3], dealt.Order());
    }

    [Fact]
    public void A_certain_special_chance_deals_only_specials()
    {
        var random = new GameRandom(3);
        Assert.All(Enumerable.Range(0, 200), _ => Assert.True(BubbleCode.IsSpecial(ColourDealer.DealColour(random, 100, 3, 5))));
    }

    [Fact]
    public void The_same_seed_deals_the_same_colours()
    {
        // Two generators are needed: one shared generator would carry its state from the first
        // sequence into the second.
        var first = new GameRandom(42);
        var second = new GameRandom(42);
        Assert.Equal(
            Enumerable.Range(0, 50).Select(_ => ColourDealer.DealColour(first, 10, 4, 5)),
            Enumerable.Range(0, 50).Select(_ => ColourDealer.DealColour(second, 10, 4, 5)));
    }

    [Fact]
    public void Float_draws_stay_within_their_closed_range()
    {
        var random = new GameRandom(1);
        Assert.All(Enumerable.Range(0, 1000), _ => Assert.InRange(random.Range(-0.05f, 0.1f), -0.05f, 0.1f));
    }

    /// <summary>
    /// The expected MinScore is read from RowFor itself, so these cases check only the other four
    /// values. Scores 399 and 400 straddle the step from level 1 to 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 16, 0, 3)]
    [InlineData(399, 1, 16, 0, 3)]
    [InlineData(400, 2, 15, 3, 3)]
    [InlineData(1400, 3, 14, 5, 4)]
    [InlineData(3999, 4, 12, 7, 4)]
    [InlineData(8000, 6, 10, 10, 5)]
    [InlineData(24999, 8, 8, 14, 5)]
    [InlineData(29999, 9, 7, 15, 6)]
    [InlineData(99999, 10, 5, 14, 6)]
    public void The_score_picks_its_level_row(int score, int level, int downT, int randomN, int blankN) =>
        Assert.Equal(new LevelRow(LevelTable.RowFor(score).MinScore, level, downT, randomN, blankN), LevelTable.RowFor(score));

    /// <summary>
    /// A shot takes 45 ticks off, as in 800 to 755 and 51 to 6. At 50 the result is 3 rather than
    /// 5, and 2 even rises to 3.
    /// </summary>
    [Theory]
    [InlineData(800, 755)]
    [InlineData(51, 6)]
    [InlineData(50, 3)]
    [InlineData(2, 3)]
    public void A_shot_brings_the_push_down_closer(int before, int after) =>
        Assert.Equal(after, ScoreRules.CountdownAfterShot(before));

    /// <summary>
    /// Increases of 10 and 149 both roll by 5, while 150 and 900 give a thirtieth of the increase,
    /// 5 and 30.
    /// </summary>
    [Theory]
    [InlineData(10, 5)]
    [InlineData(149, 5)]
    [InlineData(150, 5)]
    [InlineData(900, 30)]
    public void Large_increases_roll_in_larger_steps(int increase, int step) =>
        Assert.Equal(step, ScoreRules.RollStep(increase));
}
