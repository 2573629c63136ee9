/*
 * Checks the aim planner against the play field whose shots it predicts. One test fires a real
 * shot through a PlayField and compares the cell it settles in with LandingOf for the same aim;
 * the others check the aim Best picks and the size GroupAround reports. In the comparison, field
 * and planner share the origin and launch point, but each gets a grid of its own, so the shot
 * can't change what the planner reads.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Play;
using OrbRally.Game.Versus;
using OrbRally.Tests.Play;

namespace OrbRally.Tests.Versus;

public class AimPlannerTests
{
    private const float Left = 22;
    private const float Top = 80;
    private const float DireX = 240;
    private const float DireY = 670;

    /// <summary>
    /// Carries just the loaded bubble and a count of reloads; the sound, score and window calls are
    /// accepted and dropped.
    /// </summary>
    private sealed class View : IPlayView<FakeCell>
    {
        public FakeCell? launch { get; set; }

        public int Reloads { get; private set; }

        public void Play(PlaySound sound)
        {
        }

        public void ShowScore(int score)
        {
        }

        public void RollScore(int increase, int addNum)
        {
        }

        public void ShowLevel(int level)
        {
        }

        public void ShowLineTime(int seconds)
        {
        }

        public void showNewRecord()
        {
        }

        public void SaveHighScore(int score, bool submit)
        {
        }

        public void ShowLostAnim()
        {
        }

        public void gameOver()
        {
        }

        public void Reload() => Reloads++;
    }

    private static readonly string[] Grid =
    [
        "1231231231",
        "3213213213",
        "12.3.12..1",
        "2...3....2",
    ];

    /// <summary>Fires the field's own shot and returns the cell that took the launched colour.</summary>
    private static (int Row, int Column) FieldLanding(float aim, int colour)
    {
        var grid = GridFixture.From(Grid);
        var view = new View();
        var field = new PlayField<FakeCell>(grid, view, new GameRandom(3), Left, Top);
        field.NewGame(0);
        view.launch = new FakeCell { _color = colour, x = DireX, y = DireY };
        Assert.True(field.Fire(DireX, 400, aim));
        // The reload marks the shot as finished. The 300-tick bound makes a shot that never
        // settles fail the assertion below instead of looping forever.
        for (int tick = 0; tick < 300 && view.Reloads == 0; tick++)
        {
            field.loadPPEnterFrame();
            field.launchEnterFrame();
        }

        Assert.Equal(1, view.Reloads);
        var landed = grid.At(field.goldMc!.i, field.goldMc.j);
        Assert.Equal(colour, landed.Shown);
        return (landed.i, landed.j);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-12f)]
    [InlineData(9f)]
    [InlineData(-40f)]
    [InlineData(33f)]
    [InlineData(-66f)] // off the left wall
    [InlineData(61f)] // off the right wall
    public void The_plan_lands_where_the_field_lands_the_shot(float aim)
    {
        const int colour = 6; // matches nothing, so the landing cell keeps the colour
        var planner = new AimPlanner<FakeCell>(GridFixture.From(Grid), Left, Top, 48, 28, 480);

        Assert.Equal(FieldLanding(aim, colour), planner.LandingOf(DireX, DireY, aim));
    }

    [Fact]
    public void The_best_aim_joins_the_largest_group_of_the_colour()
    {
        // Only a cell right under the pair of 4s joins both: the shot must go about straight up.
        var grid = GridFixture.From("1231441231");
        var planner = new AimPlanner<FakeCell>(grid, Left, Top, 48, 28, 480);

        // The 4s stand in columns 4 and 5. GroupAround counts the landing cell too, so the pair
        // plus the shot makes three.
        float aim = planner.Best(DireX, DireY, 4);
        var cell = planner.LandingOf(DireX, DireY, aim)!.Value;

        Assert.True(planner.GroupAround(cell.Row, cell.Column, 4) >= LandingResolver<FakeCell>.GroupSize, $"aim {aim} lands at {cell}");
    }

    [Fact]
    public void A_group_counts_wildcards_and_stops_at_other_colours()
    {
        // Cell (1,1) is empty in this grid: GroupAround counts it as if the given colour had
        // already landed there. For colour 5 that leaves the cell itself and the wildcard 8 at
        // (0,2), since the neighbouring 2s don't match.
        var grid = GridFixture.From(
            "2281111111",
            "2.31111111");
        var planner = new AimPlanner<FakeCell>(grid, Left, Top, 48, 28, 480);

        Assert.Equal(5, planner.GroupAround(1, 1, 2)); // itself, (0,0), (0,1), (1,0) and the wildcard (0,2)
        Assert.Equal(2, planner.GroupAround(1, 1, 5)); // a wildcard joins any colour
    }
}
