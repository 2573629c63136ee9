using OrbRally.Game.Play;

namespace OrbRally.Game.Versus;

/// <summary>
/// The bot's look ahead: traces a shot for each whole aim in steps, as the field flies and lands it, and
/// rates the cell it would rest in by the group of its colour it would join. Plans allocate nothing.
/// </summary>
public sealed class AimPlanner<TCell>
    where TCell : class, IGridCell
{
    /// <summary>The widest aim tried either side of straight up, degrees (the steered limit is 74).</summary>
    public const float MaxAim = 70f;

    public const float AimStep = 2f;

    /// <summary>A flight longer than this is given up (it cannot happen on a lattice this size).</summary>
    private const int MaxFlightTicks = 200;

    private const int MatchBonus = 1000;
    private const int PointsPerGroupBubble = 10;

    private readonly BubbleLattice<TCell> _grid;
    private readonly float _left;
    private readonly float _top;
    private readonly float _side;
    private readonly float _speed;
    private readonly float _areaWidth;
    private readonly float[] _rowZeroX;
    private readonly bool[] _visited;
    private readonly int[] _stack;

    public AimPlanner(BubbleLattice<TCell> grid, float left, float top, float side, float speed, float areaWidth)
    {
        _grid = grid;
        _left = left;
        _top = top;
        _side = side;
        _speed = speed;
        _areaWidth = areaWidth;
        _rowZeroX = new float[grid.Columns];
        _visited = new bool[grid.Rows * grid.Columns];
        _stack = new int[grid.Rows * grid.Columns];
    }

    /// <summary>The aim (degrees clockwise from up) whose landing is rated best for a bubble of the colour from (x, y).</summary>
    public float Best(float x, float y, int colour)
    {
        float best = 0f;
        int bestRating = int.MinValue;
        for (float aim = -MaxAim; aim <= MaxAim; aim += AimStep)
        {
            if (LandingOf(x, y, aim) is { } cell)
            {
                int rating = Rate(cell.Row, cell.Column, colour);
                if (rating > bestRating)
                {
                    bestRating = rating;
                    best = aim;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// The cell a shot along the aim comes to rest in, or null when it would find none. The flight is the
    /// field's: contact is tested before each move, and every cell touched at once names a cell in turn.
    /// </summary>
    public (int Row, int Column)? LandingOf(float x, float y, float aim)
    {
        var (vx, vy) = ShotFlight.Launch(aim, _speed);
        for (int tick = 0; tick < MaxFlightTicks; tick++)
        {
            if (Contact(ref x, ref y, ref vx, ref vy, out var chosen))
            {
                return chosen is { } c && _grid.IsEmptyCell(c.Row, c.Column) ? c : _grid.NearestEmptyCell(x - _left, y - _top);
            }

            x += vx;
            y += vy;
            if (ShotFlight.Bounce(ref x, ref y, ref vx, ref vy, PlayField<TCell>.LaunchWidth, PlayField<TCell>.LaunchHeight, _left, _top, _areaWidth))
            {
                return TopLanding(x);
            }
        }

        return null;
    }

    /// <summary>A match is worth most, the larger the better; otherwise a higher cell with more of the colour around.</summary>
    public int Rate(int row, int column, int colour)
    {
        int group = GroupAround(row, column, colour);
        return group >= LandingResolver<TCell>.GroupSize
            ? MatchBonus + (group * PointsPerGroupBubble)
            : (group * PointsPerGroupBubble) - row;
    }

    /// <summary>The bubbles of the colour (wildcards count) joined through one another to the cell, itself included.</summary>
    public int GroupAround(int row, int column, int colour)
    {
        System.Array.Clear(_visited);
        int count = 1;
        int depth = 0;
        _visited[Index(row, column)] = true;
        _stack[depth++] = Index(row, column);
        while (depth > 0)
        {
            int at = _stack[--depth];
            int r = at / _grid.Columns;
            int c = at % _grid.Columns;
            for (int n = 0; n < BubbleLattice<TCell>.NeighbourCount; n++)
            {
                var (nr, nc) = _grid.Neighbour(r, c, n);
                if (_grid.CellAt(nr, nc) is not { } next || _visited[Index(nr, nc)]
                    || (next._color != colour && next._color != BubbleCode.Wildcard))
                {
                    continue;
                }

                _visited[Index(nr, nc)] = true;
                _stack[depth++] = Index(nr, nc);
                count++;
            }
        }

        return count;
    }

    private int Index(int row, int column) => (row * _grid.Columns) + column;

    private bool Contact(ref float x, ref float y, ref float vx, ref float vy, out (int Row, int Column)? chosen)
    {
        bool touched = false;
        chosen = null;
        for (int row = _grid.Rows - 1; row >= 0; row--)
        {
            for (int column = 0; column < _grid.Columns; column++)
            {
                var cell = _grid.CellAt(row, column);
                if (cell == null || !BubbleCode.IsOccupied(cell._color))
                {
                    continue;
                }

                float dx = x - (_left + cell.x);
                float dy = y - (_top + cell.y);
                if (MathF.Sqrt((dx * dx) + (dy * dy)) - _side >= -PlayField<TCell>.ContactSlack)
                {
                    continue;
                }

                x -= PlayField<TCell>.ContactStepBack * vx;
                y -= PlayField<TCell>.ContactStepBack * vy;
                vx = 0;
                vy = 0;
                touched = true;
                dx = x - (_left + cell.x);
                dy = y - (_top + cell.y);
                if (LandingChooser.Choose(_grid, row, column, dx, dy) is { } named)
                {
                    // As the field: a named cell outside the grid forgets the one named before.
                    chosen = _grid.Contains(named.Row, named.Column) ? named : null;
                }
            }
        }

        return touched;
    }

    private (int Row, int Column)? TopLanding(float x)
    {
        for (int column = 0; column < _rowZeroX.Length; column++)
        {
            _rowZeroX[column] = _left + _grid.CellAt(0, column)!.x;
        }

        return LandingChooser.ChooseTop(x, _rowZeroX, _side * 0.5f) is { } top && _grid.IsEmptyCell(0, top)
            ? (0, top)
            : _grid.NearestEmptyCell(x - _left, _grid.CellAt(0, 0)!.y);
    }
}
