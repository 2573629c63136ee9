using System.Globalization;
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Versus;
using OrbRally.Game.Windows;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Fonts;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Play;

/// <summary>
/// The play page: the fixed lattice of cells, the launcher, the touch layer, the play timer, the score,
/// level and countdown displays, and the pause and game-over windows. The rules of a game are those of
/// <see cref="PlayField{TCell}"/>; the page feeds it pointer positions and frame ticks and shows what it reports.
/// </summary>
public class MainPage : PageInterface, IPlayView<Bubble>
{
    public const string GridName = "loadPP";
    public const string LaunchName = "launch";
    public const string NextName = "launch2";

    private const int Rows = 14;
    private const int Columns = 10;
    private const int LaunchAndNext = 2;
    private const float TimerInterval = 0.02f;
    private const float DimmedAlpha = 0.5f;
    private const float NextOffsetX = 70;
    private const float NextOffsetY = 18;
    private const float BaseX = 240;
    private const float BaseY = 710;
    private const float LostAnimX = 240;
    private const float LostAnimY = 300;
    private const string EffectLayer = "GroundLayer";
    private const int SoundPictureOrder = 12;
    private const int LostAnimOrder = 15;
    private const int SoundOnFrame = 1;
    private const int SoundOffFrame = 2;
    private const float ScreenWorldWidth = 4.8f;
    private const float ScreenWorldHeight = 8f;
    private const string TipLayer = "win";
    private const int TipSortId = 21;
    private const float TipRowWidth = 1000;
    private const float HighScoreTipFontWidth = 17;
    private const float NewRecordTipFontWidth = 16;
    private const float NewRecordTipScale = 1.1f;

    /// <summary>How fast a held key or a fully pushed stick turns the arrow.</summary>
    public const float SteerDegreesPerSecond = 90f;

    /// <summary>The most bubbles a game holds at once: every cell, the loaded and the next bubble.</summary>
    public const int MostBubbles = (Rows * Columns) + LaunchAndNext;

    public const string HighScoreTipText = "you highscore ";
    public const string NewRecordTipText = "HighScore,New Record!";

    /// <summary>Game-clock seconds into the first game from which the page builds ahead what later moments open.</summary>
    public const float BuildAheadSeconds = 3f;

    public TweenButton? SoundBtn;
    public TweenButton? PausedBtn;
    public MovieClip? SoundMc;
    public GameScoreScript? ScoreNum;
    public GameScoreScript? LevelNum;
    public GameScoreScript? LineNum;
    public DisplayObject? dire;

    /// <summary>The long aim guide, shown while the setting is on and the game runs.</summary>
    public AimGuide? Guide;
    public Template? Bubble_link;
    public Template? cao_link;
    public Template? LostAnim_link;
    public Template? GameOverWin_link;
    public Template? PausedWin_link;
    public PausedWin? PausedWin_Object;
    public GameOverWin? GameOverWin_Object;
    public MovieClip? LostAnimObject;
    public DisplayObjectContainer? loadPP;
    public InteractiveObject? mouse_layer;
    public Timer? mytime;
    public List<Bubble?> bubbler_array = [];

    private readonly EventHandlerFunction _pressed;
    private readonly EventHandlerFunction _dragged;
    private readonly EventHandlerFunction _released;
    private readonly EventHandlerFunction _pause;
    private readonly EventHandlerFunction _sound;
    private readonly EventHandlerFunction _tick;
    private readonly EventHandlerFunction _flight;
    private readonly EventHandlerFunction _contact;
    private readonly EventHandlerFunction _lostAnimEnded;
    private readonly BubbleLattice<Bubble> _grid = new(Rows, Columns);
    private PlayField<Bubble> _field;
    private GameRandom _random = GameRandom.Shared;

    // A field of a match lost its round; the losing tests of the same landing must not report it again.
    private bool _roundLost;
    private readonly string[,] _cellNames = new string[Rows, Columns];
    private TemplatePool? _pool;

    /// <summary>The pool keeps what a full grid can hold once the first bubble has named its parts.</summary>
    private bool _poolReserved;

    // The listener of the rehearsed colour-clear animation, which never plays to its end.
    private static readonly EventHandlerFunction RehearsedLostAnim = static () => { };

    /// <summary>The tips' text parameters, made once: a tip opened again with the same table and words keeps its glyphs.</summary>
    private readonly Dictionary<string, object?> _highScoreTipFont = TipFont(HighScoreTipFontWidth);
    private readonly Dictionary<string, object?> _newRecordTipFont = NewRecordTipFont();
    private (int Score, string Text)? _highScoreTip;

    /// <summary>The game is over and its final score not yet handed to the host: the falls of the last landing still count.</summary>
    private bool _resultDue;

    /// <summary>The game-over window of an earlier game, closed and kept for the next game over.</summary>
    private GameOverWin? _keptGameOverWin;

    /// <summary>When the first game starts building ahead; null until it started, and for a match.</summary>
    private double? _buildAheadAt;

    /// <summary>What the first game builds ahead, one piece a step, so that no step makes much.</summary>
    private readonly Queue<Action> _buildsAhead = new();

    public MainPage()
    {
        _pressed = mouseDownHandle;
        _dragged = mouseMoveHandle;
        _released = mouseUpHandle;
        _pause = PausedHandle;
        _sound = SoundBtnHandle;
        _tick = record;
        _flight = launchEnterFrame;
        _contact = loadPPEnterFrame;
        _lostAnimEnded = ShowLostEndHandle;
        _field = NewField();
    }

    /// <summary>The match this page plays one side of, or null in the single-player game.</summary>
    public IVersusSeat? Seat { get; private set; }

    /// <summary>The rules of the running game.</summary>
    public PlayField<Bubble> Field => _field;

    public BubbleLattice<Bubble> Grid => _grid;

    /// <summary>
    /// The bubbles, pictures and effects of the page kept for reuse, so shots, bursts and new games make no
    /// new objects once the first ones are made.
    /// </summary>
    public TemplatePool Pool => _pool ??= new TemplatePool(this);

    /// <summary>The base picture whose cup holds the loaded bubble.</summary>
    public DisplayObject? LauncherBase { get; private set; }

    /// <summary>The loaded or flying bubble.</summary>
    public Bubble? launch { get; private set; }

    public int _score => _field._score;

    public int score
    {
        get => _field.score;
        set => _field.score = value;
    }

    public int score_1 => _field.score_1;

    public int level => _field.level;

    public int LineTime => _field.LineTime;

    public bool downtime
    {
        get => _field.downtime;
        set => _field.downtime = value;
    }

    public int downPP_i
    {
        get => _field.downPP_i;
        set => _field.downPP_i = value;
    }

    public bool newRecord => _field.newRecord;

    /// <summary>
    /// Makes the page one field of a match before it is shown: its rules draw from their own random source,
    /// its end is reported to the seat instead of opening the game-over window, and it stores no high score
    /// and shows no record tips.
    /// </summary>
    public void SeatIn(IVersusSeat seat, GameRandom random)
    {
        Seat = seat;
        _random = random;
        _field = NewField();
    }

    public int highScores => _field.highScores;

    /// <summary>The pause button takes touches (no window is open and the game runs).</summary>
    public bool CanPause => PausedBtn is { mouseEnabled: true } && GameOverWin_Object == null && PausedWin_Object == null;

    public new void OnInit(int PAGE_INDEX)
    {
        base.OnInit(PAGE_INDEX);
        var data = GameData.getInstance();
        if (data.earn_gem != 0)
        {
            Util.CheckEarnTime();
        }

        AddTemplatePart(PausedBtn);
        AddTemplatePart(SoundBtn);
        if (SoundMc != null)
        {
            AddTemplatePart(SoundMc);
            SoundMc.init(1, 2, false, false);
            SoundMc.rendererLayer(EffectLayer, SoundPictureOrder);
            SoundMc.gotoAndStop(EffectsAudible ? SoundOnFrame : SoundOffFrame);
        }

        AddTemplatePart(dire);
        foreach (var display in new[] { ScoreNum, LevelNum, LineNum })
        {
            AddTemplatePart(display);
            display?.init();
        }

        if (cao_link != null && Scene.Instantiate(cao_link).GetComponent<DisplayObject>() is { } launcherBase)
        {
            addChild(launcherBase, true);
            launcherBase.SetFlashPostion(BaseX, BaseY);
            LauncherBase = launcherBase;
        }
    }

    public new void OnShow(Dictionary<string, object?> Para)
    {
        if (init)
        {
            return;
        }

        init = true;
        PageName = nameof(MainPage);
        base.OnShow(Para);
        if (stage?.GetObject().AddComponent<InteractiveObject>() is { } layer)
        {
            addChild(layer, false);
            layer.InteractiveRect = new Quenmoor.Core.Utils.Geom.Rectangle(0, 0, ScreenWorldWidth, ScreenWorldHeight);
            layer.addEventListener(MouseEvent.MOUSE_DOWN, _pressed);
            layer.mouseEnabled = false;
            mouse_layer = layer;
        }

        PausedBtn?.addEventListener(MouseEvent.MOUSE_UP, _pause);
        SoundBtn?.addEventListener(MouseEvent.MOUSE_UP, _sound);
        startgame();
    }

    public void startgame()
    {
        SetPauseButton(true);
        ScoreNum?.ReInit(0);

        Recycle(launch);
        launch = null;
        Recycle(getChildByName(NextName) as Bubble);
        RecycleCells();
        _roundLost = false;
        var data = GameData.getInstance();
        int stored = Seat == null ? data.getHighScore(data.scoreMode_Index) : 0;

        loadPP = ReadyGrid();
        loadPP.SetFlashPostion(GameConfig.map_x, GameConfig.map_y);
        if (Seat == null && _buildAheadAt == null)
        {
            _buildAheadAt = Scene.Time + BuildAheadSeconds;
            _buildsAhead.Enqueue(BuildGameOverWinAhead);
            _buildsAhead.Enqueue(BuildTipAhead);
        }

        _field.NewGame(stored);
        ClearColumns();
        loadBubbler(_field.lineN, Rows, _field.blank_n);
        _grid.BuildOrder();
        dire?.rotation = 0;

        loadP(LaunchName, dire?.x ?? 0, dire?.y ?? 0);
        attachLaunch();
        loadPP.addEventListener(Event.ENTER_FRAME, _contact);

        mytime = ReadyPlayTimer();
        mytime.init(Timer.TIMER_LOOP_TIMES, TimerInterval, Timer.TIMER_ENDLESS);

        // A kept timer still has its listener; adding it twice would be refused with a log line.
        mytime.removeEventListener(TimerEvent.TIMER, _tick);
        mytime.addEventListener(TimerEvent.TIMER, _tick);
        mytime.start();

        mouse_layer?.mouseEnabled = true;
        if (stored > 0)
        {
            ShowTip(ImageText.Font1, HighScoreTip(stored), _highScoreTipFont, null);
        }

        if (!data.ShowMainAd)
        {
            data.HideAd();
        }
    }

    /// <summary>Creates the cells of a new game; rows above showline are dealt, the rest are empty.</summary>
    public void loadBubbler(int showline, int totalline, int blankN)
    {
        _field.blank_n = blankN;
        for (int row = 0; row < totalline; row++)
        {
            for (int column = 0; column < bubbler_array.Count; column++)
            {
                var cell = NewBubble(loadPP!, CellName(row, column));
                int code = row < showline ? _field.DealColour() : BubbleCode.Empty;
                cell.SetFlashPostion(GridLayout.CellX(row, column, _field.gridSide), GridLayout.CellY(row, _field.gridSide));
                cell._color = code;
                cell.gotoAndStop(code);
                _grid.Place(row, column, cell);
            }
        }
    }

    public int daojuOut() => ColourDealer.daojuOut(_random, _field.level);

    public void record() => _field.record();

    public void checkAllBlank() => _field.checkAllBlank();

    public void bubblerMove() => _field.bubblerMove();

    public void checkOver(int lineNUM) => _field.checkOver(lineNUM);

    public void mouseDownHandle()
    {
        mouse_layer?.addEventListener(MouseEvent.MOUSE_UP, _released);
        mouse_layer?.addEventListener(MouseEvent.MOUSE_MOVE, _dragged);
    }

    public void mouseMoveHandle()
    {
        if (dire != null && ShotFlight.AimAt(dire.x, dire.y, PointerX, PointerY) is { } aim)
        {
            dire.rotation = aim;
        }
    }

    public void mouseUpHandle()
    {
        mouse_layer?.removeEventListener(MouseEvent.MOUSE_UP, _released);
        mouse_layer?.removeEventListener(MouseEvent.MOUSE_MOVE, _dragged);
        _field.Fire(PointerX, PointerY, dire?.rotation ?? 0);
    }

    public float getAngle(float x1, float y1, float x2, float y2) => ShotFlight.getAngle(x1, y1, x2, y2);

    /// <summary>The sound button: switches sound as on the other pages; its picture shows frame 1 on, 2 off.</summary>
    public void SoundBtnHandle()
    {
        var soundOn = SwitchSound();
        SoundMc?.gotoAndStop(soundOn ? SoundOnFrame : SoundOffFrame);
    }

    /// <summary>Keys and gamepad: steer and fire as a drag and release would, pause and resume, switch sound; a hovering mouse aims.</summary>
    protected override void OnControls(ControlInput controls)
    {
        if (controls.Pressed(ControlCommand.SoundSwitch))
        {
            SoundMc?.gotoAndStop(SwitchMuteAll() ? SoundOnFrame : SoundOffFrame);
        }

        if (controls.Pressed(ControlCommand.Pause))
        {
            PauseOrResume();
        }

        // A game that is paused or over keeps its aim, as the pointer's aim does under a window.
        if (dire == null || PausedWin_Object != null || GameOverWin_Object != null)
        {
            return;
        }

        if (Scene.Pointer.HoveredThisStep && GameData.getInstance().AimFollowsMouse && mouse_layer is { mouseEnabled: true })
        {
            mouseMoveHandle();
        }

        SteerArrow(controls.AimTurn);
        if (controls.Pressed(ControlCommand.Fire))
        {
            FireAlongArrow();
        }
    }

    /// <summary>
    /// The keys play the game while no window with buttons is open; a pause key this step belongs to the
    /// pause, not to the focus of the window it opens or closes.
    /// </summary>
    protected override DisplayObject? FocusLayer(ControlInput controls) =>
        controls.Pressed(ControlCommand.Pause) ? null : FrontWindowWithButtons();

    /// <summary>Turns the arrow for one step of a held key or stick (-1 fully left .. 1 fully right).</summary>
    public void SteerArrow(float turn)
    {
        if (dire != null && turn != 0f)
        {
            dire.rotation = ShotFlight.Steer(dire.rotation, turn * SteerDegreesPerSecond * Scene.DeltaTime);
        }
    }

    /// <summary>Fires along the arrow as a release inside the aiming area would. Returns whether a shot left.</summary>
    public bool FireAlongArrow()
    {
        var (x, y) = ShotFlight.AimingAreaCentre;
        return dire != null && _field.Fire(x, y, dire.rotation);
    }

    /// <summary>A new bubble of a dealt normal colour on the page.</summary>
    public void loadP(string Pname, float x1, float y1)
    {
        var bubble = NewBubble(this, Pname);
        bubble.SetFlashPostion(x1, y1);
        bubble._color = _field.LoadColour();
        bubble.gotoAndStop(bubble._color);
    }

    public void attachLaunch()
    {
        loadP(NextName, (dire?.x ?? 0) + NextOffsetX, (dire?.y ?? 0) + NextOffsetY);
        launch = getChildByName(LaunchName) as Bubble;
        if (launch == null)
        {
            return;
        }

        launch.SetSourceWidth(PlayField<Bubble>.LaunchWidth);
        launch.SetSourceHeight(PlayField<Bubble>.LaunchHeight);
        launch.addEventListener(Event.ENTER_FRAME, _flight);
        launch.framerate = ScoreRules.TicksPerSecond;
    }

    public void launchEnterFrame() => _field.launchEnterFrame();

    public void loadPPEnterFrame() => _field.loadPPEnterFrame();

    public void Play(PlaySound sound) => Sound?.PlaySound(sound switch
    {
        PlaySound.Shoot => GameConfig.ShootClip,
        PlaySound.Match => GameConfig.BubbleClip,
        PlaySound.GameOver => GameConfig.GameOverClip,
        _ => GameConfig.LevelClip,
    });

    public void ShowScore(int score) => ScoreNum?.setNumber(score);

    public void RollScore(int increase, int addNum) => ScoreNum?.RollToNumber(increase, addNum);

    public void ShowLevel(int level) => LevelNum?.TweenToNumber(level);

    public void ShowLineTime(int seconds) => LineNum?.TweenToNumber(seconds);

    /// <summary>The score passed the stored high score for the first time this game.</summary>
    public void showNewRecord()
    {
        if (Seat != null)
        {
            return;
        }

        ShowTip(ImageText.Font1, NewRecordTipText, _newRecordTipFont, null);
    }

    public void SaveHighScore(int score, bool submit)
    {
        if (Seat != null)
        {
            return;
        }

        var data = GameData.getInstance();
        data.saveHighSore(data.scoreMode_Index, score, submit);

        // Falls of the last landing score after the game-over window opened; it shows the stored value.
        GameOverWin_Object?.HighNum?.setNumber(data.getHighScore(data.scoreMode_Index));
    }

    public void ShowLostAnim()
    {
        if (LostAnimObject != null || LostAnim_link == null)
        {
            return;
        }

        if (Pool.Take<MovieClip>(LostAnim_link, this) is not { } clip)
        {
            Log.Error($"colour-clear template '{LostAnim_link.Name}' has no movie clip");
            return;
        }

        SetUpLostAnim(clip);
        clip.addEventListener(MovieClip.MOVIE_COMPLETED, _lostAnimEnded);
        LostAnimObject = clip;
        clip.play();
    }

    private static void SetUpLostAnim(MovieClip clip)
    {
        clip.SetFlashPostion(LostAnimX, LostAnimY);
        clip.rendererLayer(EffectLayer, LostAnimOrder);
        clip.init(3, 4, false, false);
    }

    /// <summary>
    /// The colour-clear animation set up, listened to and started as a colour clear does, then stopped: a field
    /// whose first colour clear comes late in a long run (one side of a match) makes nothing then.
    /// </summary>
    private static void RehearseLostAnim(DisplayObject part)
    {
        if (part is MovieClip clip)
        {
            SetUpLostAnim(clip);
            clip.addEventListener(MovieClip.MOVIE_COMPLETED, RehearsedLostAnim);
            clip.play();
            clip.stop();
        }
    }

    public void ShowLostEndHandle()
    {
        if (LostAnimObject is { } clip && !Pool.Give(clip))
        {
            clip.Dispose();
        }

        LostAnimObject = null;
        downtime = true;
    }

    /// <summary>Replaces the flying bubble by the next one and loads a new next bubble.</summary>
    public void Reload()
    {
        Recycle(launch);
        launch = null;
        var next = getChildByName(NextName) as Bubble;
        var loaded = NewBubble(this, LaunchName);
        loaded.SetFlashPostion(dire?.x ?? 0, dire?.y ?? 0);
        loaded._color = next?._color ?? _field.LoadColour();
        loaded.gotoAndStop(loaded._color);
        Recycle(next);
        attachLaunch();
    }

    public void PausedHandle()
    {
        if (!CanPause)
        {
            return;
        }

        Sound?.PlaySound(GameConfig.ButtonClip);
        pauseGame();
        loadPP?.alpha = 0;
        if (PausedWin_link != null && Scene.Instantiate(PausedWin_link).GetComponent<PausedWin>() is { } window)
        {
            addChild(window, true);
            PausedWin_Object = window;
            window.init(_field.level);
        }
    }

    /// <summary>
    /// A finished game's score goes to the host once, a step after the game ended, when its last landing is
    /// resolved. A field of a match is not a game of the board.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        FollowGuide();
        if (_resultDue)
        {
            _resultDue = false;
            if (Seat == null)
            {
                GameData.getInstance().RecordGameResult(_field.score);
            }
        }

        if (_buildAheadAt is { } due && Scene.Time >= due && _buildsAhead.TryDequeue(out var build))
        {
            build();
        }
    }

    /// <summary>
    /// The game-over window made, its texts and digits built, and kept hidden: the first game over then only
    /// opens it, as later ones do. Nothing when a game over came first.
    /// </summary>
    private void BuildGameOverWinAhead()
    {
        if (_keptGameOverWin == null && MakeGameOverWin() is { } window)
        {
            window.Prepare();
            window.PrepareHooks();
            window.SceneObject.SetActive(false);
        }
    }

    /// <summary>The long guide follows the arrow of a running single-player game; a match's fields keep the arrow's own dots.</summary>
    private void FollowGuide()
    {
        if (Guide == null || dire == null)
        {
            return;
        }

        var shown = Seat == null && GameData.getInstance().LongAimGuide && GameOverWin_Object == null && PausedWin_Object == null;
        var half = PlayField<Bubble>.LaunchWidth / 2f;
        Guide.Follow(shown, dire.x, dire.y, dire.rotation, GameConfig.map_x + half, GameConfig.map_x + _field.areaWidth - half, GameConfig.map_y + (PlayField<Bubble>.LaunchHeight / 2f));
    }

    /// <summary>
    /// A running game pauses when the window loses focus or is minimised; the player resumes it. A field of a
    /// match has no pause window of its own.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && Seat == null)
        {
            PausedHandle();
        }
    }

    /// <summary>The settings window opens over the pause window, which hides until it closes.</summary>
    public override SettingsWin? OpenSettings()
    {
        var window = base.OpenSettings();
        if (window != null)
        {
            PausedWin_Object?.visible = false;
        }

        return window;
    }

    public override void SettingsClosed()
    {
        base.SettingsClosed();
        PausedWin_Object?.visible = true;
    }

    /// <summary>
    /// Esc, P or Start: the pause button while the game runs, the Resume button while it is paused, and
    /// Back while the settings window is open over the pause window.
    /// </summary>
    public void PauseOrResume()
    {
        if (SettingsWin_Object is { } settings)
        {
            settings.Close();
        }
        else if (PausedWin_Object is { } window)
        {
            if (window.IsOpen)
            {
                window.ResumeHandle();
            }
        }
        else
        {
            PausedHandle();
        }
    }

    public void pauseGame()
    {
        SetPauseButton(false);
        _field.stopDown = true;
        _field.stopFire = true;
    }

    public void goOnGame()
    {
        SetPauseButton(true);
        _field.stopDown = false;
        _field.stopFire = false;
        downtime = true;
        loadPP?.alpha = 1;
    }

    public void ClosePausedWinHandle(string Type)
    {
        PausedWin_Object?.Dispose();
        PausedWin_Object = null;
        if (Type == PausedWin.ResumeWord)
        {
            Sound?.PlaySound(GameConfig.ButtonClip);
            goOnGame();
        }
        else
        {
            stage?.BackToPage(GameConfig.MENU_INDEX, null);
        }
    }

    public void gameOver()
    {
        if (GameOverWin_Object != null)
        {
            return;
        }

        if (Seat is { } seat)
        {
            if (!_roundLost)
            {
                _roundLost = true;
                HaltPlay();
                seat.RoundLost(this);
            }

            return;
        }

        SaveHighScore(_field.score, true);
        _resultDue = true;

        // A shot that was already flying when the game paused can end it: there is nothing left to resume.
        SettingsWin_Object?.EndEditing();
        SettingsClosed();
        PausedWin_Object?.Dispose();
        PausedWin_Object = null;
        HaltPlay();
        SetPauseButton(false);
        if (ReadyGameOverWin() is { } window)
        {
            GameOverWin_Object = window;
            window.init(_field.level);
        }
    }

    /// <summary>Stops the game where it stands: no touches, no flight, no countdown; the grid is dimmed.</summary>
    public void HaltPlay()
    {
        if (mouse_layer != null)
        {
            mouse_layer.mouseEnabled = false;
            mouse_layer.removeEventListener(MouseEvent.MOUSE_UP, _released);
            mouse_layer.removeEventListener(MouseEvent.MOUSE_MOVE, _dragged);
        }

        loadPP?.removeEventListener(Event.ENTER_FRAME, _contact);
        launch?.removeEventListener(Event.ENTER_FRAME, _flight);
        mytime?.stop();
        loadPP?.alpha = DimmedAlpha;
    }

    public void CloseGameOverHandle()
    {
        GameOverWin_Object?.Park();
        GameOverWin_Object = null;
        startgame();
    }

    public void Clear()
    {
        if (mouse_layer != null)
        {
            mouse_layer.mouseEnabled = false;
            mouse_layer.removeEventListener(MouseEvent.MOUSE_UP, _released);
            mouse_layer.removeEventListener(MouseEvent.MOUSE_MOVE, _dragged);
            mouse_layer.Dispose();
            mouse_layer = null;
        }

        loadPP?.removeEventListener(Event.ENTER_FRAME, _contact);
        launch?.removeEventListener(Event.ENTER_FRAME, _flight);
        if (mytime != null)
        {
            mytime.stop();
            mytime.Dispose();
            mytime = null;
        }
    }

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        Clear();
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }

    /// <summary>The pointer in the page's design frame.</summary>
    private float PointerX => worldMouseX - x;

    private float PointerY => worldMouseY - y;

    private PlayField<Bubble> NewField() => new(_grid, this, _random, GameConfig.map_x, GameConfig.map_y);

    private void SetPauseButton(bool takesTouches)
    {
        if (PausedBtn != null)
        {
            PausedBtn.mouseEnabled = takesTouches;
            PausedBtn.alpha = takesTouches ? 1 : DimmedAlpha;
        }
    }

    /// <summary>The words of the high-score tip, made again only when the stored score changes.</summary>
    private string HighScoreTip(int stored)
    {
        if (_highScoreTip is not { } made || made.Score != stored)
        {
            _highScoreTip = made = (stored, HighScoreTipText + stored.ToString(CultureInfo.InvariantCulture));
        }

        return made.Text;
    }

    /// <summary>The text parameters of the page's tips: one centred row in front of the windows.</summary>
    private static Dictionary<string, object?> TipFont(float fontWidth) => new()
    {
        [ImageText.Fonts_FontWidth] = fontWidth,
        [ImageText.Fonts_SortLayer] = TipLayer,
        [ImageText.Fonts_SortId] = TipSortId,
        [ImageText.Fonts_RowWidth] = TipRowWidth,
        [ImageText.Fonts_Align] = ImageText.alignCenter,
    };

    private static Dictionary<string, object?> NewRecordTipFont()
    {
        var font = TipFont(NewRecordTipFontWidth);
        font[ImageText.Fonts_Scale] = NewRecordTipScale;
        return font;
    }

    /// <summary>Parts of the page template keep the places the template gave them.</summary>
    private void AddTemplatePart(DisplayObject? part)
    {
        if (part != null)
        {
            addChild(part, false);
        }
    }

    private Bubble NewBubble(DisplayObjectContainer parent, string cellName)
    {
        if (Bubble_link == null || Pool.Take<Bubble>(Bubble_link, parent, cellName) is not { } made)
        {
            throw new InvalidOperationException("the play page has no bubble template");
        }

        if (!_poolReserved)
        {
            _poolReserved = true;
            Pool.Reserve(Bubble_link, MostBubbles);
            made.ReserveParts(Pool, MostBubbles);
            if (LostAnim_link != null)
            {
                Pool.Reserve(LostAnim_link, 1, RehearseLostAnim);
            }
        }

        return made;
    }

    /// <summary>A bubble leaving play goes back to the pool.</summary>
    private void Recycle(Bubble? bubble)
    {
        if (bubble == null)
        {
            return;
        }

        if (!Pool.Give(bubble))
        {
            bubble.Dispose();
        }
    }

    /// <summary>The cells of the game that ends go back to the pool before their container is disposed.</summary>
    private void RecycleCells()
    {
        for (int row = 0; row < _grid.Rows; row++)
        {
            for (int column = 0; column < _grid.Columns; column++)
            {
                Recycle(_grid.CellAt(row, column));
            }
        }
    }

    /// <summary>
    /// The container of the cells: the last game's, emptied, shown again and put last among the page's
    /// objects as a new one would be, so a new game makes no new container and its child list keeps the room
    /// the cells need.
    /// </summary>
    private DisplayObjectContainer ReadyGrid()
    {
        if (loadPP is { deleted: false } kept)
        {
            kept.removeAllChild(true);
            kept.alpha = 1;
            kept.SceneObject.SetSiblingIndex(SceneObject.ChildCount);
            return kept;
        }

        var grid = stage!.GetObject().AddComponent<DisplayObjectContainer>();
        addChild(grid, true, GridName);
        return grid;
    }

    /// <summary>The play timer: the last game's, stopped and set up anew by the caller, or a new one.</summary>
    private Timer ReadyPlayTimer()
    {
        if (mytime is { deleted: false } kept)
        {
            kept.stop();
            return kept;
        }

        var timer = stage!.GetObject().AddComponent<Timer>();
        addChild(timer, true);
        return timer;
    }

    /// <summary>The kept game-over window shown again, last among the page's objects as a new one would be, or a new one.</summary>
    private GameOverWin? ReadyGameOverWin()
    {
        if (_keptGameOverWin is { deleted: false } kept)
        {
            kept.SceneObject.SetActive(true);
            kept.SceneObject.SetSiblingIndex(SceneObject.ChildCount);
            return kept;
        }

        return MakeGameOverWin();
    }

    private GameOverWin? MakeGameOverWin()
    {
        if (GameOverWin_link == null || Scene.Instantiate(GameOverWin_link).GetComponent<GameOverWin>() is not { } window)
        {
            return null;
        }

        addChild(window, true);
        _keptGameOverWin = window;
        return window;
    }

    private void ClearColumns()
    {
        if (bubbler_array.Count != Columns)
        {
            bubbler_array = [.. Enumerable.Repeat<Bubble?>(null, Columns)];
            return;
        }

        for (int column = 0; column < Columns; column++)
        {
            bubbler_array[column] = null;
        }
    }

    /// <summary>Cell names are made once per page, not once per cell and game.</summary>
    private string CellName(int row, int column) => _cellNames[row, column] ??= GridLayout.CellName(row, column);
}
