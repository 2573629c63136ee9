/*
 * Covers the bubble grid itself: cell positions, neighbours, the push-down and the searches that
 * landings depend on. Alternate rows are shifted by half a step, and my_i holds which parity is
 * shifted, flipping at each push-down, so neighbours depend on it. To find fallen bubbles the
 * calls must run in order: checkTopStart, SearchLink from the top left, then SearchLost, which
 * fills ArrayOtherPP with what was not reached.
 */
using OrbRally.Game.Play;

namespace OrbRally.Tests.Play;

public class LatticeTests
{
    /// <summary>
    /// Deals one fixed code and counts the requests, so a test can tell dealt cells from moved ones
    /// and see that a row costs ten deals.
    /// </summary>
    private sealed class CountingDealer(int code) : IColourSource
    {
        public int Dealt { get; private set; }

        public int DealColour()
        {
            Dealt++;
            return code;
        }
    }

    [Fact]
    public void Cells_start_on_their_lattice()
    {
        Assert.Equal(0f, GridLayout.CellX(0, 0, 48));
        // For a side of 48, columns are 46 apart, shifted rows start 23 further right and rows are
        // 42 apart: (1, 3) is at x 23 + 138 = 161.
        Assert.Equal(46f * 3, GridLayout.CellX(2, 3, 48));
        Assert.Equal(23f + (46f * 3), GridLayout.CellX(1, 3, 48));
        Assert.Equal(24f, GridLayout.CellY(0, 48));
        Assert.Equal(24f + (42f * 13), GridLayout.CellY(13, 48));
        Assert.Equal("bubbler_13_9", GridLayout.CellName(13, 9));
    }

    [Fact]
    public void Neighbours_follow_the_row_shift()
    {
        var grid = GridFixture.Empty();
        var shifted = Enumerable.Range(0, 6).Select(n => grid.Neighbour(3, 4, n));
        var plain = Enumerable.Range(0, 6).Select(n => grid.Neighbour(2, 4, n));

        Assert.Equal([(2, 4), (2, 5), (3, 3), (3, 5), (4, 4), (4, 5)], shifted);
        Assert.Equal([(1, 4), (1, 3), (2, 3), (2, 5), (3, 4), (3, 3)], plain);
        Assert.Null(grid.CellAt(14, 0));
        Assert.Null(grid.CellAt(0, -1));
    }

    [Fact]
    public void A_push_down_moves_codes_a_row_down_deals_row_zero_and_flips_the_shift()
    {
        var grid = GridFixture.From("1231231231", "3213213213");
        // Row 12 moves into row 13, so this 2 must replace the 1 below it, whose code drops out of
        // the grid.
        grid.At(12, 0)._color = 2;
        grid.At(13, 0)._color = 1;
        var dealer = new CountingDealer(3);

        grid.PushDown(48, dealer);

        Assert.Equal(10, dealer.Dealt);
        Assert.All(Enumerable.Range(0, 10), c => Assert.Equal(3, grid.At(0, c)._color));
        Assert.Equal([1, 2, 3], Enumerable.Range(0, 3).Select(c => grid.At(1, c)._color));
        Assert.Equal(3, grid.At(2, 0)._color);
        Assert.Equal(2, grid.At(13, 0)._color);
        Assert.Equal(2, grid.At(13, 0).Shown);
        Assert.Equal(BubbleCode.Empty, grid.At(12, 0)._color);
        Assert.Equal(-1, grid.my_i);
        Assert.True(grid.IsShifted(0));
        Assert.False(grid.IsShifted(1));
        // Each row moves sideways by 24 as the shift flips: row 0 from 0 to 24, row 1 from 23 to
        // -1. The second push-down brings both back.
        Assert.Equal(24f, grid.At(0, 0).x);
        Assert.Equal(23f - 24f, grid.At(1, 0).x);

        grid.PushDown(48, dealer);

        Assert.Equal(1, grid.my_i);
        Assert.Equal(0f, grid.At(0, 0).x);
        Assert.Equal(23f, grid.At(1, 0).x);
    }

    [Fact]
    public void The_same_colour_search_takes_wildcards_and_stops_at_other_colours()
    {
        var grid = GridFixture.From(
            "1182......",
            "2.........");
        // The caller puts the starting cell in the list; the search only adds to it. It stops at
        // the 2s in (0, 3) and (1, 0).
        var found = new List<FakeCell> { grid.At(0, 0) };

        grid.checkdisappear(0, 0, 1, found);

        Assert.Equal([grid.At(0, 0), grid.At(0, 1), grid.At(0, 2)], found);
    }

    [Fact]
    public void A_cluster_hanging_from_burst_bubbles_is_found_unconnected()
    {
        // Row 1 holds only a bubble under the burst (now empty) one in row 0; rows 2-3 hang from it.
        var grid = GridFixture.From(
            "11........",
            "..........",
            "..3.......",
            "..4.......");
        grid.At(1, 5)._color = 2; // row 1 is shifted: (1, 5) hangs from (0, 5), which is empty
        grid.checkTopStart();
        grid.SearchLink(0, 0);
        grid.SearchLost();

        Assert.Equal([grid.At(0, 0), grid.At(0, 1)], grid.ArrayConnPP);
        // The order is part of the check: unsupported cells are listed from the bottom row
        // upwards.
        Assert.Equal([grid.At(3, 2), grid.At(2, 2), grid.At(1, 5)], grid.ArrayOtherPP);
    }

    [Fact]
    public void The_connection_search_walks_the_whole_top_row_through_gaps()
    {
        var grid = GridFixture.From(
            "1...2....3",
            "5...6.....");
        grid.checkTopStart();
        grid.SearchLink(0, 0);
        grid.SearchLost();

        // Three bubbles in the top row and the two hanging below them are all reached from (0, 0),
        // although empty cells separate them.
        Assert.Equal(5, grid.ArrayConnPP.Count);
        Assert.Empty(grid.ArrayOtherPP);
    }

    [Fact]
    public void The_nearest_empty_cell_is_next_to_the_point()
    {
        var grid = GridFixture.From("1111111111", "1111111111");
        // The point is 3 right of and 12 above the centre of (2, 4): row 1 is at y 66, so y is 96
        // against 108 for row 2.
        Assert.Equal((2, 4), grid.NearestEmptyCell(GridLayout.CellX(2, 4, 48) + 3, GridLayout.CellY(1, 48) + 30));

        var full = GridFixture.Empty();
        foreach (var cell in full.ArrayPP)
        {
            cell._color = 1;
        }

        Assert.Null(full.NearestEmptyCell(0, 0));
    }
}
