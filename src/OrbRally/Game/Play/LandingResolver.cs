using OrbRally.Game.Data;

namespace OrbRally.Game.Play;

/// <summary>
/// Resolves a bubble that came to rest in its cell: specials beside it act, a group of three or more
/// of its colour bursts, and whatever no longer hangs from the top row bursts.
/// </summary>
public sealed class LandingResolver<TCell>
    where TCell : class, IGridCell
{
    public const string BurstFrame = "lose_1";

    /// <summary>The burst frame of a mystery bubble caught in an explosion.</summary>
    public const string FadeFrame = "lose_2";

    /// <summary>Smallest group that bursts.</summary>
    public const int GroupSize = 3;

    private const int MysteryKinds = 4;
    private const int MysteryAsTime = 0;
    private const int MysteryAsBomb = 2;
    private const int MysteryAsColourClear = 3;

    private readonly BubbleLattice<TCell> _grid;
    private readonly IPlayField _field;
    private readonly GameRandom _random;
    private int _launchedColour;

    public LandingResolver(BubbleLattice<TCell> grid, IPlayField field, GameRandom random)
    {
        _grid = grid;
        _field = field;
        _random = random;

        // Room for a whole grid: a group larger than any before, late in a long game, grows nothing.
        sameColorArray = new List<TCell>(grid.Rows * grid.Columns);
    }

    /// <summary>The landed bubble and those found to match it, in the order found.</summary>
    public List<TCell> sameColorArray { get; }

    /// <summary>Starts a shot: forgets the last group and clears the match marks.</summary>
    public void BeginShot()
    {
        sameColorArray.Clear();
        _grid.startCheckColor();
    }

    public void Resolve(TCell cell, int row, int column, int launchedColour)
    {
        _launchedColour = launchedColour;
        cell._color = launchedColour;
        cell.gotoAndStop(launchedColour);
        sameColorArray.Add(cell);

        checkproperty(row, column);
        _grid.checkdisappear(row, column, launchedColour, sameColorArray);

        if (sameColorArray.Count >= GroupSize)
        {
            _field.PlayMatchSound();
            foreach (var matched in sameColorArray)
            {
                matched.gotoAndStop(matched._color, BurstFrame);
                matched._color = BubbleCode.Empty;
                _field.downtime = false;
                _field.movfire = true;
            }
        }
        else
        {
            _field.checkOver(_grid.Rows - 1);
            _field.downtime = true;
        }

        FindAndDo();
    }

    public void checkproperty(int row, int column)
    {
        for (int n = 0; n < BubbleLattice<TCell>.NeighbourCount; n++)
        {
            var (r, c) = _grid.Neighbour(row, column, n);
            ifProperty(r, c);
        }
    }

    public void ifProperty(int row, int column)
    {
        if (_grid.CellAt(row, column) is not { } cell)
        {
            return;
        }

        if (cell._color == BubbleCode.Time)
        {
            BurstTime(cell);
        }

        if (cell._color == BubbleCode.Bomb)
        {
            _field.downtime = false;
            cell.gotoAndStop(BubbleCode.Bomb, BurstFrame);
            funBomb(row, column);
        }

        if (cell._color == BubbleCode.ColourClear)
        {
            BurstColourClear(cell);
        }

        if (cell._color == BubbleCode.Mystery)
        {
            int kind = _random.Range(0, MysteryKinds);
            _field.PlayMatchSound();
            cell._color = BubbleCode.Time + kind;
            cell.gotoAndStop(cell._color);
            switch (kind)
            {
                case MysteryAsBomb:
                    _field.downtime = false;
                    cell.gotoAndStop(BubbleCode.Bomb, BurstFrame);
                    funBomb(row, column);
                    break;
                case MysteryAsTime:
                    BurstTime(cell);
                    break;
                case MysteryAsColourClear:
                    BurstColourClear(cell);
                    break;
                default:
                    // Stays as a wildcard, which the matching can then take in.
                    break;
            }
        }
    }

    /// <summary>Bursts the six neighbours of a bomb, whatever they hold.</summary>
    public void funBomb(int row, int column)
    {
        for (int n = 0; n < BubbleLattice<TCell>.NeighbourCount; n++)
        {
            var (r, c) = _grid.Neighbour(row, column, n);
            lostPPBom(r, c);
        }
    }

    public void lostPPBom(int row, int column)
    {
        if (_grid.CellAt(row, column) is not { } cell)
        {
            return;
        }

        int code = cell._color;
        cell.gotoAndStop(code, code == BubbleCode.Mystery ? FadeFrame : BurstFrame);
        cell._color = BubbleCode.Empty;
    }

    /// <summary>Bursts every bubble of the launched colour in the grid.</summary>
    public void lostSameColorPP()
    {
        for (int row = 0; row < _grid.Rows; row++)
        {
            for (int column = 0; column < _grid.Columns; column++)
            {
                var cell = _grid.CellAt(row, column)!;
                if (cell._color == _launchedColour)
                {
                    cell.gotoAndStop(cell._color, BurstFrame);
                    cell._color = BubbleCode.Empty;
                }
            }
        }
    }

    /// <summary>Bursts every bubble that no longer hangs from the top row.</summary>
    public void FindAndDo()
    {
        _grid.checkTopStart();
        _grid.SearchLink(0, 0);
        _grid.SearchLost();
        missLost();
    }

    public void missLost()
    {
        _field.movfire = false;
        foreach (var cell in _grid.ArrayOtherPP)
        {
            int code = cell._color;
            cell._color = BubbleCode.Empty;
            cell.gotoAndStop(code, BurstFrame);
        }
    }

    private void BurstTime(TCell cell)
    {
        _field.downtime = false;
        cell._color = BubbleCode.Empty;
        cell.gotoAndStop(BubbleCode.Time, BurstFrame);
    }

    private void BurstColourClear(TCell cell)
    {
        cell._color = BubbleCode.Empty;
        cell.gotoAndStop(BubbleCode.ColourClear, BurstFrame);
        _field.downtime = false;
        _field.ShowLostAnim();
        lostSameColorPP();
    }
}
