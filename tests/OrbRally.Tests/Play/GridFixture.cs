using OrbRally.Game.Play;

namespace OrbRally.Tests.Play;

/// <summary>A 14 × 10 lattice of fake cells laid out like the play page's, filled from text rows.</summary>
internal static class GridFixture
{
    public const int Rows = 14;
    public const int Columns = 10;
    public const float GridSide = 48;

    public static BubbleLattice<FakeCell> Empty()
    {
        var grid = new BubbleLattice<FakeCell>(Rows, Columns);
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                grid.Place(r, c, new FakeCell { x = GridLayout.CellX(r, c, GridSide), y = GridLayout.CellY(r, GridSide) });
            }
        }

        grid.BuildOrder();
        return grid;
    }

    /// <summary>Rows from the top; each character a cell: '.' empty, '1'..'9' that code, 'a' 10, 'b' 11.</summary>
    public static BubbleLattice<FakeCell> From(params string[] rows)
    {
        var grid = Empty();
        for (int r = 0; r < rows.Length; r++)
        {
            for (int c = 0; c < rows[r].Length; c++)
            {
                grid.CellAt(r, c)!._color = rows[r][c] switch
                {
                    '.' => BubbleCode.Empty,
                    'a' => BubbleCode.ColourClear,
                    'b' => BubbleCode.Mystery,
                    var digit => digit - '0',
                };
            }
        }

        return grid;
    }

    public static FakeCell At(this BubbleLattice<FakeCell> grid, int row, int column) => grid.CellAt(row, column)!;
}
