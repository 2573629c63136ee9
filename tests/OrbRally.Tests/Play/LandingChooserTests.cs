using OrbRally.Game.Play;

namespace OrbRally.Tests.Play;

public class LandingChooserTests
{
    // Sliver between the two left-side bands: tan(0.785394) puts theta just above -0.785398.
    private const float SliverDy = 0.9999916f;

    [Theory]
    // right side
    [InlineData(2, 9, 1f, 0f, 3, 9)] // last column: the cell below
    [InlineData(2, 4, 1f, 0f, 2, 5)] // flat: the right neighbour
    [InlineData(2, 4, 1f, 2f, 3, 4)] // steep below, plain row
    [InlineData(3, 4, 1f, 2f, 4, 5)] // steep below, shifted row
    [InlineData(2, 4, 1f, -2f, 1, 4)] // above, plain row
    [InlineData(3, 4, 1f, -2f, 2, 5)] // above, shifted row
    [InlineData(2, 4, 0f, 5f, 3, 4)] // straight below counts as the right side's steepest band
    // left side
    [InlineData(2, 0, -1f, 0f, 3, 0)] // first column: the cell below
    [InlineData(2, 4, -1f, 2f, 3, 3)] // below-left, plain row
    [InlineData(3, 4, -1f, 2f, 4, 4)] // below-left, shifted row
    [InlineData(2, 4, -1f, 0f, 2, 3)] // flat: the left neighbour
    [InlineData(2, 4, -1f, -2f, 1, 3)] // above-left, plain row
    [InlineData(3, 4, -1f, -2f, 2, 4)] // above-left, shifted row
    public void Chooses_the_neighbour_on_the_side_and_angle_of_contact(int i, int j, float dx, float dy, int row, int column)
    {
        var grid = GridFixture.Empty();
        grid.At(i, j)._color = 1;

        Assert.Equal((row, column), LandingChooser.Choose(grid, i, j, dx, dy));
    }

    [Theory]
    [InlineData(2, 4)] // plain row: below-right is (3, 4)
    [InlineData(3, 5)] // shifted row: below-right is (4, 5)
    public void Flat_contact_with_the_right_neighbour_taken_goes_below_right_even_onto_a_bubble(int i, int belowColumn)
    {
        var grid = GridFixture.Empty();
        grid.At(i, 4)._color = 1;
        grid.At(i, 5)._color = 2;
        grid.At(i + 1, belowColumn)._color = 3;

        Assert.Equal((i + 1, belowColumn), LandingChooser.Choose(grid, i, 4, 1f, 0.1f));
    }

    [Fact]
    public void Below_right_of_the_bottom_row_is_named_though_it_does_not_exist()
    {
        var grid = GridFixture.Empty();
        grid.At(13, 4)._color = 1;
        grid.At(13, 5)._color = 1;

        Assert.Equal((14, 5), LandingChooser.Choose(grid, 13, 4, 1f, 0f)); // row 13 is shifted
    }

    [Theory]
    [InlineData(-1f, 0f)] // left neighbour occupied
    [InlineData(-1f, SliverDy)] // theta in the sliver between the left bands
    [InlineData(0f, -5f)] // straight above: theta -pi/2 lies below the -1.57079 bound
    [InlineData(0f, 0f)] // coinciding centres: no angle
    public void Chooses_nothing(float dx, float dy)
    {
        var grid = GridFixture.Empty();
        grid.At(2, 4)._color = 1;
        grid.At(2, 3)._color = 1;

        Assert.Null(LandingChooser.Choose(grid, 2, 4, dx, dy));
    }

    [Fact]
    public void An_occupied_candidate_is_refused_outside_the_flat_right_band()
    {
        var grid = GridFixture.Empty();
        grid.At(2, 4)._color = 1;
        grid.At(3, 4)._color = 2;

        Assert.Null(LandingChooser.Choose(grid, 2, 4, 1f, 2f));
    }

    [Theory]
    [InlineData(30f, 0)]
    [InlineData(45.9f, 0)]
    [InlineData(46f, 1)]
    [InlineData(100f, 2)]
    [InlineData(411.9f, 8)]
    [InlineData(412f, 9)]
    [InlineData(477.5f, 9)]
    public void The_top_edge_takes_the_row_zero_column_whose_range_holds_x(float bx, int column)
    {
        Span<float> rowZero = stackalloc float[GridFixture.Columns];
        for (int c = 0; c < rowZero.Length; c++)
        {
            rowZero[c] = 22 + GridLayout.CellX(0, c, GridFixture.GridSide);
        }

        Assert.Equal(column, LandingChooser.ChooseTop(bx, rowZero, 24));
    }
}
