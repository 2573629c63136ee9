/*
 * Pins three pure calculations by worked values: the texture cell of a sprite-sheet frame, the
 * triangle indices that fill a polygon, and a scale that swings around its rest value. No scene or
 * fixture is needed.
 */
using System.Numerics;
using Quenmoor.Core.Display;
using Quenmoor.Core.Display.Anim;

namespace OrbRally.Tests.Display;

public class SheetAndFillMathTests
{
    /// <summary>
    /// Frames count from 1, so frame 5 on a 3 by 4 sheet is cell 4: column 0 of the second row up,
    /// offset (0, 1/3).
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 0f, 0f)]
    [InlineData(2, 1, 2, 0.5f, 0f)]
    [InlineData(1, 3, 4, 0f, 0f)]
    [InlineData(4, 3, 4, 0.75f, 0f)]
    [InlineData(5, 3, 4, 0f, 1f / 3f)]
    [InlineData(12, 3, 4, 0.75f, 2f / 3f)]
    public void Frame_one_is_the_bottom_left_cell_and_frames_climb_row_by_row(int frame, int rows, int columns, float x, float y) =>
        Assert.Equal(new Vector2(x, y), SpriteSheetCell.Offset(frame, rows, columns));

    [Fact]
    public void Scale_shows_one_cell() => Assert.Equal(new Vector2(0.25f, 1f / 3f), SpriteSheetCell.Scale(3, 4));

    [Theory]
    [InlineData(3, new[] { 0, 1, 2 })]
    [InlineData(4, new[] { 0, 1, 3, 1, 2, 3 })]
    [InlineData(5, new[] { 0, 1, 4, 1, 3, 4, 1, 2, 3 })]
    [InlineData(2, new int[0])]
    public void Zigzag_triangulation_covers_the_polygon(int points, int[] expected)
    {
        var indices = new List<int>();
        FillTriangles.Zigzag(points, indices);
        Assert.Equal(expected, indices);
    }

    /// <summary>
    /// With rest 1, rise 0.08 and dip 0.12, the curve peaks at 1.08 and bottoms at 0.88.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f)]
    [InlineData(0, 1f, 1.08f)]
    [InlineData(1, 0f, 1.08f)]
    [InlineData(1, 1f, 1f)]
    [InlineData(2, 1f, 0.88f)]
    [InlineData(3, 0f, 0.88f)]
    [InlineData(3, 1f, 1f)]
    public void Phase_curve_swings_above_then_below_rest(int phase, float fraction, float expected) =>
        Assert.Equal(expected, PhaseCurve.Value(phase, 1f, 0.08f, 0.12f, fraction), 5);
}
