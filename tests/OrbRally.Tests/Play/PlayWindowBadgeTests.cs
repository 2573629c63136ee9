/*
 * Checks that the floating badge comes and goes with the pause and game-over windows. Each test
 * adds the badge, opens a window, steps a second, then closes the window with a press. The fixture
 * is fresh per test, since xUnit builds a new instance of the class for each one and disposes it
 * afterwards.
 */
using OrbRally.Tests.Data;
using OrbRally.Tests.TestSupport;

namespace OrbRally.Tests.Play;

[Collection(GameStateCollection.Name)]
public sealed class PlayWindowBadgeTests : IDisposable
{
    private readonly PlayPageFixture _play = new();

    public void Dispose() => _play.Dispose();

    [Fact]
    public void The_pause_window_shows_the_badge_once_open_and_hides_it_when_closed()
    {
        var badge = _play.AddBadge();

        _play.Click(440, 760);
        // The press alone must not show it: the badge waits until the window has opened.
        Assert.False(LoadedBadge.Shown(badge));
        _play.StepSeconds(1f);
        Assert.True(LoadedBadge.Shown(badge));
        Assert.Equal((240f, 80f), (badge.x, badge.y));

        _play.Click(240, 380);
        _play.StepSeconds(1f);

        Assert.Null(_play.Page.PausedWin_Object);
        Assert.False(LoadedBadge.Shown(badge));
    }

    [Fact]
    public void The_game_over_window_shows_the_badge_and_Again_hides_it()
    {
        var badge = _play.AddBadge();
        _play.SetCell(12, 0, 2);
        _play.Field.downPP_i = 2;
        _play.StepSeconds(1f);
        Assert.NotNull(_play.Page.GameOverWin_Object);
        Assert.True(LoadedBadge.Shown(badge));
        Assert.Equal((240f, 80f), (badge.x, badge.y));

        _play.Click(240, 420);
        _play.StepSeconds(1f);

        Assert.Null(_play.Page.GameOverWin_Object);
        Assert.False(LoadedBadge.Shown(badge));
    }
}
