namespace OrbRally.Game.Play;

/// <summary>
/// Picks the cell a flying bubble comes to rest in, from the side and angle at which it touched a
/// grid cell, or from its x when it reached the top edge.
/// </summary>
public static class LandingChooser
{
    // Band limits in single precision, as tuned: not all of them are exact quarter and half turns.
    private const float QuarterTurn = 0.7853982f;
    private const float HalfTurn = 1.5707964f;
    private const float ShortMinusHalfTurn = -1.57079f;
    private const float ShortMinusQuarterTurn = -0.78539f;
    private const float LongerMinusQuarterTurn = -0.785398f;

    /// <summary>
    /// The cell chosen after touching cell (i, j) with the flying bubble at (dx, dy) from its centre,
    /// or null when nothing is chosen. A returned cell may lie outside the grid (the one candidate
    /// taken whether empty or not).
    /// </summary>
    public static (int Row, int Column)? Choose<TCell>(BubbleLattice<TCell> grid, int i, int j, float dx, float dy)
        where TCell : class, IGridCell
    {
        if (j < 0 || j >= grid.Columns)
        {
            return null;
        }

        bool shifted = grid.IsShifted(i);
        float theta = MathF.Atan(dy / dx);
        int rightColumn = shifted ? j + 1 : j;
        int leftColumn = shifted ? j : j - 1;
        int lastColumn = grid.Columns - 1;

        if (dx >= 0)
        {
            if (j == lastColumn)
            {
                return IfEmpty(grid, i + 1, lastColumn);
            }

            if (theta >= -QuarterTurn && theta < QuarterTurn)
            {
                return grid.IsEmptyCell(i, j + 1) ? (i, j + 1) : (i + 1, rightColumn);
            }

            if (theta >= QuarterTurn && theta <= HalfTurn)
            {
                return IfEmpty(grid, i + 1, rightColumn);
            }

            if (theta >= ShortMinusHalfTurn && theta < ShortMinusQuarterTurn)
            {
                return IfEmpty(grid, i - 1, rightColumn);
            }

            return null;
        }

        if (j == 0)
        {
            return IfEmpty(grid, i + 1, 0);
        }

        if (theta >= ShortMinusHalfTurn && theta <= LongerMinusQuarterTurn)
        {
            return IfEmpty(grid, i + 1, leftColumn);
        }

        if (theta >= ShortMinusQuarterTurn && theta <= QuarterTurn)
        {
            return IfEmpty(grid, i, j - 1);
        }

        if (theta >= QuarterTurn && theta <= HalfTurn)
        {
            return IfEmpty(grid, i - 1, leftColumn);
        }

        return null;
    }

    /// <summary>
    /// The row-0 column under a bubble that reached the top at bx, given row 0's cell x positions, or
    /// null when bx falls in a gap between two column ranges.
    /// </summary>
    public static int? ChooseTop(float bx, ReadOnlySpan<float> rowZeroX, float halfBubble)
    {
        int last = rowZeroX.Length - 1;
        if (bx >= rowZeroX[last] - halfBubble)
        {
            return last;
        }

        if (bx < rowZeroX[0] + halfBubble)
        {
            return 0;
        }

        for (int c = 1; c < last; c++)
        {
            if (bx >= rowZeroX[c - 1] + halfBubble && bx < rowZeroX[c] + halfBubble)
            {
                return c;
            }
        }

        return null;
    }

    private static (int Row, int Column)? IfEmpty<TCell>(BubbleLattice<TCell> grid, int row, int column)
        where TCell : class, IGridCell =>
        grid.IsEmptyCell(row, column) ? (row, column) : null;
}
