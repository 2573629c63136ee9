/*
 * Drives the two-field versus page through a real scene: by hand on both sides, with two bots, and
 * from the chooser. Open builds the page and sends it the messages that start it, and the
 * parameter table decides whether it begins a match or asks who plays. The tests then act through
 * seat controls or the fields themselves, step frames, and read the fields, the match and the
 * reported lines. Bubble flights, round pauses and countdowns advance with the scene's steps, so a
 * check that depends on them must step first.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Play;
using OrbRally.Game.Templates;
using OrbRally.Game.Versus;
using OrbRally.Tests.Data;
using OrbRally.Tests.Play;
using OrbRally.Tests.TestSupport;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Versus;

/// <summary>
/// The page works on process-wide game data, so the test classes here share one xUnit collection,
/// which keeps them from running in parallel with each other. xUnit makes a new instance for each
/// test, giving it a scene and report list of its own.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class VersusPageTests : IDisposable
{
    /// <summary>
    /// The cast drops any part of a frame, so two more steps are added to be past the pause at 60
    /// frames a second.
    /// </summary>
    private const int RoundPauseFrames = (int)(VersusPage.RoundPauseSeconds * 60) + 2;

    private readonly SceneFixture _scene = new();
    private readonly VersusPage _page;
    private readonly List<string> _reports = [];

    /// <summary>
    /// Null for both levels means no bot on either side, so the tests work both fields themselves.
    /// </summary>
    public VersusPageTests() : this(new VersusSetup(null, null))
    {
    }

    private VersusPageTests(VersusSetup setup)
    {
        _page = Open(_scene, new Dictionary<string, object?> { [VersusSetup.ParaKey] = setup with { Report = _reports.Add } });
    }

    /// <summary>A versus page on a fresh stage, shown as the navigator shows it, with the parameter table given.</summary>
    internal static VersusPage Open(SceneFixture scene, Dictionary<string, object?> para)
    {
        // The page must be on the stage before OnInit, and OnInit comes before OnShow, which hands
        // over the table. A table without ParaKey opens the chooser; one with a setup goes
        // straight to the match. The page is returned after its first frame.
        var library = PlayPageFixture.PrepareStage(scene, new SoundRecorder());
        var page = scene.Scene.Instantiate(VersusPageTemplate.Create(library, PlayPageTemplate.Create(library))).GetComponent<VersusPage>()!;
        scene.Stage.addChild(page, true);
        page.SetFlashPostion(0f, 0f);
        Messaging.SendMessage(page.SceneObject, "OnInit", GameConfig.VERSUS_INDEX);
        Messaging.SendMessage(page.SceneObject, "OnShow", para);
        scene.Step();
        return page;
    }

    public void Dispose() => _scene.Dispose();

    private MainPage Left => _page.FieldOf(VersusSide.Left)!;

    private MainPage Right => _page.FieldOf(VersusSide.Right)!;

    private ControlInput Controls => _scene.Scene.Controls;

    /// <summary>
    /// Lists the colours row by row, so two boards can be compared as plain arrays: with ten
    /// columns, n = 23 is row 2, column 3.
    /// </summary>
    private static int[] Codes(MainPage field) =>
        [.. Enumerable.Range(0, field.Grid.Rows * field.Grid.Columns).Select(n => field.Grid.CellAt(n / field.Grid.Columns, n % field.Grid.Columns)!._color)];

    /// <summary>A bubble in the bottom row: the field's next countdown tick or landing test ends its round.</summary>
    private static void Lose(MainPage field)
    {
        // checkOver is called directly, so the loss is handled before this method returns and
        // callers can read the reports without stepping a frame.
        var cell = field.Grid.CellAt(field.Grid.Rows - 1, 0)!;
        cell._color = 1;
        field.checkOver(field.Grid.Rows - 1);
    }

    [Fact]
    public void Both_fields_start_each_round_alike_and_draw_from_sources_of_their_own()
    {
        Assert.Equal(Codes(Left), Codes(Right));
        Assert.Equal(Left.launch!._color, Right.launch!._color);
        Assert.NotSame(Left.Grid, Right.Grid);

        // Three shots on the left only: the right field's next draws are still those the left made first.
        var leftColours = new List<int>();
        for (int shot = 0; shot < 3; shot++)
        {
            // The colour is noted while the bubble is still loaded, and the loop waits for the
            // flight to end before reading the next one.
            leftColours.Add(Left.launch!._color);
            Assert.True(Left.FireAlongArrow());
            _scene.StepUntil(() => !Left.Field.movfire);
        }

        var rightColours = new List<int>();
        for (int shot = 0; shot < 3; shot++)
        {
            rightColours.Add(Right.launch!._color);
            Assert.True(Right.FireAlongArrow());
            _scene.StepUntil(() => !Right.Field.movfire);
        }

        // Equal lists show that the left field's three draws used up nothing of the right field's
        // sequence.
        Assert.Equal(leftColours, rightColours);
    }

    [Fact]
    public void Each_seat_aims_and_fires_only_its_own_field()
    {
        // The turn is held for half a second and then let go. Seat 0 belongs to the left field and
        // seat 1 to the right.
        Controls.SetSeatTurn(0, 1f);
        _scene.Step(30);
        Controls.SetSeatTurn(0, 0f);
        Assert.NotEqual(0f, Left.dire!.rotation);
        Assert.Equal(0f, Right.dire!.rotation);

        Controls.PressSeatFire(1);
        _scene.Step();
        Assert.False(Left.Field.movfire);
        Assert.True(Right.Field.movfire);
    }

    [Fact]
    public void A_lost_round_goes_to_the_other_field_and_two_make_the_match_with_its_results_window()
    {
        Lose(Left);
        Assert.Equal(["round 1: Right wins (0 : 1)"], _reports);
        Assert.False(Left.mytime!.running);
        Assert.False(Right.mytime!.running); // the winner's field stands still too

        Lose(Right); // too late: the round is decided
        Assert.Single(_reports);

        // The next round starts by itself once the pause is over, with both boards dealt alike
        // again.
        _scene.Step(RoundPauseFrames);
        Assert.Equal(2, _page.Match.Round);
        Assert.Equal(Codes(Left), Codes(Right));
        Assert.True(Left.mytime!.running && Right.mytime!.running);

        // This is Left's second loss, which decides the match; the results window is looked for
        // after the same pause.
        Lose(Left);
        _scene.Step(RoundPauseFrames);
        Assert.Equal(["round 1: Right wins (0 : 1)", "round 2: Right wins (0 : 2)", "match: Right wins 0 : 2"], _reports);
        Assert.True(_page.ShowingResults);

        _page.AgainHandle();
        Assert.False(_page.ShowingResults);
        // Playing again starts from 0 : 0 in round 1 and sets both countdowns running without
        // another choice.
        Assert.Equal((0, 0, 1), (_page.Match.Wins(VersusSide.Left), _page.Match.Wins(VersusSide.Right), _page.Match.Round));
        Assert.True(Left.mytime!.running && Right.mytime!.running);
    }

    [Fact]
    public void A_match_stores_no_high_score()
    {
        // A score of 500 would show up as the high score if losing the round saved it.
        Left.score = 500;
        Lose(Left);

        var data = GameData.getInstance();
        Assert.Equal(0, data.getHighScore(data.scoreMode_Index));
    }

    [Fact]
    public void A_large_clear_on_one_field_brings_the_other_fields_push_down_forward()
    {
        // Row 0 all of the loaded colour: a shot straight up bursts eleven, eight beyond a plain match.
        int colour = Left.launch!._color;
        for (int column = 0; column < Left.Grid.Columns; column++)
        {
            var cell = Left.Grid.CellAt(0, column)!;
            // The stored colour and the shown frame are set together, so the bubble's data and its
            // picture agree.
            cell._color = colour;
            cell.gotoAndStop(colour);
        }

        // Emptying the rows below clears the way straight up and leaves no hanging bubbles that
        // would add to the attack.
        for (int row = 1; row < Left.Grid.Rows; row++)
        {
            for (int column = 0; column < Left.Grid.Columns; column++)
            {
                var cell = Left.Grid.CellAt(row, column)!;
                cell._color = BubbleCode.Empty;
                cell.gotoAndStop(BubbleCode.Empty);
            }
        }

        int rightPushDowns = 0;
        Right.Grid.PushingDown += () => rightPushDowns++;
        Left.dire!.rotation = 0f;
        Assert.True(Left.FireAlongArrow());
        _scene.StepUntil(() => !Left.Field.movfire);
        // Eight bubbles at 100 ticks each take 800 ticks off the right countdown, which stops at
        // 1. Two frames last 1/30 s, longer than one 1/50 s tick, so that last tick falls within
        // them.
        _scene.Step(2); // the push-down comes at the right field's next countdown tick

        // The attack brings one push-down forward, not several, and leaves the attacker's own
        // countdown alone.
        Assert.Equal(1, rightPushDowns);
        Assert.True(Left.downPP_i > 600, $"the left countdown {Left.downPP_i} is its own");
        Assert.Contains(_page.AttackOrbs, orb => orb!.SceneObject.ActiveSelf);
    }
}

/// <summary>The computer plays a field by itself, at its level's pace.</summary>
[Collection(GameStateCollection.Name)]
public sealed class VersusBotTests
{
    [Fact]
    public void A_hard_bot_fires_more_often_than_an_easy_one_and_neither_takes_a_players_keys()
    {
        using var scene = new SceneFixture();
        var page = VersusPageTests.Open(scene, new Dictionary<string, object?> { [VersusSetup.ParaKey] = new VersusSetup(BotLevel.Easy, BotLevel.Hard) });
        scene.Scene.Controls.PressSeatFire(0);
        scene.Step();
        Assert.False(page.FieldOf(VersusSide.Left)!.Field.movfire); // the easy bot waits its time; the key does nothing

        scene.Step(1200); // twenty seconds
        var easy = page.BotOf(VersusSide.Left)!;
        var hard = page.BotOf(VersusSide.Right)!;
        // A bot can't fire more often than once per interval: at an interval of 3 s, for instance,
        // the limit would be (int)(20 / 3) = 6 shots.
        Assert.InRange(easy.Shots, 1, (int)(20f / BotSkill.Of(BotLevel.Easy).Interval));
        Assert.True(hard.Shots > easy.Shots, $"hard {hard.Shots}, easy {easy.Shots}");
    }
}

/// <summary>From the menu the page opens with its chooser: the fields wait until the players say who plays.</summary>
[Collection(GameStateCollection.Name)]
public sealed class VersusChooserTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(BotLevel.Hard)]
    public void The_fields_wait_for_the_choice_and_the_right_one_goes_to_the_chosen_player(BotLevel? right)
    {
        using var scene = new SceneFixture();
        // The empty table has no setup in it, which is what makes the page open with its chooser.
        var page = VersusPageTests.Open(scene, []);
        var left = page.FieldOf(VersusSide.Left)!;
        Assert.True(page.Choosing);
        Assert.False(left.mytime!.running);
        scene.Scene.Controls.PressSeatFire(0);
        scene.Step();
        Assert.False(left.Field.movfire);

        page.Choose(right);

        Assert.False(page.Choosing);
        Assert.True(left.mytime!.running && page.FieldOf(VersusSide.Right)!.mytime!.running);
        Assert.Null(page.BotOf(VersusSide.Left));
        // With no bot on the right, the ?. gives null, so the one assertion serves both the human
        // and the hard-bot case.
        Assert.Equal(right, page.BotOf(VersusSide.Right)?.Level);
        scene.Scene.Controls.PressSeatFire(0);
        scene.Step();
        Assert.True(left.Field.movfire);
    }
}
