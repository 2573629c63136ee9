using OrbRally.Game.Data;

namespace OrbRally.Game.Play;

/// <summary>
/// The rules of one game on the play page, apart from drawing: the push-down countdown, score and
/// levels, the shot from firing to landing, and the end-of-game test. The page feeds it pointer
/// positions and frame ticks and shows what it reports through <see cref="IPlayView{TCell}"/>.
/// </summary>
public sealed class PlayField<TCell> : IPlayField, IColourSource
    where TCell : class, IGridCell
{
    /// <summary>Size the wall tests give the flying bubble.</summary>
    public const float LaunchWidth = 49f;

    public const float LaunchHeight = 48f;

    /// <summary>A flying bubble touches a cell closer than the diameter minus this.</summary>
    public const float ContactSlack = 5f;

    /// <summary>On contact the bubble steps back by this share of its velocity.</summary>
    public const float ContactStepBack = 0.3f;

    private readonly IPlayView<TCell> _view;
    private readonly GameRandom _random;
    private readonly float _left;
    private readonly float _top;
    private readonly float[] _rowZeroX;

    // Points can still come in after the end-of-game test fired (the falls of the same landing).
    private bool _ended;

    // Such points are stored as they come and handed to the leaderboard once the landing is resolved.
    private bool _lateScoreUnsubmitted;

    // Glide steps taken towards the chosen cell.
    private int _glideSteps;

    public PlayField(BubbleLattice<TCell> grid, IPlayView<TCell> view, GameRandom random, float left, float top)
    {
        Grid = grid;
        _view = view;
        _random = random;
        _left = left;
        _top = top;
        _rowZeroX = new float[grid.Columns];
        Resolver = new LandingResolver<TCell>(grid, this, random);
    }

    public BubbleLattice<TCell> Grid { get; }

    /// <summary>
    /// A landing was resolved: the size of the group that burst (0 when fewer than three matched) and the
    /// number of bubbles it cut off from the top.
    /// </summary>
    public event Action<int, int>? Landed;

    public LandingResolver<TCell> Resolver { get; }

    public int _level = -1;
    public int BeforeScore;
    public int _score;
    public bool newRecord;
    public int BeforeHighScore;
    public int _highScores;
    public int _LineTime;
    public TCell? goldMc;
    public int random_N;
    public int lineN = 2;
    public int blank_n = 3;
    public int lineT = 14;
    public float areaWidth = 480;
    public float bubblerSide = 50;
    public float gridSide = 50;
    public float v_bubbler = 28;
    public float vy_bubbler;
    public float vx_bubbler;
    public bool getTop;
    public float ballx;
    public float bally;
    public int downT = 16;
    public int downPP_i = 800;
    public bool dingW;
    public bool stopDown;
    public bool stopFire;
    public int score_1 = ScoreRules.PointsPerBubble;

    public bool downtime { get; set; }

    public bool movfire { get; set; }

    public int level
    {
        get => _level;
        set
        {
            if (value != _level)
            {
                _level = value;
                _view.ShowLevel(value);
            }
        }
    }

    public int LineTime
    {
        get => _LineTime;
        set
        {
            if (value != _LineTime)
            {
                _LineTime = value;
                _view.ShowLineTime(value);
            }
        }
    }

    public int highScores
    {
        get => _highScores;
        set
        {
            BeforeHighScore = _highScores;
            _highScores = value;
        }
    }

    public int score
    {
        get => _score;
        set => SetScore(value);
    }

    /// <summary>The launched bubble's colour is drawn like this; so is each new top row cell.</summary>
    public int LoadColour() => BubbleCode.FirstNormal + _random.Range(0, blank_n);

    public int DealColour() => ColourDealer.DealColour(_random, random_N, blank_n, _level);

    /// <summary>Resets every rule for a new game; the grid must already be dealt.</summary>
    public void NewGame(int storedHighScore)
    {
        _score = 0;
        BeforeScore = 0;
        newRecord = false;
        goldMc = null;
        var start = LevelTable.Start;
        level = start.Level;
        getTop = false;
        movfire = false;
        areaWidth = 480;
        bubblerSide = 48;
        gridSide = 48;
        v_bubbler = 28;
        random_N = start.RandomN;
        lineN = 2;
        blank_n = start.BlankN;
        lineT = Grid.Rows;
        vx_bubbler = 0;
        vy_bubbler = 0;
        dingW = false;
        Grid.my_i = 1;
        downT = start.DownT;
        downPP_i = downT * ScoreRules.TicksPerSecond;
        downtime = true;
        stopDown = false;
        stopFire = false;
        _ended = false;
        _lateScoreUnsubmitted = false;
        highScores = storedHighScore;
    }

    /// <summary>One play-timer tick of the push-down countdown.</summary>
    public void record()
    {
        // One flag, not a counter: the first burst to end lets the countdown run, also while a later shot flies.
        // A push-down then may move the cell a shot glides to; the landing takes the nearest empty cell.
        if (stopDown || !downtime)
        {
            return;
        }

        downPP_i--;
        LineTime = downPP_i / ScoreRules.TicksPerSecond;
        checkAllBlank();
        if (downPP_i > 0)
        {
            return;
        }

        checkOver(lineT - 2);
        bubblerMove();
        downPP_i = downT * ScoreRules.TicksPerSecond;
    }

    /// <summary>Pushes down at once while row 1 holds no bubble.</summary>
    public void checkAllBlank()
    {
        if (Grid.FirstOccupiedColumn(1) < 0)
        {
            bubblerMove();
        }
    }

    /// <summary>One push-down; a bubble in the bottom row would leave the grid, so it ends the game first.</summary>
    public void bubblerMove()
    {
        if (!_ended)
        {
            checkOver(lineT - 1);
        }

        Grid.PushDown(bubblerSide, this);
    }

    public void checkOver(int lineNUM)
    {
        if (Grid.FirstOccupiedColumn(lineNUM) >= 0)
        {
            _ended = true;
            _view.Play(PlaySound.GameOver);
            _view.gameOver();
        }
    }

    public void PlayMatchSound() => _view.Play(PlaySound.Match);

    public void ShowLostAnim() => _view.ShowLostAnim();

    /// <summary>
    /// Fires along the arrow's rotation when the release is inside the aiming area and no shot or
    /// pause holds the launcher. Returns whether a shot left.
    /// </summary>
    public bool Fire(float mx, float my, float rotation)
    {
        if (!ShotFlight.InAimingArea(mx, my) || stopFire || movfire)
        {
            return false;
        }

        _view.Play(PlaySound.Shoot);
        downtime = false;
        movfire = true;
        downPP_i = ScoreRules.CountdownAfterShot(downPP_i);
        (vx_bubbler, vy_bubbler) = ShotFlight.Launch(rotation, v_bubbler);

        // A cell chosen by an earlier shot must not be glided to by this one.
        goldMc = null;
        Resolver.BeginShot();
        return true;
    }

    /// <summary>One enter-frame tick of the flying bubble.</summary>
    public void launchEnterFrame()
    {
        if (!movfire || _view.launch is not { } flyer)
        {
            return;
        }

        flyer.x += vx_bubbler;
        flyer.y += vy_bubbler;
        if (dingW)
        {
            if (goldMc != null)
            {
                movfun(ballx, bally, _left + goldMc.x, _top + goldMc.y);
            }

            return;
        }

        float x = flyer.x;
        float y = flyer.y;
        if (ShotFlight.Bounce(ref x, ref y, ref vx_bubbler, ref vy_bubbler, LaunchWidth, LaunchHeight, _left, _top, areaWidth))
        {
            getTop = true;
        }

        flyer.x = x;
        flyer.y = y;
    }

    /// <summary>One enter-frame tick of the grid container: contact detection and landing choice.</summary>
    public void loadPPEnterFrame()
    {
        if (!movfire || _view.launch is not { } flyer)
        {
            return;
        }

        if (getTop)
        {
            setPosition_top();
            dingW = true;
            getTop = false;
            EnsureLandingCell(flyer);
            return;
        }

        if (dingW)
        {
            return;
        }

        for (int row = lineT - 1; row >= 0; row--)
        {
            for (int column = 0; column < Grid.Columns; column++)
            {
                var cell = Grid.CellAt(row, column)!;
                if (!BubbleCode.IsOccupied(cell._color))
                {
                    continue;
                }

                float dx = flyer.x - (_left + cell.x);
                float dy = flyer.y - (_top + cell.y);
                if (MathF.Sqrt((dx * dx) + (dy * dy)) - bubblerSide < -ContactSlack)
                {
                    flyer.x -= ContactStepBack * vx_bubbler;
                    flyer.y -= ContactStepBack * vy_bubbler;
                    vx_bubbler = 0;
                    vy_bubbler = 0;
                    setMyPosition(row, column);
                    dingW = true;
                }
            }
        }

        if (dingW)
        {
            EnsureLandingCell(flyer);
        }
    }

    public void setMyPosition(int i, int j)
    {
        var flyer = _view.launch!;
        var touched = Grid.CellAt(i, j)!;
        float dx = flyer.x - (_left + touched.x);
        float dy = flyer.y - (_top + touched.y);
        if (LandingChooser.Choose(Grid, i, j, dx, dy) is { } chosen)
        {
            goldPP(chosen.Row, chosen.Column);
        }
    }

    public void setPosition_top()
    {
        for (int column = 0; column < _rowZeroX.Length; column++)
        {
            _rowZeroX[column] = _left + Grid.CellAt(0, column)!.x;
        }

        if (LandingChooser.ChooseTop(_view.launch!.x, _rowZeroX, bubblerSide * 0.5f) is { } chosen)
        {
            goldPP(0, chosen);
        }
    }

    public void goldPP(int n_1, int n_2)
    {
        goldMc = Grid.CellAt(n_1, n_2);
        if (goldMc != null)
        {
            goldMc.i = n_1;
            goldMc.j = n_2;
            ballx = _view.launch!.x;
            bally = _view.launch.y;
            _glideSteps = 0;
        }
    }

    /// <summary>One glide step; lands the bubble once it has arrived.</summary>
    public void movfun(float x1, float y1, float x2, float y2)
    {
        var flyer = _view.launch!;
        float x = flyer.x;
        float y = flyer.y;
        bool arrived = ShotFlight.Glide(ref x, ref y, x1, y1, x2, y2, ++_glideSteps);
        flyer.x = x;
        flyer.y = y;
        if (arrived)
        {
            Land(flyer);
        }
    }

    /// <summary>
    /// The contact rules can name no cell, a cell outside the grid, or an occupied one. Then the shot
    /// takes the empty cell nearest to it, so it neither freezes nor overwrites a bubble.
    /// </summary>
    private void EnsureLandingCell(TCell flyer)
    {
        if (!TakeEmptyCellNear(flyer.x - _left, flyer.y - _top))
        {
            DropShot();
        }
    }

    /// <summary>
    /// Keeps the chosen cell while it is empty, else chooses the empty cell nearest to (x, y) in container
    /// coordinates. False when every cell is occupied.
    /// </summary>
    private bool TakeEmptyCellNear(float x, float y)
    {
        if (goldMc != null && !BubbleCode.IsOccupied(goldMc._color))
        {
            return true;
        }

        if (Grid.NearestEmptyCell(x, y) is not { } nearest)
        {
            return false;
        }

        goldPP(nearest.Row, nearest.Column);
        return true;
    }

    /// <summary>With every cell full the bubble is dropped, and the bottom-row test ends the game.</summary>
    private void DropShot()
    {
        goldMc = null;
        dingW = false;
        movfire = false;
        checkOver(lineT - 1);
        _view.Reload();
    }

    /// <summary>
    /// Lands in the chosen cell, or, when a bubble came into it during the glide, in the empty cell
    /// nearest to it: a landing never replaces a bubble.
    /// </summary>
    private void Land(TCell flyer)
    {
        var target = goldMc!;
        if (!TakeEmptyCellNear(target.x, target.y))
        {
            DropShot();
            return;
        }

        var cell = goldMc!;
        Resolver.Resolve(cell, cell.i, cell.j, flyer._color);
        int group = Resolver.sameColorArray.Count;
        Landed?.Invoke(group >= LandingResolver<TCell>.GroupSize ? group : 0, Grid.ArrayOtherPP.Count);

        // The falls of a landing that ended the game stored their points one by one; submit them once.
        if (_lateScoreUnsubmitted)
        {
            _lateScoreUnsubmitted = false;
            _view.SaveHighScore(_score, true);
        }

        dingW = false;
        _view.Reload();
    }

    private void SetScore(int value)
    {
        int old = _score;
        BeforeScore = old;
        _score = value;
        if (value < old)
        {
            BeforeScore = value;
            if (value <= 0)
            {
                BeforeScore = 0;
                _score = 0;
            }

            _view.ShowScore(_score);
            return;
        }

        int increase = value - old;
        _view.RollScore(increase, ScoreRules.RollStep(increase));

        if (_highScores < value)
        {
            if (!newRecord && _highScores != 0)
            {
                newRecord = true;
                _view.showNewRecord();
            }
            else if (_highScores == 0)
            {
                newRecord = true;
            }

            highScores = value;
        }

        var row = LevelTable.RowFor(value);
        bool levelUp = _level < row.Level;
        if (levelUp)
        {
            _view.Play(PlaySound.Level);
            downT = row.DownT;
            level = row.Level;
            random_N = row.RandomN;
            blank_n = row.BlankN;
        }

        if (_ended)
        {
            _view.SaveHighScore(value, false);
            _lateScoreUnsubmitted = true;
        }
        else if (levelUp)
        {
            _view.SaveHighScore(value, true);
        }
    }
}
