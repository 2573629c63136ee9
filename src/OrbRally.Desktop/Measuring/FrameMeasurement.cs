using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using OrbRally.Desktop.Rendering;
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Play;
using OrbRally.Game.Versus;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;
using Raylib_cs;

namespace OrbRally.Desktop.Measuring;

/// <summary>
/// The measuring run: the menu, then a game the bot plays, then a full grid, then the menu again (paused and
/// left through the pause window), then a versus page with both fields full, each left to settle and then
/// measured frame by frame. Prints mean and 99th-percentile frame time and the draw counts per stretch, how
/// long the first frame took from process start, the longest frame on the way into the first game and on the
/// way back to the menu against a steady one, and the peak memory on the menu and over the whole run.
/// </summary>
internal sealed class FrameMeasurement
{
    /// <summary>The seed a measuring run uses unless given one, so runs draw the same frames.</summary>
    public const int Seed = 1;

    public const string MenuPhase = "menu";
    public const string PlayPhase = "play";
    public const string GridPhase = "grid";
    public const string BackPhase = "back";
    public const string VersusPhase = "versus";

    private const int MeasuredFrames = 600;

    // Every so many measured frames one goes into the log, so the bare loop draws a fair mix of them.
    private const int LoggedFrameSpacing = 60;

    // The menu's intro has finished after two seconds; ten seconds of play leave a grid with shots landed.
    private const int MenuSettleFrames = 120;
    private const int PlaySettleFrames = 600;

    // Time for the bot's last shot to land before the grid is filled.
    private const int GridSettleFrames = 120;

    // Time for the pause window to open and, after its Menu press, for the menu to slide in and finish its intro.
    private const int BackSettleFrames = 60 + MenuSettleFrames;

    // Time for the page to slide in, both fields to deal their first rows and the pictures to move to the set
    // the zoomed-out camera calls for, before the fields are filled.
    private const int VersusSettleFrames = 600;

    private readonly RaylibRenderer _renderer;
    private readonly TextWriter _output;
    private readonly MeasureLog? _log;
    private readonly Phase[] _phases;
    private readonly List<Vector2> _corners = [];
    private FrameSample _sample = new(MeasuredFrames);
    private int _phase;
    private int _frame;
    private long _lastFrameEnd;
    private bool _sawFirstFrame;
    private readonly List<(MainPage Page, int Countdown)> _fullFields = [];
    private double _longestIntoFirstGame;
    private double _longestBackToMenu;

    // The frame of the back stretch in which the pause window's Menu was pressed, once it was.
    private int? _menuPressedAt;

    public FrameMeasurement(RaylibRenderer renderer, TextWriter output, string? logPath)
    {
        _renderer = renderer;
        _output = output;
        _log = logPath == null ? null : new MeasureLog(logPath);
        _phases =
        [
            new(MenuPhase, MenuSettleFrames, _ => true, _ => true, ReportMenuMemory),
            new(PlayPhase, PlaySettleFrames, StartGame, _ => true, ReportIntoFirstGame),
            new(GridPhase, GridSettleFrames, StopBot, FillPlayGrid, _ => { }),
            new(BackPhase, BackSettleFrames, Pause, BackOnTheMenu, ReportBackToMenu),
            new(VersusPhase, VersusSettleFrames, StartVersus, FillVersusGrids, _ => { }),
        ];
    }

    /// <summary>True when the run stopped before its end, or its log could not be written.</summary>
    public bool Failed { get; private set; }

    /// <summary>Sets the scene up for the run: the bot waits until the game is measured.</summary>
    public static void Prepare(Scene scene) => SetBot(scene, false);

    /// <summary>Takes one presented frame; false once the run is over (or cannot go on).</summary>
    public bool AfterFrame(Scene scene)
    {
        var now = Stopwatch.GetTimestamp();
        if (!_sawFirstFrame)
        {
            _sawFirstFrame = true;
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {sinceStart.TotalMilliseconds:F0} ms after the process started"));
        }

        var phase = _phases[_phase];
        if (_frame == 0)
        {
            _log?.Phase(phase.Name);
            if (!phase.Enter(scene))
            {
                return Stop();
            }
        }

        if (_frame == phase.SettleFrames && !phase.Ready(scene))
        {
            return Stop();
        }

        var milliseconds = Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalMilliseconds;
        if (_frame > phase.SettleFrames)
        {
            _sample.Add(milliseconds, _renderer.LastCounts);
        }

        // From the menu's second frame until the first game has settled: the press, the page, the first shots.
        if ((phase.Name == MenuPhase && _frame > 0) || (phase.Name == PlayPhase && _frame <= phase.SettleFrames))
        {
            _longestIntoFirstGame = Math.Max(_longestIntoFirstGame, milliseconds);
        }

        // From the Menu press until the menu has finished its intro.
        if (phase.Name == BackPhase && _frame > _menuPressedAt && _frame <= _menuPressedAt + MenuSettleFrames)
        {
            _longestBackToMenu = Math.Max(_longestBackToMenu, milliseconds);
        }

        var pressed = phase.Name == BackPhase && PressMenuOnceOpen();

        if (_renderer.QuadCorners != null)
        {
            _log?.Frame(_corners);
            _corners.Clear();
        }

        KeepCountdown();
        _frame++;

        // The next frame hands the renderer a list for its quads when it is one the log keeps.
        _renderer.QuadCorners = _log != null && _frame > phase.SettleFrames && _sample.Count % LoggedFrameSpacing == 0 ? _corners : null;

        // The presses run here, between two frames; a player's press runs in a frame, so it counts in the next.
        _lastFrameEnd = (phase.Name == PlayPhase && _frame == 1) || pressed ? now : Stopwatch.GetTimestamp();
        if (!_sample.IsFull)
        {
            return true;
        }

        _renderer.QuadCorners = null;
        _output.WriteLine(_sample.Describe(phase.Name));
        phase.Done(scene);
        if (phase.Name != MenuPhase)
        {
            _log?.Holdings(AssetLibrary.Current.PictureScale, HeldPictures());
        }

        _sample = new FrameSample(MeasuredFrames);
        _frame = 0;
        _phase++;

        // The summing up and reporting above is the run's own work, not the next stretch's first frame.
        _lastFrameEnd = Stopwatch.GetTimestamp();
        if (_phase < _phases.Length)
        {
            return true;
        }

        ReportRunMemory();
        Failed = _log?.Save() == false;
        return false;
    }

    private static void SetBot(Scene scene, bool playing)
    {
        if (scene.Find(nameof(AutoPlayer))?.GetComponent<AutoPlayer>() is { } bot)
        {
            bot.Enabled = playing;
        }
    }

    private static MainPage? PlayPage() => ScreenAdaptation.curPage as MainPage;

    private bool Stop()
    {
        Failed = true;
        return false;
    }

    private void ReportMenuMemory(Scene scene)
    {
        // The bare loop opens a window of the size the game drew into (settled by now) and loads what the game
        // holds: the pictures on the GPU and those decoded ahead for the play page.
        _log?.Window(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _log?.Pictures(_renderer.PictureNames);
        _log?.HeldPictures(AssetLibrary.Current.DecodedAheadPictures.Select(static name => Path.ChangeExtension(name, null)));
        if (PeakMemory.Mebibytes() is { } peak)
        {
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak memory on the menu: {peak:F1} MiB"));
        }
    }

    private void ReportIntoFirstGame(Scene scene) =>
        _output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"into the first game: longest frame {_longestIntoFirstGame:F2} ms, steady frame {_sample.Median:F2} ms"));

    /// <summary>
    /// The pictures the game holds now, of the current set: on the GPU, loaded with their pixels (such as a sheet
    /// decoded for an effect still to come), or decoded ahead and not yet asked for.
    /// </summary>
    private SortedSet<string> HeldPictures()
    {
        var library = AssetLibrary.Current;
        var held = new SortedSet<string>(_renderer.PictureNames, StringComparer.Ordinal);
        foreach (var picture in library.LoadedPictures)
        {
            if (picture.HasPixels && picture.AssetName is { } asset)
            {
                held.Add(Path.ChangeExtension(asset, null));
            }
        }

        held.UnionWith(library.DecodedAheadPictures.Select(static name => Path.ChangeExtension(name, null)));
        return held;
    }

    private void ReportBackToMenu(Scene scene) =>
        _output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"back to the menu: longest frame {_longestBackToMenu:F2} ms, steady frame {_sample.Median:F2} ms"));

    private void ReportRunMemory()
    {
        if (PeakMemory.Mebibytes() is { } peak)
        {
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak memory over the whole run: {peak:F1} MiB"));
        }
    }

    private bool StartGame(Scene scene)
    {
        if (ScreenAdaptation.curPage is not ButtonRowPage menu)
        {
            Log.Error("measuring stopped: the menu page is not showing");
            return false;
        }

        menu.PlayHandle();
        SetBot(scene, true);
        return true;
    }

    private bool StopBot(Scene scene)
    {
        SetBot(scene, false);
        return true;
    }

    private bool Pause(Scene scene)
    {
        if (PlayPage() is not { } page)
        {
            Log.Error("measuring stopped: the play page is not showing");
            return false;
        }

        _fullFields.Clear();
        _menuPressedAt = null;
        page.PausedHandle();
        return true;
    }

    /// <summary>Presses the pause window's Menu once the window is open; true in the frame it does.</summary>
    private bool PressMenuOnceOpen()
    {
        if (_menuPressedAt != null || PlayPage() is not { PausedWin_Object: { IsOpen: true } window })
        {
            return false;
        }

        window.MenuHandle();
        _menuPressedAt = _frame;
        return true;
    }

    private bool BackOnTheMenu(Scene scene)
    {
        if (ScreenAdaptation.curPage is not MenuPage)
        {
            Log.Error("measuring stopped: the pause window's Menu did not lead back to the menu");
            return false;
        }

        return true;
    }

    private bool FillPlayGrid(Scene scene)
    {
        if (PlayPage() is not { } page)
        {
            Log.Error("measuring stopped: the play page is not showing");
            return false;
        }

        Fill(page);
        return true;
    }

    // Two players and no bot: nobody fires, so both fields stay as filled.
    private bool StartVersus(Scene scene)
    {
        if (ScreenAdaptation.curPage is not MenuPage { stage: { } stage })
        {
            Log.Error("measuring stopped: the menu page is not showing");
            return false;
        }

        stage.GoToPage(GameConfig.VERSUS_INDEX, new Dictionary<string, object?> { [VersusSetup.ParaKey] = new VersusSetup(null, null) });
        return true;
    }

    private bool FillVersusGrids(Scene scene)
    {
        if (ScreenAdaptation.curPage is not VersusPage versus
            || versus.FieldOf(VersusSide.Left) is not { } left
            || versus.FieldOf(VersusSide.Right) is not { } right)
        {
            Log.Error("measuring stopped: the versus page is not showing");
            return false;
        }

        Fill(left);
        Fill(right);
        return true;
    }

    private void Fill(MainPage page)
    {
        var grid = page.Grid;
        for (var row = 0; row < grid.Rows; row++)
        {
            for (var column = 0; column < grid.Columns; column++)
            {
                if (grid.CellAt(row, column) is { } cell)
                {
                    var code = page.Field.DealColour();
                    cell._color = code;
                    cell.gotoAndStop(code);
                }
            }
        }

        _fullFields.Add((page, page.downPP_i));
    }

    // A full grid must stay full: its countdown is kept from pushing the rows down.
    private void KeepCountdown()
    {
        foreach (var (page, countdown) in _fullFields)
        {
            page.downPP_i = countdown;
        }
    }

    private sealed record Phase(
        string Name,
        int SettleFrames,
        Func<Scene, bool> Enter,
        Func<Scene, bool> Ready,
        Action<Scene> Done);
}
