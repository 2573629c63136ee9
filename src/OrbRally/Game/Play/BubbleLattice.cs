namespace OrbRally.Game.Play;

/// <summary>
/// The fixed lattice of grid cells: row 0 at the top, every other row shifted by half a bubble.
/// Cells never move between rows; only their codes do. Holds the row-shift state and the graph searches.
/// </summary>
public sealed class BubbleLattice<TCell>
    where TCell : class, IGridCell
{
    // Neighbour orders: (row offset, column offset), the same for every search that visits all six.
    private static readonly (int Row, int Column)[] ShiftedNeighbours =
        [(-1, 0), (-1, 1), (0, -1), (0, 1), (1, 0), (1, 1)];

    private static readonly (int Row, int Column)[] PlainNeighbours =
        [(-1, 0), (-1, -1), (0, -1), (0, 1), (1, 0), (1, -1)];

    // The connection search walks up and down first, then sideways.
    private static readonly (int Row, int Column)[] ShiftedLinks =
        [(-1, 0), (-1, 1), (1, 0), (1, 1), (0, -1), (0, 1)];

    private static readonly (int Row, int Column)[] PlainLinks =
        [(-1, 0), (-1, -1), (1, 0), (1, -1), (0, -1), (0, 1)];

    private readonly TCell?[,] _cells;

    public BubbleLattice(int rows, int columns)
    {
        Rows = rows;
        Columns = columns;
        _cells = new TCell?[rows, columns];

        // Each list can hold the whole grid, so a landing that reaches more cells than any before grows nothing.
        ArrayPP = new List<TCell>(rows * columns);
        ArrayConnPP = new List<TCell>(rows * columns);
        ArrayOtherPP = new List<TCell>(rows * columns);
    }

    public int Rows { get; }

    public int Columns { get; }

    /// <summary>Row-shift state: 1 while odd rows are shifted, -1 while even rows are.</summary>
    public int my_i { get; set; } = 1;

    /// <summary>Every cell, bottom row first, each row from column 0 (filled by <see cref="BuildOrder"/>).</summary>
    public List<TCell> ArrayPP { get; }

    public List<TCell> ArrayConnPP { get; }

    public List<TCell> ArrayOtherPP { get; }

    public bool Contains(int row, int column) => row >= 0 && row < Rows && column >= 0 && column < Columns;

    public TCell? CellAt(int row, int column) => Contains(row, column) ? _cells[row, column] : null;

    public void Place(int row, int column, TCell cell) => _cells[row, column] = cell;

    /// <summary>A cell outside the grid is never empty.</summary>
    public bool IsEmptyCell(int row, int column) => CellAt(row, column) is { } cell && !BubbleCode.IsOccupied(cell._color);

    public bool IsShifted(int row) => row % 2 == 1 ? my_i == 1 : my_i == -1;

    public void BuildOrder()
    {
        ArrayPP.Clear();
        for (int row = Rows - 1; row >= 0; row--)
        {
            for (int column = 0; column < Columns; column++)
            {
                if (_cells[row, column] is { } cell)
                {
                    ArrayPP.Add(cell);
                }
            }
        }
    }

    /// <summary>The neighbour in the fixed visiting order; index 0..5.</summary>
    public (int Row, int Column) Neighbour(int row, int column, int index)
    {
        var offset = (IsShifted(row) ? ShiftedNeighbours : PlainNeighbours)[index];
        return (row + offset.Row, column + offset.Column);
    }

    public const int NeighbourCount = 6;

    /// <summary>Column of the first occupied cell of a row, or -1.</summary>
    public int FirstOccupiedColumn(int row)
    {
        for (int column = 0; column < Columns; column++)
        {
            if (CellAt(row, column) is { } cell && BubbleCode.IsOccupied(cell._color))
            {
                return column;
            }
        }

        return -1;
    }

    /// <summary>Raised as a push-down begins, before any code moves: what it carries can be looked at.</summary>
    public event Action? PushingDown;

    /// <summary>
    /// One push-down: every code moves a row down (the bottom row's codes fall off), row 0 gets new
    /// colours, and every row slides half a bubble so that the shifted rows swap.
    /// </summary>
    public void PushDown(float bubblerSide, IColourSource dealer)
    {
        PushingDown?.Invoke();
        float halfShift = bubblerSide * 0.5f * my_i;
        for (int row = Rows - 1; row >= 1; row--)
        {
            for (int column = Columns - 1; column >= 0; column--)
            {
                var cell = _cells[row, column]!;
                cell._color = _cells[row - 1, column]!.CarriedCode;
                cell.gotoAndStop(cell._color);
                cell.x += row % 2 == 0 ? halfShift : -halfShift;
            }
        }

        for (int column = 0; column < Columns; column++)
        {
            var cell = _cells[0, column]!;
            cell._color = dealer.DealColour();
            cell.gotoAndStop(cell._color);
            cell.x += halfShift;
        }

        my_i = -my_i;
    }

    /// <summary>
    /// The empty cell whose centre lies nearest to (x, y), in container coordinates, or null when every
    /// cell is occupied. This is where a shot goes when the contact rules name no usable cell.
    /// </summary>
    public (int Row, int Column)? NearestEmptyCell(float x, float y)
    {
        (int Row, int Column)? best = null;
        float bestDistance = float.MaxValue;
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                if (_cells[row, column] is not { } cell || BubbleCode.IsOccupied(cell._color))
                {
                    continue;
                }

                float dx = cell.x - x;
                float dy = cell.y - y;
                float distance = (dx * dx) + (dy * dy);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = (row, column);
                }
            }
        }

        return best;
    }

    public void startCheckColor()
    {
        foreach (var cell in _cells)
        {
            if (cell != null)
            {
                cell.checkColor = false;
            }
        }
    }

    /// <summary>Marks the cell visited and looks for the launched colour around it (depth first).</summary>
    public void checkdisappear(int row, int column, int launchedColour, List<TCell> sameColorArray)
    {
        if (CellAt(row, column) is not { } cell)
        {
            return;
        }

        cell.checkColor = true;
        for (int n = 0; n < NeighbourCount; n++)
        {
            var (r, c) = Neighbour(row, column, n);
            checkSameColor(r, c, launchedColour, sameColorArray);
        }
    }

    public void checkSameColor(int row, int column, int launchedColour, List<TCell> sameColorArray)
    {
        if (CellAt(row, column) is not { } cell || cell.checkColor)
        {
            return;
        }

        cell.checkColor = true;
        if (cell._color == launchedColour || cell._color == BubbleCode.Wildcard)
        {
            sameColorArray.Add(cell);
            checkdisappear(row, column, launchedColour, sameColorArray);
        }
    }

    public void checkTopStart()
    {
        foreach (var cell in ArrayPP)
        {
            cell._checkTop = false;
        }

        // Emptied rather than replaced: a landing allocates nothing.
        ArrayConnPP.Clear();
        ArrayOtherPP.Clear();
    }

    /// <summary>Marks every occupied cell that hangs, through occupied cells, from row 0.</summary>
    public void SearchLink(int row, int column)
    {
        if (CellAt(row, column) is not { } cell)
        {
            return;
        }

        if (cell._checkTop || !BubbleCode.IsOccupied(cell._color))
        {
            if (row == 0 && cell._color == BubbleCode.Empty && column < Columns - 1)
            {
                SearchLink(0, column + 1);
            }

            return;
        }

        cell._checkTop = true;
        ArrayConnPP.Add(cell);
        var links = IsShifted(row) ? ShiftedLinks : PlainLinks;
        foreach (var (dr, dc) in links)
        {
            SearchLink(row + dr, column + dc);
        }
    }

    /// <summary>Collects the occupied cells the connection search did not reach.</summary>
    public void SearchLost()
    {
        foreach (var cell in ArrayPP)
        {
            if (BubbleCode.IsOccupied(cell._color) && !cell._checkTop)
            {
                ArrayOtherPP.Add(cell);
            }
        }
    }
}
