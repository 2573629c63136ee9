/*
 * Drives the real play page through PlayPageFixture and checks the rules of the game: dealing,
 * aiming, flight, bursts, special bubbles, scoring, push-downs, pause and game over. A typical
 * test arranges the grid with SetRow and SetCell, fires with Shoot or shortens the countdown
 * through downPP_i, steps the scene, and then reads cells, score, windows and sounds. Further
 * classes cover the result handed to the host, the windows built ahead of time, the automatic
 * player, and the reuse of objects by later games. Steps must run before results are read, since
 * landings, bursts and windows take frames to finish.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Play;
using OrbRally.Game.Windows;
using OrbRally.Tests.Data;
using Quenmoor.Core.Display;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Play;

/// <summary>
/// These classes share one xUnit collection, so their tests do not run in parallel with each other;
/// the page works on process-wide game state that two tests at once would overwrite.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayPageTests : IDisposable
{
    /// <summary>
    /// Filler colour for the grid. It differs from colour 1, which PrepareTwoAboveTheLanding loads
    /// into the launcher, so a shot landing among X bubbles matches nothing.
    /// </summary>
    private const int X = 2;

    /// <summary>
    /// xUnit makes a new test object for each test, so every test starts on a fresh page and
    /// Dispose takes it down again.
    /// </summary>
    private readonly PlayPageFixture _play = new();

    public void Dispose() => _play.Dispose();

    private MainPage Page => _play.Page;

    private PlayField<Bubble> Field => _play.Field;

    /// <summary>
    /// Empty cells exist as objects as well: all 140 are found by name and are the ones the fixture
    /// hands out. Only their colour code and missing picture mark them as empty, and the lookup of
    /// row 14 shows that the grid stops at row 13.
    /// </summary>
    [Fact]
    public void A_new_game_deals_rows_zero_and_one_from_three_colours_and_leaves_the_rest_empty()
    {
        var grid = Page.loadPP!;
        for (int row = 0; row < 14; row++)
        {
            for (int column = 0; column < 10; column++)
            {
                var cell = (Bubble)grid.getChildByName($"bubbler_{row}_{column}")!;
                Assert.Same(_play.Cell(row, column), cell);
                if (row < 2)
                {
                    Assert.InRange(cell._color, 1, 3);
                    Assert.NotNull(cell.bubbleObject);
                }
                else
                {
                    Assert.Equal(BubbleCode.Empty, cell._color);
                    Assert.Null(cell.bubbleObject);
                }
            }
        }

        Assert.Null(grid.getChildByName("bubbler_14_0"));
        Assert.Equal(1, Page.LevelNum!.currentScore);
        Assert.Equal(1, Page.Grid.my_i);
        Assert.Equal(0, Page.ScoreNum!.currentScore);
        Assert.NotNull(Page.launch);
        Assert.InRange(Page.launch!._color, 1, 3);
    }

    /// <summary>Rows 0 and 1 of colour X except two bubbles of the given codes at (1, 4) and (1, 5), under which a shot straight up lands in (2, 5).</summary>
    private int PrepareTwoAboveTheLanding(int codeAt14, int codeAt15)
    {
        // The order matters: the grid is emptied first, the two full rows follow, and the two
        // given codes overwrite their cells last. The launched colour is forced to 1 because a new
        // game loads any of 1 to 3, and a 2 would match the filler. gotoAndStop(1) then makes the
        // picture agree with the code.
        _play.ClearGrid();
        int launched = Page.launch!._color = 1;
        Page.launch.gotoAndStop(1);
        _play.SetRow(0, X, X, X, X, X, X, X, X, X, X);
        _play.SetRow(1, X, X, X, X, X, X, X, X, X, X);
        _play.SetCell(1, 4, codeAt14);
        _play.SetCell(1, 5, codeAt15);
        return launched;
    }

    /// <summary>
    /// Only steps that change downPP_i count as ticks, so the result does not depend on how many
    /// frames a tick takes. The limit of 900 ends the loop if the push-down comes too late, and the
    /// assertion on 800 then fails.
    /// </summary>
    [Fact]
    public void The_countdown_pushes_down_after_800_ticks_counting_the_seconds_down()
    {
        var before = Enumerable.Range(0, 10).Select(c => _play.Cell(1, c)._color).ToArray();
        var shown = new List<int>();
        int ticks = 0;
        int last = Field.downPP_i;
        while (Page.Grid.my_i == 1 && ticks < 900)
        {
            _play.Scene.Step();
            if (Field.downPP_i != last)
            {
                ticks++;
                last = Field.downPP_i;
                // A value is added only when it differs from the last one shown. The list
                // therefore ends up as 15, 14, down to 0, which is 16 values over 800 ticks, or 50
                // ticks each on average.
                if (shown.Count == 0 || shown[^1] != Page.LineNum!.currentScore)
                {
                    shown.Add(Page.LineNum!.currentScore);
                }
            }
        }

        Assert.Equal(800, ticks);
        Assert.Equal(Enumerable.Range(0, 16).Reverse(), shown);
        // The push-down flips the sign of my_i and sets the countdown back to 800. The old row 1
        // is now row 2 and a new row 0 has been dealt. The first cells of rows 1 and 2 stand 25
        // apart, at -1 and 24, which is the sideways shift between neighbouring rows.
        Assert.Equal(-1, Page.Grid.my_i);
        Assert.Equal(800, Field.downPP_i);
        Assert.Equal(before, Enumerable.Range(0, 10).Select(c => _play.Cell(2, c)._color));
        Assert.All(Enumerable.Range(0, 10), c => Assert.InRange(_play.Cell(0, c)._color, 1, 3));
        Assert.Equal(24f, _play.Cell(2, 0).x);
        Assert.Equal(-1f, _play.Cell(1, 0).x);
    }

    [Fact]
    public void A_shot_with_aim_zero_flies_straight_up_and_lands_below_the_row_it_touches()
    {
        int launched = PrepareTwoAboveTheLanding(X, X);
        // A known start makes the cost of a shot measurable: the range checked below is 752 to
        // 755, which is 45 ticks for the shot and at most three more that pass meanwhile.
        Field.downPP_i = 800;
        _play.Shoot(0);
        Assert.Equal(0f, Aim(), 2);
        Assert.True(Field.movfire);
        // The speed is 28 a step and y grows downwards, so straight up is (0, -28).
        Assert.Equal(0f, Field.vx_bubbler, 2);
        Assert.Equal(-28f, Field.vy_bubbler, 2);
        Assert.InRange(Field.downPP_i, 800 - 45 - 3, 800 - 45);

        _play.StepUntilLanded();

        // The landing cell takes the launched colour, and by then the launcher is loaded again and
        // the next bubble is waiting.
        Assert.Equal(launched, _play.Cell(2, 5)._color);
        Assert.NotNull(Page.launch);
        Assert.Equal(PlayPageFixture.DireX, Page.launch!.x, 2);
        Assert.NotNull(Page.getChildByName(MainPage.NextName));
    }

    [Fact]
    public void After_a_landing_the_loaded_bubble_is_drawn_in_the_cup_in_front_of_the_launcher_base()
    {
        PrepareTwoAboveTheLanding(X, X);
        _play.Shoot(0);
        _play.StepUntilLanded();

        // Two sprites in one sorting layer are drawn by their sorting order, so the loaded bubble
        // needs the same layer as the launcher base and a higher order. Assert.Single also rules
        // out a second picture left on the reused bubble.
        var cup = Page.LauncherBase!.SceneObject.GetComponent<SpriteRenderer>()!;
        var loaded = Page.launch!.SceneObject.GetComponentsInChildren<SpriteRenderer>();
        var picture = Assert.Single(loaded);
        Assert.True(picture.SceneObject.ActiveInHierarchy);
        Assert.Equal(cup.SortingLayerName, picture.SortingLayerName);
        Assert.True(picture.SortingOrder > cup.SortingOrder);
        Assert.Equal(PlayPageFixture.DireX, Page.launch.x, 2);
        Assert.Equal(PlayPageFixture.DireY, Page.launch.y, 2);
    }

    /// <summary>The arrow's aim in degrees within ±180.</summary>
    private float Aim() => ((Page.dire!.rotation % 360f) + 540f) % 360f - 180f;

    /// <summary>
    /// With heldSteps at 0 the press and the release both arrive before a single step, and the aim
    /// must still come from the pressed point. The other cases leave one or six steps between them.
    /// </summary>
    [Theory]
    [InlineData(0, -35f)]
    [InlineData(1, -35f)]
    [InlineData(6, 50f)]
    [InlineData(0, 50f)]
    public void A_press_however_short_aims_at_its_point_and_the_release_fires_there(int heldSteps, float degrees)
    {
        var (x, y) = AimPoint(degrees);
        _play.Scene.Press(x, y);
        for (int step = 0; step < heldSteps; step++)
        {
            _play.Scene.Step();
        }

        _play.Scene.Release(x, y);
        _play.Scene.Step();

        Assert.True(Field.movfire);
        // Aim brings the rotation into the signed range: a rotation of 325 gives (325 + 540) % 360
        // - 180 = 145 - 180 = -35.
        Assert.Equal(degrees, Aim(), 2);
        // The sideways speed is the sine share of 28, so 50 degrees gives about 21.4 and -35
        // degrees about -16.1.
        Assert.Equal(28f * MathF.Sin(degrees * MathF.PI / 180f), Field.vx_bubbler, 2);
    }

    /// <summary>
    /// The mouse only moves here and is never pressed, so the aim may change but no shot may leave.
    /// In the two cases where hovering must not count, the arrow stays at 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, 30f)]
    [InlineData(false, false, 0f)]
    [InlineData(true, true, 0f)]
    public void A_hovering_mouse_aims_when_the_setting_is_on_and_no_window_is_open(bool follows, bool paused, float aim)
    {
        _play.Data.AimFollowsMouse = follows;
        if (paused)
        {
            // A click at this point opens the pause window.
            _play.Click(440, 760);
        }

        var (x, y) = AimPoint(30f);
        _play.Scene.MoveTo(x, y);
        _play.Scene.Step();

        Assert.Equal(aim, Aim(), 2);
        Assert.False(Field.movfire);
    }

    /// <summary>
    /// Turns an aim into a point 200 away from the launcher, with 0 straight up and positive angles
    /// to the right. For 30 degrees the point lies 100 to the right and about 173 above, hence the
    /// minus sign on the cosine.
    /// </summary>
    private static (float X, float Y) AimPoint(float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        return (PlayPageFixture.DireX + (200f * MathF.Sin(radians)), PlayPageFixture.DireY - (200f * MathF.Cos(radians)));
    }

    /// <summary>
    /// Only row 0 is filled, which leaves the flyer room to reach the wall before it touches a
    /// bubble.
    /// </summary>
    [Fact]
    public void A_sixty_degree_shot_bounces_off_the_right_wall()
    {
        _play.ClearGrid();
        _play.SetRow(0, X, X, X, X, X, X, X, X, X, X);
        _play.Shoot(60);
        Assert.Equal(60f, Aim(), 2);
        Assert.True(Field.vx_bubbler > 0);

        float widest = 0;
        bool turned = false;
        for (int frame = 0; frame < 120 && Field.movfire; frame++)
        {
            _play.Scene.Step();
            // The launcher can be without a bubble for a while, so its position is read only when
            // there is one. The largest x is kept over the whole flight, and one negative vx is
            // enough to prove the bounce.
            if (Page.launch is { } flyer)
            {
                widest = MathF.Max(widest, flyer.x);
                turned |= Field.vx_bubbler < 0;
            }
        }

        Assert.True(turned);
        // The bubble's x gets exactly as far as 477.5, which is the wall at 502 less 24.5, and is
        // not carried past it by a step of the flight.
        Assert.Equal(502f - 24.5f, widest, 3);
    }

    /// <summary>
    /// Each coloured bubble of the group brings 10 points. Three of colour 1 make 30; with a
    /// wildcard as the second the group still bursts, but only the two coloured ones count, which
    /// makes 20.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(BubbleCode.Wildcard, 20)]
    public void Three_of_the_launched_colour_burst_with_one_sound(int second, int points)
    {
        PrepareTwoAboveTheLanding(1, second);
        _play.Shoot(0);
        _play.StepUntilLanded();

        Assert.Equal(points, Page._score);
        Assert.Equal(1, _play.Sounds.Count("bubble"));
        Assert.All(new[] { (1, 4), (1, 5), (2, 5) }, rc => Assert.Equal(BubbleCode.Empty, _play.Cell(rc.Item1, rc.Item2)._color));
        // downtime is false while the burst plays and true again once it has ended, by which time
        // the burst object is gone from the cell.
        Assert.False(Field.downtime);

        _play.StepSeconds(1f);
        Assert.True(Field.downtime);
        Assert.Null(_play.Cell(2, 5).BubbleBombObject);
    }

    /// <summary>
    /// Row 1 keeps only the two bubbles above the landing, so the three in row 2 hang from (1, 5)
    /// alone and lose their hold when it bursts.
    /// </summary>
    [Fact]
    public void A_cluster_hanging_from_the_group_bursts_with_it_and_the_score_rolls_up_in_steps_of_fifteen()
    {
        PrepareTwoAboveTheLanding(1, 1);
        for (int column = 0; column < 10; column++)
        {
            if (column is not (4 or 5))
            {
                _play.SetCell(1, column, BubbleCode.Empty);
            }
        }

        _play.SetCell(2, 6, X);
        _play.SetCell(2, 7, BubbleCode.Time);
        _play.SetCell(2, 8, X);
        _play.Shoot(0);
        var shown = new List<int>();
        // The score is complete at the landing, but the display follows over several frames, so
        // each new value is collected on the way.
        for (int frame = 0; frame < 120; frame++)
        {
            _play.Scene.Step();
            int value = Page.ScoreNum!.currentScore;
            if (value != 0 && (shown.Count == 0 || shown[^1] != value))
            {
                shown.Add(value);
            }
        }

        // The group of three brings 30 and the two X bubbles of the cluster 20; the time bubble
        // falls with them and adds nothing. The display goes up by 15 until only 5 are left, and
        // the last step is cut to that.
        Assert.Equal(50, Page._score);
        Assert.Equal([15, 30, 45, 50], shown);
        Assert.All(Enumerable.Range(6, 3), c => Assert.Equal(BubbleCode.Empty, _play.Cell(2, c)._color));
        Assert.Equal(1, _play.Sounds.Count("time"));
    }

    /// <summary>
    /// The time bubble acts because the shot lands beside it, without any colour match.
    /// </summary>
    [Fact]
    public void A_time_bubble_beside_the_landing_adds_500_ticks_and_shows_its_message()
    {
        PrepareTwoAboveTheLanding(X, BubbleCode.Time);
        _play.Shoot(0);
        int before = Field.downPP_i;
        _play.StepUntilLanded();

        // The value is read after the shot, so the 45 ticks it costs are already off. Two ticks
        // are allowed for time running on before the landing.
        Assert.True(Field.downPP_i >= before + 500 - 2);
        Assert.NotNull(_play.Cell(1, 5).tmpMsg);
        Assert.Equal(1, _play.Sounds.Count("time"));
        _play.StepSeconds(1.5f);
        Assert.Null(_play.Cell(1, 5).tmpMsg);
    }

    [Fact]
    public void A_bomb_beside_the_landing_bursts_its_six_neighbours_and_then_falls_itself()
    {
        PrepareTwoAboveTheLanding(X, BubbleCode.Bomb);
        _play.Shoot(0);
        _play.StepUntilLanded();

        // With all six neighbours gone the bomb hangs from nothing, so the fall check empties it too;
        // its explosion still plays to the end.
        Assert.Equal(BubbleCode.Empty, _play.Cell(1, 5)._color);
        Assert.NotNull(_play.Cell(1, 5).tmpBomb);
        Assert.All(new[] { (0, 5), (0, 6), (1, 4), (1, 6), (2, 5), (2, 6) }, rc => Assert.Equal(BubbleCode.Empty, _play.Cell(rc.Item1, rc.Item2)._color));
        // Five of the six neighbours held a bubble: four of the filler and the one that had just
        // landed. At 10 each that makes 50, as (2, 6) was empty and the bomb itself brings
        // nothing.
        Assert.Equal(50, Page._score);

        // The fall bursts the bomb again: its sound plays again, its explosion does not start twice.
        Assert.Equal(2, _play.Sounds.Count("bomb"));
        _play.StepSeconds(1f);
        Assert.Null(_play.Cell(1, 5).tmpBomb);
    }

    /// <summary>
    /// The page lets go of the clip after each clear but keeps the object inactive for the next.
    /// The second round must get that same object, and a frame of at most 2 shows that it was
    /// rewound and did not go on from where it had stopped.
    /// </summary>
    [Fact]
    public void A_second_colour_clear_plays_the_kept_animation_again_from_its_first_frame()
    {
        MovieClip? first = null;
        for (int clear = 0; clear < 2; clear++)
        {
            PrepareTwoAboveTheLanding(X, BubbleCode.ColourClear);
            _play.Shoot(0);
            _play.StepUntilLanded();
            var clip = Page.LostAnimObject;
            Assert.NotNull(clip);
            Assert.True(clip.SceneObject.ActiveInHierarchy);
            Assert.True(clip.currentFrame <= 2, $"frame {clip.currentFrame}");
            first ??= clip;
            Assert.Same(first, clip);
            _play.StepSeconds(1f);
            Assert.Null(Page.LostAnimObject);
            Assert.False(clip.SceneObject.ActiveSelf);
            Assert.True(Field.downtime);
        }
    }

    [Fact]
    public void A_colour_clear_bubble_bursts_every_bubble_of_the_launched_colour_and_plays_its_animation()
    {
        int launched = PrepareTwoAboveTheLanding(X, BubbleCode.ColourClear);
        // Both corners of row 0 are far from the landing, so they can go only by their colour and
        // not as part of a group.
        _play.SetCell(0, 0, launched);
        _play.SetCell(0, 9, launched);
        _play.Shoot(0);
        _play.StepUntilLanded();

        Assert.NotNull(Page.LostAnimObject);
        // Each cell is turned into 1 if it still holds the launched colour and 0 if not, so three
        // zeros mean that all three are gone. They bring the 30 points; the special bubble adds
        // none.
        Assert.Equal(new[] { 0, 0, 0 }, new[] { (0, 0), (0, 9), (2, 5) }.Select(rc => _play.Cell(rc.Item1, rc.Item2)._color == launched ? 1 : 0));
        Assert.Equal(BubbleCode.Empty, _play.Cell(1, 5)._color);
        Assert.Equal(30, Page._score);
        _play.StepSeconds(1f);
        Assert.Null(Page.LostAnimObject);
        Assert.True(Field.downtime);
    }

    /// <summary>
    /// The test does not fix which special comes out, so it only rules out that the cell still
    /// holds a mystery bubble.
    /// </summary>
    [Fact]
    public void A_mystery_bubble_turns_into_another_special()
    {
        PrepareTwoAboveTheLanding(X, BubbleCode.Mystery);
        _play.Shoot(0);
        _play.StepUntilLanded();

        Assert.NotEqual(BubbleCode.Mystery, _play.Cell(1, 5)._color);
        Assert.True(_play.Sounds.Count("bubble") >= 1);
    }

    /// <summary>
    /// A score of 390 is still level 1 and 400 is level 2. Going from 390 to 1400 passes level 2
    /// and stops at 3, and the level sound plays once because the level is set in one go. Setting
    /// the score also updates the high score.
    /// </summary>
    [Theory]
    [InlineData(0, 400, 2, 15)]
    [InlineData(390, 1400, 3, 14)]
    public void Score_raises_the_level_by_its_range_and_skips_levels_it_jumps(int from, int to, int level, int downT)
    {
        Page.score = from;
        Page.score = to;

        Assert.Equal(level, Page.level);
        Assert.Equal(downT, Field.downT);
        Assert.Equal(level, Page.LevelNum!.currentScore);
        Assert.Equal(1, _play.Sounds.Count("level"));
        Assert.Equal(to, _play.Data.getHighScore(_play.Data.scoreMode_Index));
    }

    /// <summary>
    /// This sets up a burst by hand: the animation is started first and the cell is emptied after
    /// it, while the clip still runs. When that clip ends it must clear up only its own objects,
    /// not the bubble that has moved in since.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(BubbleCode.Wildcard)]
    [InlineData(BubbleCode.Time)]
    public void A_bubble_pushed_into_a_cell_whose_burst_still_plays_stays_there(int burstCode)
    {
        _play.SetCell(0, 3, X);
        _play.SetCell(1, 3, burstCode);
        var cell = _play.Cell(1, 3);
        cell.gotoAndStop(burstCode, "lose_1");
        cell._color = BubbleCode.Empty;

        Field.bubblerMove();
        // Two seconds let the old burst run out; checking straight after the push would miss a
        // late clean-up.
        _play.StepSeconds(2f);

        Assert.Equal(X, cell._color);
        Assert.NotNull(cell.bubbleObject);
        Assert.Null(cell.BubbleBombObject);
        Assert.Null(cell.LighBombObject);
        Assert.Null(cell.tmpMsg);
    }

    /// <summary>
    /// The exploding bomb still has its code, so a push-down that looked at codes alone would carry
    /// it on to (2, 5). With a second bomb above, the cell reads Bomb before and after the push, so
    /// the end of the explosion cannot tell old from new by the code.
    /// </summary>
    [Theory]
    [InlineData(X)]
    [InlineData(BubbleCode.Bomb)]
    public void A_push_down_carries_no_exploding_bomb_and_keeps_the_bubble_it_moves_into_its_cell(int codeAbove)
    {
        // A bomb holds its code while it explodes, as it does after a landing beside it.
        _play.SetCell(0, 5, codeAbove);
        _play.SetCell(1, 5, BubbleCode.Bomb);
        var exploding = _play.Cell(1, 5);
        exploding.gotoAndStop(BubbleCode.Bomb, "lose_1");
        Assert.NotNull(exploding.tmpBomb);

        // Pushes the grid down directly, without waiting for the countdown, so that the explosion
        // is certainly still running.
        Field.bubblerMove();

        var below = _play.Cell(2, 5);
        Assert.Equal(BubbleCode.Empty, below._color);
        Assert.Null(below.bubbleObject);
        Assert.Equal(codeAbove, exploding._color);

        // The explosion ends within this second, and the bubble that moved in must outlast it with
        // its code and its picture.
        _play.StepSeconds(1f);
        Assert.Null(exploding.tmpBomb);
        Assert.Equal(codeAbove, exploding._color);
        Assert.NotNull(exploding.bubbleObject);
        Assert.Equal(BubbleCode.Empty, below._color);
    }

    [Fact]
    public void A_bubble_in_row_12_ends_the_game_when_the_countdown_runs_out_and_the_push_down_still_happens_on_the_dimmed_grid()
    {
        // Row 12 is the last but one. The push-down moves this bubble to row 13, the bottom row,
        // and two ticks left on the countdown bring that about at once.
        _play.SetCell(12, 3, X);
        Field.downPP_i = 2;
        _play.StepSeconds(0.2f);

        Assert.NotNull(Page.GameOverWin_Object);
        Assert.Equal(1, _play.Sounds.Count("gameover"));
        Assert.Equal(X, _play.Cell(13, 3)._color);
        // Game over stops the timer, takes the mouse away from the field and dims the grid to
        // half.
        Assert.False(Page.mytime!.running);
        Assert.False(Page.mouse_layer!.mouseEnabled);
        Assert.Equal(0.5f, Page.loadPP!.alpha);

        // The push-down drew every picture anew after the grid was dimmed: they are dimmed too.
        var pictures = Page.Grid.ArrayPP.Select(cell => cell.bubbleObject).OfType<DisplayObject>().ToList();
        Assert.Equal(31, pictures.Count); // rows 0 to 2, and the bubble pushed into row 13
        Assert.All(pictures, picture => Assert.Equal(0.5f, AlphaOf(picture)));
    }

    /// <summary>
    /// The shot of colour 1 lands among filler and bursts nothing, so the bubble in the bottom row
    /// is still there when the landing is checked. The countdown plays no part here.
    /// </summary>
    [Fact]
    public void A_landing_without_a_match_ends_the_game_when_row_13_holds_a_bubble()
    {
        PrepareTwoAboveTheLanding(X, X);
        _play.SetCell(13, 0, X);
        _play.Shoot(0);
        _play.StepUntilLanded();

        Assert.NotNull(Page.GameOverWin_Object);
        Assert.Equal(1, _play.Sounds.Count("gameover"));
    }

    /// <summary>
    /// Reads the alpha the sprite is really drawn with, so a picture that missed the grid's fading
    /// shows up even when the grid's own alpha is right.
    /// </summary>
    private static float AlphaOf(DisplayObject picture) =>
        picture.SceneObject.GetComponent<SpriteRenderer>()!.Material.EffectiveColor.A;

    /// <summary>
    /// A shot already in the air goes on flying during the pause. The picture made at its landing
    /// is new, and it has to take over the alpha of 0 that the grid got earlier, or it would show
    /// through the pause.
    /// </summary>
    [Fact]
    public void A_shot_landing_during_the_pause_is_hidden_with_the_grid()
    {
        PrepareTwoAboveTheLanding(X, X);
        _play.Shoot(0);
        _play.Click(440, 760);
        Assert.Equal(0f, Page.loadPP!.alpha);

        _play.StepUntilLanded();

        Assert.Equal(0f, AlphaOf(_play.Cell(2, 5).bubbleObject!));
    }

    [Fact]
    public void Pause_hides_the_grid_holds_the_countdown_and_resume_goes_on_from_there()
    {
        _play.Click(440, 760);
        Assert.NotNull(Page.PausedWin_Object);
        Assert.Equal(0f, Page.loadPP!.alpha);
        Assert.False(Page.CanPause);
        // The countdown is compared with this value twice: after a second of pause it must be
        // unchanged, and after the resume it must have dropped by 1 to 40 ticks.
        int held = Field.downPP_i;
        _play.StepSeconds(1f);
        Assert.Equal(held, Field.downPP_i);

        _play.Shoot(40);
        Assert.False(Field.movfire);

        // A click at this point resumes the game. Closing the window takes some frames, so the
        // checks follow a second later.
        _play.Click(240, 380);
        _play.StepSeconds(1f);

        Assert.Null(Page.PausedWin_Object);
        Assert.Equal(1f, Page.loadPP.alpha);
        Assert.True(Page.CanPause);
        Assert.InRange(Field.downPP_i, held - 40, held - 1);
        Assert.Equal(3, _play.Sounds.Count("button"));
    }

    /// <summary>
    /// Here two windows compete: the pause window is open when the landing ends the game because of
    /// the bubble in row 13. The game-over window must replace it, and after Again neither the
    /// hidden grid nor the blocked pause may remain.
    /// </summary>
    [Fact]
    public void A_shot_flying_when_the_game_pauses_can_end_it_and_then_only_the_game_over_window_stays()
    {
        PrepareTwoAboveTheLanding(X, X);
        _play.SetCell(13, 0, X);
        _play.Shoot(0);
        _play.Click(440, 760);
        Assert.NotNull(Page.PausedWin_Object);

        _play.StepUntilLanded();

        Assert.NotNull(Page.GameOverWin_Object);
        Assert.Null(Page.PausedWin_Object);

        _play.StepSeconds(1f);
        // A click at this point presses Again in the game-over window.
        _play.Click(240, 420);
        _play.StepSeconds(1f);
        Assert.Null(Page.GameOverWin_Object);
        Assert.Equal(1f, Page.loadPP!.alpha);
        Assert.True(Page.CanPause);
    }

    [Fact]
    public void Again_after_game_over_starts_a_fresh_game()
    {
        // A score of 450 gives level 2 and a new high score, so the new game has something to
        // reset: score, level and record mark go back, while the high score of 450 stays. The grid
        // object is kept and only its cells are dealt anew.
        Page.score = 450;
        var oldGrid = Page.loadPP;
        _play.SetCell(12, 0, X);
        Field.downPP_i = 2;
        _play.StepSeconds(1f);
        Assert.NotNull(Page.GameOverWin_Object);

        _play.Click(240, 420);
        _play.StepSeconds(1f);

        Assert.Null(Page.GameOverWin_Object);
        Assert.Same(oldGrid, Page.loadPP);
        Assert.Equal(0, Page._score);
        Assert.Equal(1, Page.level);
        Assert.Equal(0, Page.ScoreNum!.currentScore);
        Assert.False(Page.newRecord);
        Assert.Equal(450, Page.highScores);
        Assert.True(Page.mytime!.running);
        Assert.Equal(BubbleCode.Empty, _play.Cell(12, 0)._color);
        Assert.True(Page.CanPause);
    }
}

[Collection(GameStateCollection.Name)]
public sealed class GameOverWindowTests
{
    /// <summary>
    /// Stands in for the host and keeps each reported score in order, so that a second report for
    /// one game would show up as an extra entry.
    /// </summary>
    private sealed class ResultRecorder : Game.Platform.PhoneInterface
    {
        public List<int> Results { get; } = [];

        public override void RecordGameResult(int score) => Results.Add(score);
    }

    /// <summary>
    /// The second game ends with a lower score than the first. The list must still get 120, so the
    /// host hears each game's own score and not the best one.
    /// </summary>
    [Fact]
    public void Each_finished_game_hands_its_final_score_to_the_host_once()
    {
        using var play = new PlayPageFixture();
        var host = new SceneObject(play.Scene.Scene, "host").AddComponent<ResultRecorder>();
        play.Data.GameInterface = host;
        play.Page.score = 490;
        play.SetCell(12, 0, 2);
        play.Field.downPP_i = 2;
        play.StepSeconds(1f);
        Assert.Equal([490], host.Results);

        play.Click(240, 420);
        play.StepSeconds(1f);
        play.Page.score = 120;
        play.SetCell(12, 0, 2);
        play.Field.downPP_i = 2;
        play.StepSeconds(1f);

        Assert.Equal([490, 120], host.Results);
    }

    /// <summary>
    /// With 1234 stored and nothing scored the old value stays; with 300 stored and 400 reached the
    /// window must already show the new one.
    /// </summary>
    [Theory]
    [InlineData(1234, 0, 1234)]
    [InlineData(300, 400, 400)]
    public void The_game_over_window_shows_the_stored_high_score(int stored, int reached, int shown)
    {
        using var play = new PlayPageFixture(stored);
        play.Page.score = reached;
        play.SetCell(12, 0, 2);
        play.Field.downPP_i = 2;
        play.StepSeconds(0.2f);

        Assert.Equal(shown, play.Page.GameOverWin_Object!.HighNum!.currentScore);
    }
}

[Collection(GameStateCollection.Name)]
public sealed class BuildAheadTests
{
    /// <summary>
    /// Being built and being open are separate states: ahead of time the window exists with its
    /// texts but is inactive, unknown to WindowsBase and not yet set on the page.
    /// </summary>
    [Fact]
    public void A_few_seconds_into_the_first_game_the_window_is_built_hidden_and_the_game_over_opens_it()
    {
        using var play = new PlayPageFixture(storedHighScore: 800);
        play.StepSeconds(MainPage.BuildAheadSeconds + 0.1f);

        var ahead = Assert.Single(GameOverWindows(play));
        Assert.False(ahead.SceneObject.ActiveSelf);
        Assert.Null(play.Page.GameOverWin_Object);
        Assert.False(WindowsBase.ContainWindow(ahead));
        Assert.True(ahead.HighTxt!.SceneObject.ChildCount > 0);

        EndGame(play);

        Assert.Same(ahead, play.Page.GameOverWin_Object);
        Assert.True(ahead.SceneObject.ActiveSelf);
        Assert.True(WindowsBase.ContainWindow(ahead));
        Assert.Equal(800, ahead.HighNum!.currentScore);
        // Opening must also make it the last child of the page, because whatever was added after
        // it was built would otherwise come behind it in the order.
        Assert.Same(ahead.SceneObject, play.Page.SceneObject.Children[^1]);
    }

    /// <summary>
    /// The game ends before the moment for building ahead. When that moment passes, the page must
    /// notice the window it already has and neither build a second nor hide the open one.
    /// </summary>
    [Fact]
    public void A_game_over_before_the_window_was_built_ahead_makes_it_once()
    {
        using var play = new PlayPageFixture();
        EndGame(play);
        var window = play.Page.GameOverWin_Object!;

        play.StepSeconds(MainPage.BuildAheadSeconds + 1f);

        Assert.Same(window, Assert.Single(GameOverWindows(play)));
        Assert.True(window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_plain_tip_is_built_ahead_parked_and_the_second_game_shows_its_high_score_in_it()
    {
        using var play = new PlayPageFixture();
        play.StepSeconds(MainPage.BuildAheadSeconds + 0.1f);

        // The search has to include inactive objects, since a parked tip is switched off and would
        // not be found otherwise.
        var ahead = Assert.Single(play.Page.TipContainer!.SceneObject.GetComponentsInChildren<Quenmoor.Core.Window.Tip>(includeInactive: true));
        Assert.True(ahead.IsParked);
        Assert.False(ahead.SceneObject.ActiveSelf);
        Assert.False(WindowsBase.ContainWindow(ahead));

        // The high score of 450 comes from the first game and is shown in the tip of the second,
        // which must use the parked tip instead of a new one.
        play.Page.score = 450;
        EndGame(play);
        play.StepSeconds(1f);
        play.Click(240, 420);
        play.StepSeconds(1f);

        Assert.False(ahead.IsParked);
        Assert.True(ahead.SceneObject.ActiveSelf);
        Assert.Equal("you highscore 450", PlayPageFixture.Read(play.TipText()!));
        Assert.Contains(play.TipText()!, ahead.SceneObject.GetComponentsInChildren<Quenmoor.Core.Fonts.ImageText>());
    }

    /// <summary>
    /// Ends the game the short way: a bubble in row 12 and two ticks on the countdown, so the next
    /// push-down brings it to the bottom row.
    /// </summary>
    private static void EndGame(PlayPageFixture play)
    {
        play.SetCell(12, 0, 2);
        play.Field.downPP_i = 2;
        play.StepSeconds(0.2f);
    }

    /// <summary>
    /// Goes through the page's direct children, active or not, so a window built ahead counts too;
    /// OfType drops the children that have no such component.
    /// </summary>
    private static List<GameOverWin> GameOverWindows(PlayPageFixture play) =>
        [.. play.Page.SceneObject.Children.Select(static child => child.GetComponent<GameOverWin>()).OfType<GameOverWin>()];
}

[Collection(GameStateCollection.Name)]
public sealed class AutoPlayerOnThePageTests
{
    [Fact]
    public void The_bot_shoots_on_the_page_and_taps_Again_after_a_game_over()
    {
        using var play = new PlayPageFixture();
        var bot = new Quenmoor.Engine.SceneGraph.SceneObject(play.Scene.Scene, "bot").AddComponent<AutoPlayer>();
        // Long enough for the bot to fire at least once, while no game-over window is there to be
        // tapped.
        play.StepSeconds(2.5f);
        Assert.True(bot.Shots >= 1);
        Assert.Equal(0, bot.Taps);

        // A shot holds the countdown, and its landing would let the lone bubble fall: wait for the launcher.
        play.StepUntilLanded();
        play.SetCell(12, 0, 2);
        play.Field.downPP_i = 2;
        play.StepSeconds(0.2f);
        Assert.NotNull(play.Page.GameOverWin_Object);
        play.StepSeconds(2.5f);

        // A tap before the window has opened finds no handler yet; the next one closes it.
        Assert.InRange(bot.Taps, 1, 2);
        Assert.Null(play.Page.GameOverWin_Object);
        Assert.True(play.Page.mytime!.running);
    }
}

/// <summary>
/// Guards against objects piling up from game to game: the window, the grid and the timer of the
/// first game must serve the later ones, and the count of active objects must not grow.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SecondGameReuseTests
{
    [Fact]
    public void Later_games_and_their_game_overs_reuse_the_objects_of_the_first()
    {
        using var play = new PlayPageFixture();
        PlayUntilOver(play, 450);
        var window = play.Page.GameOverWin_Object!;
        // Scale and position are noted with the window fully open. Opening and closing move them,
        // and a reused window has to come back to exactly these values.
        var openScale = window.SceneObject.LocalScale;
        var openY = window.y;
        var grid = play.Page.loadPP;
        var timer = play.Page.mytime;

        PressAgain(play);
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.False(WindowsBase.ContainWindow(window));
        PlayUntilOver(play, 700);
        // The count is taken at the second game over, so the two counts compared both come from
        // games that reuse what the first one made.
        var objectsAtSecondGameOver = LiveObjects(play);

        PressAgain(play);
        PlayUntilOver(play, 900);

        Assert.Same(window, play.Page.GameOverWin_Object);
        Assert.Same(grid, play.Page.loadPP);
        Assert.Same(timer, play.Page.mytime);
        Assert.True(window.SceneObject.ActiveSelf);
        Assert.True(WindowsBase.ContainWindow(window));
        Assert.Equal(900, window.HighNum!.currentScore);
        Assert.Equal(openScale, window.SceneObject.LocalScale);
        Assert.Equal(openY, window.y);
        Assert.Same(window.SceneObject, play.Page.SceneObject.Children[^1]);
        Assert.Equal(objectsAtSecondGameOver, LiveObjects(play));

        // The kept window still takes the tap on Again.
        PressAgain(play);
        Assert.Null(play.Page.GameOverWin_Object);
        Assert.True(play.Page.mytime!.running);
        Assert.Equal(0, play.Page.ScoreNum!.currentScore);
    }

    /// <summary>Lets the game's tips come and go, then ends it with the given score.</summary>
    private static void PlayUntilOver(PlayPageFixture play, int score)
    {
        // The scores 450, 700 and 900 rise from game to game, so each is a new high score and the
        // window must show 900 at the end instead of an older number.
        play.Page.score = score;
        play.StepSeconds(3f);
        play.SetCell(12, 0, 2);
        play.Field.downPP_i = 2;
        play.StepSeconds(1f);
        Assert.NotNull(play.Page.GameOverWin_Object);
    }

    /// <summary>
    /// Taps Again and gives the window a second to close and the new game to begin.
    /// </summary>
    private static void PressAgain(PlayPageFixture play)
    {
        play.Click(240, 420);
        play.StepSeconds(1f);
    }

    /// <summary>Objects in play; what a pool keeps for later is inactive.</summary>
    private static int LiveObjects(PlayPageFixture play) =>
        play.Scene.Scene.AllObjects().Count(static o => !o.IsDestroyed && o.ActiveInHierarchy);
}
