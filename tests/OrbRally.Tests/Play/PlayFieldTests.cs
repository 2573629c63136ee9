/*
 * Drives the play field's rules one tick at a time, without a stage, by pairing a real PlayField
 * and BubbleLattice with a fake view that records what it is told. Most tests build a grid from
 * text rows, start a game through NewGame, then call the field's own handlers by hand: record for
 * the countdown, and loadPPEnterFrame followed by launchEnterFrame for a shot. Nothing runs on a
 * timer, so the countdown stands still unless a test calls record. A landing is recognised by the
 * view's Reload call, which also puts a fresh bubble on the launcher. Results are read from the
 * grid's codes, the field's state and the view's lists.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Play;

namespace OrbRally.Tests.Play;

public class PlayFieldTests
{
    /// <summary>
    /// The launcher's position. Tests that call AimAt measure from here, and the fake view puts
    /// each loaded bubble here.
    /// </summary>
    private const float DireX = 240;
    private const float DireY = 670;

    /// <summary>
    /// Keeps every call in order instead of drawing, so tests can compare whole lists and catch an
    /// extra or repeated call as well as a missing one.
    /// </summary>
    private sealed class FakeView : IPlayView<FakeCell>
    {
        public List<PlaySound> Sounds { get; } = [];

        public List<int> Levels { get; } = [];

        public List<int> LineTimes { get; } = [];

        public List<(int Increase, int Step)> Rolls { get; } = [];

        public List<(int Score, bool Submit)> Saved { get; } = [];

        public int NewRecordTips { get; private set; }

        public int GameOvers { get; private set; }

        /// <summary>
        /// Goes up once per landing; the flight loops compare it with an earlier value to know when
        /// to stop.
        /// </summary>
        public int Reloads { get; private set; }

        public FakeCell? launch { get; set; }

        public int NextColour { get; set; } = 1;

        public void Play(PlaySound sound) => Sounds.Add(sound);

        /// <summary>
        /// Shares the list with RollScore and uses step 0 as its mark, so a score shown directly
        /// would stand out among rolled ones such as (10, 5).
        /// </summary>
        public void ShowScore(int score) => Rolls.Add((score, 0));

        public void RollScore(int increase, int addNum) => Rolls.Add((increase, addNum));

        public void ShowLevel(int level) => Levels.Add(level);

        public void ShowLineTime(int seconds) => LineTimes.Add(seconds);

        public void showNewRecord() => NewRecordTips++;

        public void SaveHighScore(int score, bool submit) => Saved.Add((score, submit));

        public void ShowLostAnim()
        {
        }

        public void gameOver() => GameOvers++;

        public void Reload()
        {
            Reloads++;
            Load(NextColour);
        }

        /// <summary>
        /// Makes a new cell each time, so a reference to launch taken before a landing still points
        /// at the bubble that flew, not at the one now waiting.
        /// </summary>
        public void Load(int colour) => launch = new FakeCell { _color = colour, x = DireX, y = DireY };
    }

    private static (PlayField<FakeCell> Field, FakeView View) NewGame(BubbleLattice<FakeCell> grid, int storedHigh = 0)
    {
        var view = new FakeView();
        // The fixed seed makes the rows dealt by push-downs the same on each run. 22 and 80 are
        // the grid's offset: tests add them to a cell's x and y to get the position of a flying
        // bubble.
        var field = new PlayField<FakeCell>(grid, view, new GameRandom(5), 22, 80);
        field.NewGame(storedHigh);
        // Loads colour 1 by hand, so a test that needs a shot matching nothing must change the
        // colour before it fires.
        view.Load(1);
        return (field, view);
    }

    /// <summary>Runs the shot's two enter-frame handlers until it has landed.</summary>
    private static void FlyUntilLanded(PlayField<FakeCell> field, FakeView view)
    {
        // Taken before the loop because the view may already have counted earlier reloads; only a
        // rise from here means this shot has landed.
        int reloads = view.Reloads;
        // The limit of 200 ticks turns a shot that never lands into a failed assertion instead of
        // an endless loop.
        for (int tick = 0; tick < 200 && view.Reloads == reloads; tick++)
        {
            field.loadPPEnterFrame();
            field.launchEnterFrame();
        }

        Assert.True(view.Reloads > reloads, "the shot never landed");
    }

    [Fact]
    public void A_new_game_starts_at_level_one_with_the_full_countdown()
    {
        var (field, view) = NewGame(GridFixture.From("1231231231", "3213213213"));

        Assert.Equal([1], view.Levels);
        // The two countdown values belong together: 16 seconds at 50 ticks each give the 800
        // ticks.
        Assert.Equal((1, 16, 800, 0, 3), (field.level, field.downT, field.downPP_i, field.random_N, field.blank_n));
        Assert.True(field.downtime);
        Assert.Equal(1, field.Grid.my_i);
    }

    [Fact]
    public void The_countdown_pushes_down_after_800_ticks_counting_the_seconds()
    {
        var grid = GridFixture.From("1231231231", "3213213213");
        var (field, view) = NewGame(grid);

        // Stops one tick short of 800. The seconds shown by then run from 15 down to 0, sixteen
        // values, and the grid has not moved yet.
        for (int tick = 0; tick < 799; tick++)
        {
            field.record();
        }

        Assert.Equal(1, grid.my_i);
        Assert.Equal(Enumerable.Range(0, 16).Reverse(), view.LineTimes);

        field.record();

        // A push-down turns my_i from 1 to -1, which is how the tests tell that one has happened.
        // The old row 0 (1, 2, 3, ...) is now row 1, and the old row 1, which starts with 3, is
        // row 2.
        Assert.Equal(-1, grid.my_i);
        Assert.Equal([1, 2, 3], Enumerable.Range(0, 3).Select(c => grid.At(1, c)._color));
        Assert.Equal(3, grid.At(2, 0)._color);
        Assert.Equal(800, field.downPP_i);
        Assert.Equal(0, view.GameOvers);
    }

    [Fact]
    public void An_empty_row_one_pushes_down_on_every_tick_until_it_fills()
    {
        var grid = GridFixture.From("1231231231");
        var (field, _) = NewGame(grid);

        field.record();

        Assert.Equal(-1, grid.my_i);
        Assert.Equal(1, grid.At(1, 0)._color);
        // The push-down for an empty row 1 does not restart the countdown: the same tick takes the
        // usual one off 800.
        Assert.Equal(799, field.downPP_i);
        field.record();
        Assert.Equal(-1, grid.my_i); // row 1 holds bubbles now
    }

    [Fact]
    public void The_countdown_holds_while_a_shot_flies_and_while_paused()
    {
        var (field, _) = NewGame(GridFixture.From("1231231231", "3213213213"));
        field.stopDown = true;
        field.record();
        Assert.Equal(800, field.downPP_i);

        field.stopDown = false;
        Assert.True(field.Fire(240, 300, 0));
        // Firing itself costs 45 ticks of the countdown (800 - 45 = 755). The record call that
        // follows takes nothing more, because the shot is in flight.
        Assert.Equal(755, field.downPP_i);
        field.record();
        Assert.Equal(755, field.downPP_i);
    }

    [Fact]
    public void A_bubble_in_row_twelve_ends_the_game_when_the_countdown_runs_out_and_the_push_down_still_happens()
    {
        var grid = GridFixture.From("1231231231", "3213213213");
        grid.At(12, 6)._color = 2;
        var (field, view) = NewGame(grid);
        // One tick left, so a single record call runs the countdown out.
        field.downPP_i = 1;

        field.record();

        Assert.Equal(1, view.GameOvers);
        Assert.Contains(PlaySound.GameOver, view.Sounds);
        // The bubble has moved from row 12 to row 13, which shows that ending the game did not
        // cancel the push-down.
        Assert.Equal(2, grid.At(13, 6)._color);
        Assert.Equal(-1, grid.my_i);
    }

    [Fact]
    public void A_shot_straight_up_lands_in_the_top_row_cell_under_it()
    {
        var grid = GridFixture.Empty();
        var (field, view) = NewGame(grid);
        field.NewGame(0);
        Assert.Equal(0f, ShotFlight.AimAt(DireX, DireY, DireX, 300)!.Value, 2);

        Assert.True(field.Fire(240, 300, 0));
        Assert.Equal((0f, -28f), (field.vx_bubbler, field.vy_bubbler));
        Assert.Contains(PlaySound.Shoot, view.Sounds);
        FlyUntilLanded(field, view);

        // x 240 lies in column 5's range: [X(4) + 24, X(5) + 24) = [230, 276).
        Assert.Equal(1, grid.At(0, 5)._color);
        Assert.False(field.movfire);
        Assert.True(field.downtime);
    }

    [Fact]
    public void A_sixty_degree_shot_comes_back_from_the_right_wall_and_lands_left_of_it()
    {
        var grid = GridFixture.Empty();
        var (field, view) = NewGame(grid);
        field.Fire(240, 300, 60);
        float maxX = 0;
        int reloads = view.Reloads;
        // Repeats the loop of FlyUntilLanded because the position is needed after each tick. The
        // bubble loaded on landing stands at x 240, so it cannot disturb the maximum.
        for (int tick = 0; tick < 200 && view.Reloads == reloads; tick++)
        {
            field.loadPPEnterFrame();
            field.launchEnterFrame();
            maxX = Math.Max(maxX, view.launch!.x);
        }

        // The exact match with 477.5 means the bubble is held at the limit when it meets the wall;
        // a step that carried it past would show up here as a larger value.
        Assert.Equal(502f - 24.5f, maxX);
        var landed = grid.ArrayPP.Single(cell => cell._color == 1);
        Assert.Equal(0, landed.i);
    }

    [Fact]
    public void Three_of_a_colour_burst_when_the_shot_completes_them()
    {
        // Row 0: two 1s at columns 4 and 6 around an empty 5; the shot goes straight up into it.
        var grid = GridFixture.From("22221.1222");
        var (field, view) = NewGame(grid);
        field.Fire(240, 300, 0);
        FlyUntilLanded(field, view);

        Assert.Equal(1, view.Sounds.Count(s => s == PlaySound.Match));
        Assert.All(new[] { 4, 5, 6 }, c => Assert.Equal((1, "lose_1"), grid.At(0, c).Bursts.Single()));
        // The countdown flag stays off after a match, since the fake cells have not reported the
        // end of their bursts.
        Assert.False(field.downtime);
    }

    [Theory]
    [InlineData(new[] { "22221.1222" }, 3, 0)]
    [InlineData(new[] { "22211.1222" }, 4, 0)]
    [InlineData(new[] { "22222.2222" }, 0, 0)] // no match: no group reported
    [InlineData(new[] { "22221.1222", "..........", "3........." }, 3, 1)] // a bubble hanging from nothing bursts too
    public void A_landing_reports_the_group_that_burst_and_the_bubbles_cut_off(string[] rows, int group, int cutOff)
    {
        var grid = GridFixture.From(rows);
        var (field, view) = NewGame(grid);
        var reports = new List<(int, int)>();
        // Collecting the reports in a list also checks that Landed is raised exactly once per
        // landing, with (0, 0) when nothing matched. In the second case the 1s at columns 3, 4 and
        // 6 plus the shot at 5 make a group of 4.
        field.Landed += (g, c) => reports.Add((g, c));
        field.Fire(240, 300, 0);
        FlyUntilLanded(field, view);

        Assert.Equal([(group, cutOff)], reports);
    }

    [Fact]
    public void A_landing_without_match_in_the_bottom_row_ends_the_game()
    {
        // A full column from row 0 to row 12 at column 5 lets the shot land in row 13.
        var grid = GridFixture.Empty();
        for (int r = 0; r <= 12; r++)
        {
            for (int c = 0; c < 10; c++)
            {
                // Codes 2 and 3 alternate, so the launched 1 finds no match, and with rows 0 to 12
                // full the only room left is in row 13.
                grid.At(r, c)._color = 2 + ((r + c) % 2);
            }
        }

        var (field, view) = NewGame(grid);
        field.Fire(240, 300, 0);
        FlyUntilLanded(field, view);

        Assert.Equal(1, view.GameOvers);
        // The first ten entries of ArrayPP are the bottom row, so the list does not begin with row
        // 0.
        Assert.Single(grid.ArrayPP.Where((cell, n) => n < 10 && cell._color == 1));
    }

    [Fact]
    public void A_contact_that_names_no_cell_lands_in_the_nearest_empty_one()
    {
        // Coming flat from the right to (2, 4) with its left neighbour taken names nothing.
        var grid = GridFixture.From("1111111111", "1111111111", "....11....");
        var (field, view) = NewGame(grid);
        var flyer = view.launch!;
        var touched = grid.At(2, 4);
        // Places the bubble 40 to the left of the touched one at the same height. Columns are 46
        // apart, so the centre of (2, 3) is only 6 away and is the nearest empty cell.
        flyer.x = 22 + touched.x - 40;
        flyer.y = 80 + touched.y;
        // Sets the flight state by hand instead of calling Fire, so that one contact test runs
        // from exactly this position.
        field.movfire = true;
        field.vx_bubbler = 1;

        field.loadPPEnterFrame();

        Assert.True(field.dingW);
        Assert.NotNull(field.goldMc);
        Assert.Equal((2, 3), (field.goldMc!.i, field.goldMc.j));
    }

    [Theory]
    [InlineData("1231231231", "3213213213")] // the shot touches row 1
    [InlineData("123....231", "321....213")] // the shot reaches the top edge through the gap
    public void A_burst_ending_during_a_shot_lets_the_countdown_run_and_a_push_down_in_any_phase_still_lands_it_in_an_empty_cell(string row0, string row1)
    {
        // Tick -1 never comes up in the loop, so this run has no push-down and only measures how
        // many ticks the flight takes.
        int shotTicks = ShootWithPushDownAt(row0, row1, tick: -1);
        // Guards the loop below: a flight of a few ticks would leave it with hardly any phases to
        // try.
        Assert.InRange(shotTicks, 10, 40);

        // Before every tick of the flight, the contact, the glide and the landing.
        for (int tick = 0; tick < shotTicks; tick++)
        {
            ShootWithPushDownAt(row0, row1, tick);
        }
    }

    /// <summary>
    /// A shot straight up into two rows; before the given tick a burst of an earlier landing ends (the flag
    /// goes on) with the countdown at its last tick. Returns the ticks the shot took.
    /// </summary>
    private static int ShootWithPushDownAt(string row0, string row1, int tick)
    {
        var grid = GridFixture.From(row0, row1);
        var (field, view) = NewGame(grid);
        view.launch!._color = 6; // matches nothing: the landing adds one bubble and bursts none
        Assert.True(field.Fire(240, 300, 0));
        int occupied = grid.ArrayPP.Count(cell => BubbleCode.IsOccupied(cell._color));
        int taken = 0;
        for (; taken < 200 && view.Reloads == 0; taken++)
        {
            if (taken == tick)
            {
                // The flag must be on for record to count during a flight; with one tick left,
                // this call pushes down at once.
                field.downtime = true;
                field.downPP_i = 1;
                field.record();
                Assert.Equal(-1, grid.my_i);
                // Counted again because the push-down changes the number of bubbles, and the check
                // after the landing must see only the one added by the shot.
                occupied = grid.ArrayPP.Count(cell => BubbleCode.IsOccupied(cell._color));
            }

            field.loadPPEnterFrame();
            field.launchEnterFrame();
        }

        Assert.True(view.Reloads == 1, $"push-down on tick {tick}: the shot never landed");
        Assert.Equal(occupied + 1, grid.ArrayPP.Count(cell => BubbleCode.IsOccupied(cell._color)));
        // Relies on no 6 in the given rows or in the row dealt from the seed; changing either can
        // break this check without any fault in the landing.
        Assert.Single(grid.ArrayPP, cell => cell._color == 6);
        return taken;
    }

    /// <summary>A shot gliding into (row, 5) from 40 units to its left, two glide steps done.</summary>
    private static (PlayField<FakeCell> Field, FakeView View) GlidingInto(BubbleLattice<FakeCell> grid, int row, int launched)
    {
        var (field, view) = NewGame(grid);
        var target = grid.At(row, 5);
        var flyer = view.launch!;
        flyer._color = launched;
        // Starts 40 left of the target and 20 below it, about 44.7 away in a straight line, far
        // enough that two glide steps do not finish the glide.
        flyer.x = 22 + target.x - 40;
        flyer.y = 80 + target.y + 20;
        field.movfire = true;
        // Flight and glide flags are both set before goldPP names the target, which puts the field
        // in the state a contact would leave.
        field.dingW = true;
        field.goldPP(row, 5);
        field.launchEnterFrame();
        field.launchEnterFrame();
        Assert.Equal(0, view.Reloads);
        return (field, view);
    }

    [Fact]
    public void A_push_down_during_the_glide_moves_the_target_and_the_shot_still_lands()
    {
        var grid = GridFixture.Empty();
        var (field, view) = GlidingInto(grid, 1, 1);

        // Odd rows slide 24 to the left: the target now lies behind the bubble as seen from the glide's start.
        field.bubblerMove();
        // Only two more ticks are allowed, so the bubble must settle soon after its target has
        // moved and may not glide on past it.
        for (int tick = 0; tick < 2 && view.Reloads == 0; tick++)
        {
            field.loadPPEnterFrame();
            field.launchEnterFrame();
        }

        Assert.Equal(1, view.Reloads);
        Assert.Equal(1, grid.At(1, 5).Shown);
        Assert.False(field.dingW);
    }

    [Fact]
    public void A_bubble_pushed_into_the_glide_target_stays_and_the_shot_lands_in_an_empty_cell()
    {
        var grid = GridFixture.Empty();
        grid.At(0, 5)._color = 3;
        grid.At(1, 5)._color = 2;
        var (field, view) = GlidingInto(grid, 2, 6);

        // Even rows slide 24 to the right, and the bubble above moves into the target.
        field.bubblerMove();
        // Confirms the setup: the 2 from (1, 5) now fills the cell the shot was heading for.
        Assert.Equal(2, grid.At(2, 5)._color);
        FlyUntilLanded(field, view);

        Assert.Equal(2, grid.At(2, 5)._color);
        var landed = Assert.Single(grid.ArrayPP, cell => cell.Shown == 6);
        Assert.NotSame(grid.At(2, 5), landed);
    }

    [Theory]
    [InlineData(false, 800, false)] // row 1 empty: the push-down of the same tick
    [InlineData(true, 1, false)] // the countdown runs out with row 12 empty
    [InlineData(true, 1, true)] // rows 12 and 13 both hold a bubble: the game ends once
    public void A_bubble_in_row_13_never_leaves_the_grid_without_ending_the_game(bool rowOneFilled, int countdown, bool rowTwelveToo)
    {
        var grid = GridFixture.From("1231231231", rowOneFilled ? "3213213213" : "..........");
        grid.At(13, 4)._color = 2;
        if (rowTwelveToo)
        {
            grid.At(12, 1)._color = 3;
        }

        var (field, view) = NewGame(grid);
        field.downPP_i = countdown;

        // A single tick must find the bubble in row 13 whichever cause brings the push-down, an
        // empty row 1 or a countdown at its end.
        field.record();

        Assert.Equal(1, view.GameOvers);
        Assert.Equal(1, view.Sounds.Count(s => s == PlaySound.GameOver));
    }

    [Theory]
    [InlineData(new[] { 400 }, new[] { 1, 2 }, 15)]
    [InlineData(new[] { 390, 1400 }, new[] { 1, 3 }, 14)]
    [InlineData(new[] { 1400, 500 }, new[] { 1, 3 }, 14)] // a lower score never lowers the level
    public void Score_raises_the_level(int[] scores, int[] levels, int downT)
    {
        var (field, view) = NewGame(GridFixture.Empty());
        foreach (int s in scores)
        {
            field.score = s;
        }

        // A jump from 390 to 1400 goes straight from level 1 to 3 and reports no level 2. Each
        // level gained takes one second off the countdown: 16, 15, 14.
        Assert.Equal(levels, view.Levels);
        Assert.Equal(downT, field.downT);
        Assert.Equal(1, view.Sounds.Count(s => s == PlaySound.Level));
        // One save for the one rise in level; the 390 before it stores nothing, although it is
        // above the stored high score of 0.
        Assert.Equal([(scores.Max(), true)], view.Saved);
    }

    [Fact]
    public void Points_scored_after_the_end_of_game_test_are_stored_too()
    {
        // The bottom-row test runs before the falls of the same landing, which still add points.
        var grid = GridFixture.Empty();
        grid.At(13, 0)._color = 2;
        var (field, view) = NewGame(grid);
        field.score = 100;

        // Ends the game on the bubble in row 13, so the two scores set next arrive after the end.
        field.checkOver(13);
        field.score = 110;
        field.score = 120;

        Assert.Equal(1, view.GameOvers);
        Assert.Equal((120, false), view.Saved.Last());

        field.NewGame(120);
        // After a new game has started, 10 is below the high score of 120 and adds no save, so the
        // last entry stays as it was.
        field.score = 10;
        Assert.Equal((120, false), view.Saved.Last());
    }

    [Fact]
    public void Points_of_the_landing_that_ends_the_game_are_stored_as_they_come_and_submitted_once()
    {
        // Columns 3 to 7 reach row 12, so a shot straight up lands in row 13 without a match; the two
        // bubbles at the left hang from nothing and fall in the same landing, 10 points each.
        var grid = GridFixture.Empty();
        for (int r = 0; r <= 12; r++)
        {
            for (int c = 3; c <= 7; c++)
            {
                grid.At(r, c)._color = 2 + ((r + c) % 2);
            }
        }

        grid.At(11, 0)._color = 4;
        grid.At(11, 1)._color = 4;
        var (field, view) = NewGame(grid);
        // The fake cells add no points themselves, so the callback does it when each of the two
        // loose bubbles bursts.
        grid.At(11, 0).OnBurst = grid.At(11, 1).OnBurst = () => field.score += field.score_1;

        field.Fire(240, 300, 0);
        FlyUntilLanded(field, view);

        Assert.Equal(1, view.GameOvers);
        // Each 10 points are stored unsubmitted as they arrive, and only the final total of 20 is
        // submitted.
        Assert.Equal([(10, false), (20, false), (20, true)], view.Saved);
    }

    [Fact]
    public void Passing_a_stored_high_score_shows_the_new_record_tip_once()
    {
        var (field, view) = NewGame(GridFixture.Empty(), storedHigh: 20);
        field.score = 10;
        field.score = 30;
        field.score = 40;

        Assert.Equal(1, view.NewRecordTips);
        Assert.Equal(40, field.highScores);
        // Each roll carries the difference from the previous score, not the total: 10, then 30 -
        // 10 = 20, then 40 - 30 = 10. The tip comes at 30, the first score above 20, and not again
        // at 40.
        Assert.Equal([(10, 5), (20, 5), (10, 5)], view.Rolls);
    }

    [Fact]
    public void The_first_game_on_a_device_shows_no_new_record_tip()
    {
        var (field, view) = NewGame(GridFixture.Empty());
        field.score = 10;
        field.score = 20;

        Assert.Equal(0, view.NewRecordTips);
        // The record still counts with no stored high score; only the tip is held back.
        Assert.True(field.newRecord);
    }

    [Theory]
    [InlineData(240f, 300f, true)]
    [InlineData(480f, 300f, false)]
    [InlineData(240f, 65f, false)]
    [InlineData(240f, 620f, false)]
    public void Only_releases_inside_the_aiming_area_fire(float mx, float my, bool fires)
    {
        var (field, _) = NewGame(GridFixture.Empty());
        // The angle is 0 in each case, so the release point alone decides whether the shot fires.
        Assert.Equal(fires, field.Fire(mx, my, 0));
    }

    [Theory]
    [InlineData(80f, null)]
    [InlineData(74f, 74f)]
    [InlineData(-74f, -74f)]
    [InlineData(0f, 0f)]
    public void Dragging_beyond_the_limit_keeps_the_aim(float degrees, float? expected)
    {
        // A launcher high enough that every angle can be reached inside the aiming area.
        const float direY = 600;
        // Finds the x that gives the wanted angle 30 above the launcher: 80 degrees gives 240 + 30
        // * 5.67, about 410, still left of the 480 that is refused. With the usual launcher at 670
        // the point would be at y 640, below the 620 that is refused too.
        float mx = DireX + (30 * MathF.Tan(degrees * MathF.PI / 180));
        var aim = ShotFlight.AimAt(DireX, direY, mx, direY - 30);
        if (expected is null)
        {
            // Null means there is no new aim, so the caller keeps the one it has; the angle is not
            // cut down to the limit.
            Assert.Null(aim);
        }
        else
        {
            Assert.Equal(expected.Value, aim!.Value, 1);
        }
    }
}
