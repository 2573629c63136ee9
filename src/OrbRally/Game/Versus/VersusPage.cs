using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Play;
using Quenmoor.Core.Display;
using Quenmoor.Core.Fonts;
using Quenmoor.Engine;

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

    /// <summary>One orb per side that flies from the attacking field to the other.</summary>
    public DisplayObject?[] AttackOrbs = new DisplayObject?[Sides];

    private readonly MainPage?[] _fields = new MainPage?[Sides];
    private readonly GameRandom[] _randoms = [new(0), new(0)];
    private readonly VersusBot?[] _bots = new VersusBot?[Sides];
    private readonly AttackFlight[] _flights = [new(), new()];
    private readonly VersusMatch _match = new();
    private readonly Dictionary<string, object?> _labelFont = new() { [ImageText.Fonts_FontWidth] = LabelFontWidth, [ImageText.Fonts_Scale] = TextScale };
    private readonly Dictionary<string, object?> _statusFont = new() { [ImageText.Fonts_FontWidth] = StatusFontWidth, [ImageText.Fonts_Scale] = TextScale };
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

    public new void OnInit(int PAGE_INDEX)
    {
        base.OnInit(PAGE_INDEX);
        AddOwn(ResultsWin);
        ResultsWin?.SceneObject.SetActive(false);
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
        _results = new LabelBoard(ResultsTxt, (holder, text) => AddLabel(holder, text, _labelFont));
        AddLabel(AgainTxt, "Again", _statusFont);
        AddLabel(MenuTxt, "Back Menu", _statusFont);
    }

    public new void OnShow(Dictionary<string, object?> Para)
    {
        if (init)
        {
            return;
        }

        if (Para.TryGetValue(VersusSetup.ParaKey, out var given) && given is VersusSetup setup)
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
        for (int side = 0; side < Sides; side++)
        {
            if (_fields[side] is { } field && _setup.Of((VersusSide)side) is { } level)
            {
                _bots[side] = new VersusBot(field, level, new GameRandom(GameRandom.Shared.Range(0, int.MaxValue)));
            }
        }

        Wire(Again, AgainHandle);
        Wire(Menu, MenuHandle);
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

        if (ShowingResults)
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
    protected override DisplayObject? FocusLayer(ControlInput controls) => ShowingResults ? ResultsWin : null;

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
