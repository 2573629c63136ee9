/*
 * Exercises what happens once a shot has settled in a cell: special bubbles act, groups of one
 * colour burst, and bubbles left without support fall. Each test draws a grid as text, lands one
 * bubble through Land, then reads the burst records of the cells and the calls counted by the fake
 * field. BeginShot has to come before Resolve, and Land keeps that order. The field's downtime and
 * movfire flags tell whether the countdown may run and whether a shot is still under way.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Play;

namespace OrbRally.Tests.Play;

public class LandingResolverTests
{
    private sealed class FakeField : IPlayField
    {
        public bool downtime { get; set; }

        /// <summary>
        /// Starts true because a shot is in flight when a landing is resolved; a test can then see
        /// the resolver turn it off.
        /// </summary>
        public bool movfire { get; set; } = true;

        public int MatchSounds { get; private set; }

        public int LostAnims { get; private set; }

        public List<int> OverTests { get; } = [];

        public void PlayMatchSound() => MatchSounds++;

        public void ShowLostAnim() => LostAnims++;

        public void checkOver(int lineNUM) => OverTests.Add(lineNUM);
    }

    /// <summary>
    /// The landing cell is left empty in the text grid, since the launched colour reaches the
    /// resolver as an argument. The seed matters only where a landing draws a random number.
    /// </summary>
    private static (LandingResolver<FakeCell> Resolver, FakeField Field) Land(
        BubbleLattice<FakeCell> grid, int row, int column, int colour, int seed = 1)
    {
        var field = new FakeField();
        var resolver = new LandingResolver<FakeCell>(grid, field, new GameRandom(seed));
        resolver.BeginShot();
        resolver.Resolve(grid.At(row, column), row, column, colour);
        return (resolver, field);
    }

    /// <summary>
    /// Counts bursts of ordinary colours only. A wildcard or time bubble that bursts is recorded on
    /// its cell but left out here, so tests check those separately.
    /// </summary>
    private static int NormalBursts(BubbleLattice<FakeCell> grid) =>
        grid.ArrayPP.Sum(cell => cell.Bursts.Count(b => BubbleCode.IsNormal(b.Code) && b.Frame == "lose_1"));

    [Fact]
    public void Two_of_a_colour_do_not_burst_and_the_bottom_row_is_tested()
    {
        var grid = GridFixture.From("1.........");
        var (resolver, field) = Land(grid, 0, 1, 1);

        // The group holds two cells, the landed one and its neighbour, one short of a burst.
        // Without a match the resolver tests row 13 for the end of the game and lets the countdown
        // run.
        Assert.Equal(2, resolver.sameColorArray.Count);
        Assert.Equal(0, NormalBursts(grid));
        Assert.Equal([13], field.OverTests);
        Assert.True(field.downtime);
        Assert.Equal(1, grid.At(0, 1)._color);
    }

    [Fact]
    public void Three_of_a_colour_burst_with_one_sound()
    {
        var grid = GridFixture.From("11.2222222", "2222222222");
        var (_, field) = Land(grid, 0, 2, 1);

        Assert.Equal(3, NormalBursts(grid));
        Assert.Equal(1, field.MatchSounds);
        Assert.All(Enumerable.Range(0, 3), c => Assert.Equal(BubbleCode.Empty, grid.At(0, c)._color));
        Assert.Empty(field.OverTests);
        Assert.False(field.downtime);
    }

    [Fact]
    public void A_wildcard_completes_a_group()
    {
        var grid = GridFixture.From("18.2222222", "2222222222");
        var (resolver, _) = Land(grid, 0, 2, 1);

        Assert.Equal(3, resolver.sameColorArray.Count);
        Assert.Equal((BubbleCode.Wildcard, "lose_1"), grid.At(0, 1).Bursts.Single());
        // The wildcard bursts under its own code, so only the two 1s count as normal bursts
        // although the group has three cells.
        Assert.Equal(2, NormalBursts(grid));
    }

    [Fact]
    public void A_time_bubble_beside_the_landing_bursts_before_matching()
    {
        var grid = GridFixture.From("27........");
        var (_, field) = Land(grid, 0, 2, 1);

        Assert.Equal((BubbleCode.Time, "lose_1"), grid.At(0, 1).Bursts.Single());
        Assert.Equal(BubbleCode.Empty, grid.At(0, 1)._color);
        Assert.True(field.downtime); // no match, so the countdown runs again
    }

    [Fact]
    public void A_bomb_bursts_its_neighbours_and_holds_its_own_cell()
    {
        // Bomb at (0, 4); the bubble lands below it at (1, 4). Neighbours: (0,3) (0,5) (1,4) (1,3).
        var grid = GridFixture.From("3333933333", "3333.33333", "3333333333");
        Land(grid, 1, 4, 1);

        Assert.Equal((BubbleCode.Bomb, "lose_1"), grid.At(0, 4).Bursts.Single());
        Assert.Equal(BubbleCode.Bomb, grid.At(0, 4)._color);
        foreach (var (r, c) in new[] { (0, 3), (0, 5), (1, 3) })
        {
            Assert.Equal((3, "lose_1"), grid.At(r, c).Bursts.Single());
            Assert.Equal(BubbleCode.Empty, grid.At(r, c)._color);
        }

        Assert.Equal((1, "lose_1"), grid.At(1, 4).Bursts.Single());
        // (1, 5) touches the landing cell but not the bomb, so it must survive: the blast is
        // measured from the bomb, not from where the shot landed.
        Assert.Empty(grid.At(1, 5).Bursts);
    }

    [Fact]
    public void Colour_clear_bursts_every_bubble_of_the_launched_colour()
    {
        // Two colour-clear bubbles beside the landing at (0, 2): each asks for the animation.
        var grid = GridFixture.From("2a.a2.3.2.", "3333333333", "2.........");
        var (_, field) = Land(grid, 0, 2, 2);

        Assert.Equal(2, field.LostAnims);
        // The landed 2 and the four others go, including the ones at (0, 8) and (2, 0) that are
        // far from the landing. The 3 at (1, 0) stays.
        Assert.All(new[] { (0, 0), (0, 2), (0, 4), (0, 8), (2, 0) }, rc => Assert.Equal(BubbleCode.Empty, grid.At(rc.Item1, rc.Item2)._color));
        Assert.Equal((BubbleCode.ColourClear, "lose_1"), grid.At(0, 1).Bursts.Single());
        Assert.Equal((BubbleCode.ColourClear, "lose_1"), grid.At(0, 3).Bursts.Single());
        Assert.Equal(3, grid.At(1, 0)._color);
    }

    [Theory]
    [InlineData(0, BubbleCode.Time)]
    [InlineData(1, BubbleCode.Wildcard)]
    [InlineData(2, BubbleCode.Bomb)]
    [InlineData(3, BubbleCode.ColourClear)]
    public void A_mystery_bubble_turns_into_the_kind_drawn(int kind, int actsAs)
    {
        // Finds a seed whose first draw from 0 to 3 is the wanted kind. Land gives the resolver a
        // fresh generator with that seed, so the case relies on the mystery draw being the first
        // one the resolver makes.
        int seed = Enumerable.Range(0, 1000).First(s => new GameRandom(s).Range(0, 4) == kind);
        var grid = GridFixture.From("33b.3.....", "3333333333");
        var (_, field) = Land(grid, 0, 3, 1, seed);

        var mystery = grid.At(0, 2);
        Assert.Equal(1, field.MatchSounds);
        if (actsAs == BubbleCode.Wildcard)
        {
            // As a wildcard it joins the landed 1 in a group of only two, so nothing bursts and it
            // stays in the grid under its new code.
            Assert.Equal(BubbleCode.Wildcard, mystery._color);
            Assert.Empty(mystery.Bursts);
        }
        else
        {
            Assert.Equal((actsAs, "lose_1"), mystery.Bursts.First());
        }
    }

    [Fact]
    public void A_cluster_bursts_when_its_support_bursts()
    {
        // (0,0),(0,1) burst with the landed (0,2); (1,1) and (2,1) hung only from them.
        var grid = GridFixture.From("11......4.", ".5........", ".7........");
        var (_, _) = Land(grid, 0, 2, 1);

        Assert.Equal((5, "lose_1"), grid.At(1, 1).Bursts.Single());
        Assert.Equal((BubbleCode.Time, "lose_1"), grid.At(2, 1).Bursts.Single());
        // The three 1s and the 5 make four; the time bubble at (2, 1) falls too but is not a
        // normal colour. The 4 at (0, 8) is held by the top row.
        Assert.Equal(4, NormalBursts(grid));
        Assert.Equal(4, grid.At(0, 8)._color);
    }

    [Fact]
    public void Everything_bursts_when_the_top_row_is_empty()
    {
        var grid = GridFixture.Empty();
        grid.At(3, 3)._color = 2;
        grid.At(3, 4)._color = 3;
        grid.At(4, 4)._color = 1;
        var (_, field) = Land(grid, 4, 5, 1);

        // The two 1s are too few to match, yet all four bubbles go because no row-zero bubble
        // holds them.
        Assert.Equal(4, NormalBursts(grid));
        Assert.False(field.movfire);
        Assert.All(grid.ArrayPP, cell => Assert.Equal(BubbleCode.Empty, cell._color));
    }
}
