using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Play;
using Quenmoor.Core.Display;
using Quenmoor.Core.Fonts;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Versus;

/// <summary>
/// Two play fields side by side in one landscape view (the camera shows twice the design area, so each
/// field is drawn at half size), each a play page on the single-player rules with its own random source,
/// score and countdown. What one field clears beyond a plain match flies over and shortens the other's
/// countdown (<see cref="AttackRule"/>); the field that loses gives the round away, and after a match the
/// results window offers another or the way back to the menu.
/// </summary>
public class VersusPage : ButtonRowPage, IVersusSeat
{
    /// <summary>The camera shows this many design areas across and down: two fields fit side by side.</summary>
    public const float ViewZoom = 2f;

    /// <summary>The left field's left edge in the page's design frame; the right field stands beside it.</summary>
    public const float FieldsLeft = -240f;

    public const float FieldWidth = 480f;

    /// <summary>Where an attack orb lands: over the other field's countdown display.</summary>
    public const float CountdownX = 372f;

    public const float CountdownY = 40f;

    /// <summary>The texts are drawn twice their size, as the camera shows them at half.</summary>
    public const float TextScale = 2f;

    /// <summary>Seconds the decided round stays on screen before the next begins or the results show.</summary>
    public const float RoundPauseSeconds = 2f;

    private const float LabelFontWidth = 16f * TextScale;
    private const float StatusFontWidth = 15f * TextScale;
    private const float LaunchY = 620f;
    private const string WindowLayer = "win";
    private const int WindowLabelOrder = 2;
    private const float WindowFontWidth = 22f;
    private const float WindowTextScale = 1.5f;
    private const float HelpFontWidth = 15f;
    private const float HelpScale = 1.1f;
    private const float HelpRowWidth = 920f;
    private const float HelpRowHeight = 32f;
    private const int Sides = 2;

    public Template? Field_link;
    public DisplayObjectContainer? TitleTxt;
    public DisplayObjectContainer? WinsTxt;
    public DisplayObjectContainer? StatusTxt;
    public DisplayObject? ResultsWin;
    public DisplayObjectContainer? ResultsTxt;
    public SimpleButton? Again;
    public DisplayObjectContainer? AgainTxt;
    public SimpleButton? Menu;
    public DisplayObjectContainer? MenuTxt;
    public DisplayObjectContainer? HelpTxt;

    /// <summary>The window a match begins with when the menu opens the page: two players, the computer at a level, or back.</summary>
    public DisplayObject? ChooseWin;
    public SimpleButton?[] ChoiceButtons = new SimpleButton?[Choices];
    public DisplayObjectContainer?[] ChoiceTxts = new DisplayObjectContainer?[Choices];

    public const int Choices = 5;

    public const string HelpText =
        "Clear more than three, or cut bubbles off, and every extra bubble takes 2 seconds off the other countdown. "
        + "First to win two rounds wins. Left: A D aim, W or Space fire. Right: arrows aim, Up or Enter fire. "
        + "Gamepad 1 left, 2 right. The mouse plays the field under it. Esc: menu.";

    private static readonly string[] ChoiceWords = ["Two Players", "Easy Computer", "Medium Computer", "Hard Computer", "Back Menu"];

    /// <summary>One orb per side that flies from the attacking field to the other.</summary>
    public DisplayObject?[] AttackOrbs = new DisplayObject?[Sides];

    private readonly MainPage?[] _fields = new MainPage?[Sides];
    private readonly GameRandom[] _randoms = [new(0), new(0)];
    private readonly VersusBot?[] _bots = new VersusBot?[Sides];
    private readonly AttackFlight[] _flights = [new(), new()];
    private readonly VersusMatch _match = new();
    private readonly Dictionary<string, object?> _labelFont = new() { [ImageText.Fonts_FontWidth] = LabelFontWidth, [ImageText.Fonts_Scale] = TextScale };
    private readonly Dictionary<string, object?> _statusFont = new() { [ImageText.Fonts_FontWidth] = StatusFontWidth, [ImageText.Fonts_Scale] = TextScale };

    // Labels on the windows stand on the windows' layer, in front of their panels.
    private readonly Dictionary<string, object?> _windowFont = new()
    {
        [ImageText.Fonts_FontWidth] = WindowFontWidth,
        [ImageText.Fonts_Scale] = WindowTextScale,
        [ImageText.Fonts_SortLayer] = WindowLayer,
        [ImageText.Fonts_SortId] = WindowLabelOrder,
    };
    private VersusSetup _setup = new(null, BotLevel.Medium);
    private readonly VersusTexts _texts;
    private LabelBoard? _wins;
    private LabelBoard? _status;
    private LabelBoard? _results;
    private float _normalCameraSize;
    private float _pause = -1f;
    private float _resultsShown = -1f;

    public VersusPage() => _texts = new VersusTexts(_match);

    public VersusMatch Match => _match;

    public MainPage? FieldOf(VersusSide side) => _fields[(int)side];

    public VersusBot? BotOf(VersusSide side) => _bots[(int)side];

    /// <summary>Whether the results window is up.</summary>
    public bool ShowingResults => ResultsWin is { SceneObject.ActiveSelf: true };

    /// <summary>Whether the players are still choosing who plays.</summary>
    public bool Choosing => ChooseWin is { SceneObject.ActiveSelf: true };

    public new void OnInit(int PAGE_INDEX)
    {
        base.OnInit(PAGE_INDEX);
        AddOwn(ResultsWin);
        ResultsWin?.SceneObject.SetActive(false);
        AddOwn(ChooseWin);
        ChooseWin?.SceneObject.SetActive(false);
        foreach (var orb in AttackOrbs)
        {
            AddOwn(orb);
            orb?.SceneObject.SetActive(false);
        }

        for (int side = 0; side < Sides; side++)
        {
            if (Field_link == null || Scene.Instantiate(Field_link).GetComponent<MainPage>() is not { } field)
            {
                Log.Error("the versus page has no play field template");
                return;
            }

            field.SeatIn(this, _randoms[side]);
            addChild(field, true);
            field.SetFlashPostion(FieldsLeft + (side * FieldWidth), 0f);
            field.OnInit(GameConfig.MAIN_INDEX);
            var attacked = (VersusSide)(1 - side);
            var attacker = (VersusSide)side;
            field.Field.Landed += (group, cutOff) => Attack(attacker, attacked, AttackRule.Bubbles(group, cutOff));
            _fields[side] = field;
        }

        AddLabel(TitleTxt, "Versus", _labelFont);
        _wins = new LabelBoard(WinsTxt, (holder, text) => AddLabel(holder, text, _labelFont));
        _status = new LabelBoard(StatusTxt, (holder, text) => AddLabel(holder, text, _statusFont));
        _results = new LabelBoard(ResultsTxt, (holder, text) => AddLabel(holder, text, _windowFont));
        _texts.MakeAll(_wins, _status, _results);
        AddLabel(AgainTxt, "Again", _windowFont);
        AddLabel(MenuTxt, "Back Menu", _windowFont);
        for (int n = 0; n < Choices; n++)
        {
            AddLabel(ChoiceTxts[n], ChoiceWords[n], _windowFont);
        }

        AddLabel(HelpTxt, HelpText, new Dictionary<string, object?>
        {
            [ImageText.Fonts_RowWidth] = HelpRowWidth,
            [ImageText.Fonts_FontWidth] = HelpFontWidth,
            [ImageText.Fonts_RowHeight] = HelpRowHeight,
            [ImageText.Fonts_Scale] = HelpScale,
        });
    }

    public new void OnShow(Dictionary<string, object?> Para)
    {
        if (init)
        {
            return;
        }

        var chosen = Para.TryGetValue(VersusSetup.ParaKey, out var given) && given is VersusSetup;
        if (given is VersusSetup setup)
        {
            _setup = setup;
        }

        SeedRound();
        foreach (var field in _fields)
        {
            field?.OnShow(Para);
            field?.PausedBtn?.SceneObject.SetActive(false);
            field?.SoundBtn?.SceneObject.SetActive(false);
            field?.SoundMc?.SceneObject.SetActive(false);
        }

        init = true;
        PageName = nameof(VersusPage);
        base.OnShow(Para);
        ZoomOut();
        Wire(Again, AgainHandle);
        Wire(Menu, MenuHandle);
        Wire(ChoiceButtons[0], TwoPlayersHandle);
        Wire(ChoiceButtons[1], EasyHandle);
        Wire(ChoiceButtons[2], MediumHandle);
        Wire(ChoiceButtons[3], HardHandle);
        Wire(ChoiceButtons[4], MenuHandle);
        if (chosen)
        {
            Begin();
            return;
        }

        // The fields wait under the window until the players have chosen.
        foreach (var field in _fields)
        {
            field?.HaltPlay();
        }

        ChooseWin?.SceneObject.SetActive(true);
        ChooseWin?.SceneObject.SetSiblingIndex(SceneObject.ChildCount);
    }

    public void TwoPlayersHandle() => Choose(null);

    public void EasyHandle() => Choose(BotLevel.Easy);

    public void MediumHandle() => Choose(BotLevel.Medium);

    public void HardHandle() => Choose(BotLevel.Hard);

    /// <summary>The chooser's answer: the right field is a player (no level) or the computer at the level.</summary>
    public void Choose(BotLevel? right)
    {
        if (!Choosing)
        {
            return;
        }

        PlayClick();
        ChooseWin?.SceneObject.SetActive(false);
        _setup = _setup with { Left = null, Right = right };
        Begin();
        StartRound();
    }

    /// <summary>The bots of the setup take their fields.</summary>
    private void Begin()
    {
        for (int side = 0; side < Sides; side++)
        {
            if (_fields[side] is { } field && _setup.Of((VersusSide)side) is { } level)
            {
                _bots[side] = new VersusBot(field, level, new GameRandom(GameRandom.Shared.Range(0, int.MaxValue)));
            }
        }

        ShowRound();
    }

    public void RoundLost(MainPage field)
    {
        var loser = ReferenceEquals(field, _fields[0]) ? VersusSide.Left : VersusSide.Right;
        if (_match.Lose(loser) is not { } winner)
        {
            return;
        }

        FieldOf(winner)?.HaltPlay();
        Report(_texts.RoundReport(winner));
        _wins?.Show(_texts.Score());
        _status?.Show(_texts.RoundWon(winner));
        _pause = RoundPauseSeconds;
    }

    /// <summary>The results window's Again: a new match on the same page.</summary>
    public void AgainHandle()
    {
        if (!ShowingResults)
        {
            return;
        }

        PlayClick();
        ResultsWin?.SceneObject.SetActive(false);
        _match.Restart();
        StartRound();
    }

    /// <summary>Back to the menu: the camera shows one design area again as the page slides away.</summary>
    public void MenuHandle()
    {
        ZoomBack();
        BackHandle();
    }

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        ZoomBack();
        base.Dispose();
    }

    /// <summary>Sends an attack of so many bubbles: the orb flies and the other field's countdown is shortened.</summary>
    public void Attack(VersusSide from, VersusSide to, int bubbles)
    {
        if (bubbles <= 0 || _match.RoundDecided || FieldOf(to) is not { } target || FieldOf(from) is not { } source)
        {
            return;
        }

        target.downPP_i = AttackRule.Countdown(target.downPP_i, bubbles);
        if (AttackOrbs[(int)from] is { } orb)
        {
            _flights[(int)from].Start(orb, source.x + (FieldWidth / 2), LaunchY, target.x + CountdownX, CountdownY);
        }
    }

    protected override void Update()
    {
        base.Update();
        float step = Scene.DeltaTime;
        foreach (var flight in _flights)
        {
            flight.Step(step);
        }

        if (_pause >= 0f)
        {
            _pause -= step;
            if (_pause < 0f)
            {
                EndPause();
            }

            return;
        }

        if (Choosing)
        {
            return;
        }

        if (ShowingResults)
        {
            if (_setup.AutoAgain && (_resultsShown += step) >= RoundPauseSeconds)
            {
                AgainHandle();
            }

            return;
        }

        foreach (var bot in _bots)
        {
            bot?.Step(step);
        }
    }

    /// <summary>Each player's own keys and gamepad play their field; a side the computer plays takes none.</summary>
    protected override void OnControls(ControlInput controls)
    {
        base.OnControls(controls);
        if (controls.Pressed(ControlCommand.Pause))
        {
            MenuHandle();
            return;
        }

        if (ShowingResults || Choosing)
        {
            return;
        }

        for (int side = 0; side < Sides; side++)
        {
            if (_bots[side] != null || _fields[side] is not { } field || _match.RoundDecided)
            {
                continue;
            }

            field.SteerArrow(controls.SeatTurn(side));
            if (controls.SeatFired(side))
            {
                field.FireAlongArrow();
            }
        }
    }

    /// <summary>The focus keys move between the results window's buttons; while a round runs the keys are the players'.</summary>
    protected override DisplayObject? FocusLayer(ControlInput controls) =>
        Choosing ? ChooseWin : ShowingResults ? ResultsWin : null;

    private void EndPause()
    {
        if (_match.NextRound())
        {
            StartRound();
            return;
        }

        var result = _texts.MatchWon(_match.Winner!.Value);
        Report(_texts.MatchReport(_match.Winner!.Value));
        ShowResults(result);
    }

    private void StartRound()
    {
        SeedRound();
        foreach (var field in _fields)
        {
            field?.startgame();
        }

        ShowRound();
    }

    /// <summary>Both fields' sources start the round alike, so both deal the same grid and the same bubbles.</summary>
    private void SeedRound()
    {
        int seed = GameRandom.Shared.Range(0, int.MaxValue);
        foreach (var random in _randoms)
        {
            random.Seed(seed);
        }
    }

    private void ShowResults(string text)
    {
        if (ResultsWin == null)
        {
            return;
        }

        ResultsWin.SceneObject.SetActive(true);
        ResultsWin.SceneObject.SetSiblingIndex(SceneObject.ChildCount);
        _results?.Show(text);
        _resultsShown = 0f;
    }

    private void ShowRound()
    {
        _wins?.Show(_texts.Score());
        _status?.Show(_texts.Round());
    }

    private void Report(string line) => _setup.Report?.Invoke(line);

    private void ZoomOut()
    {
        if (_normalCameraSize == 0f && Scene.MainCamera is { } camera)
        {
            _normalCameraSize = camera.OrthographicSize;
            camera.OrthographicSize *= ViewZoom;
        }
    }

    private void ZoomBack()
    {
        if (_normalCameraSize != 0f && Scene.MainCamera is { } camera)
        {
            camera.OrthographicSize = _normalCameraSize;
            _normalCameraSize = 0f;
        }
    }
}
