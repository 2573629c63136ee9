/*
 * Checks the aim guide in two ways: the path length as a pure calculation, and the dots shown on a
 * live play page. The page test steers through the scene's controls, then recomputes the length
 * from the arrow's position and rotation to predict how many dots are visible.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Play;
using OrbRally.Tests.Data;
using Quenmoor.Engine.Input;

namespace OrbRally.Tests.Play;

/// <summary>The long aim guide: its path to the first wall bounce, and when the play page shows it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AimGuideTests : IDisposable
{
    private const float Left = 46.5f;
    private const float Right = 477.5f;
    private const float Top = 104f;

    private readonly PlayPageFixture _play = new();

    public void Dispose() => _play.Dispose();

    private AimGuide Guide => _play.Page.Guide!;

    /// <summary>
    /// The nearer contact wins. Straight up it is the top line, 670 - 104 = 566; at -45 degrees it
    /// is the left wall, (240 - 46.5) / sin 45 = 273.65.
    /// </summary>
    [Theory]
    [InlineData(0f, 566f)]
    [InlineData(45f, 335.88f)]
    [InlineData(-45f, 273.65f)]
    [InlineData(80f, 241.18f)]
    [InlineData(-10f, 574.73f)]
    public void The_path_runs_to_the_first_side_wall_or_the_top_line(float rotation, float expected) =>
        Assert.Equal(expected, AimGuide.DistanceToFirstContact(240f, 670f, rotation, Left, Right, Top), 0.05f);

    [Fact]
    public void Short_of_any_wall_there_is_no_path_and_a_point_beyond_one_gives_none_either()
    {
        // Starts on the left wall and aims into it; the next case starts at y 90, already above
        // the top line at 104.
        Assert.Equal(0f, AimGuide.DistanceToFirstContact(Left, 670f, -30f, Left, Right, Top));
        Assert.Equal(0f, AimGuide.DistanceToFirstContact(240f, 90f, 0f, Left, Right, Top));
    }

    [Fact]
    public void The_guide_is_off_by_default_and_when_on_its_dots_follow_the_aim_to_the_wall()
    {
        _play.Scene.Step();
        Assert.Equal(0, Guide.ShownDots);

        _play.Data.LongAimGuide = true;
        _play.Scene.Scene.Controls.SetAimTurn(-1f);
        _play.Scene.Step(30);
        _play.Scene.Scene.Controls.SetAimTurn(0f);
        _play.Scene.Step();

        var dire = _play.Page.dire!;
        var length = AimGuide.DistanceToFirstContact(dire.x, dire.y, dire.rotation, Left, Right, Top);
        // The first dot stands at FirstDotDistance and the rest follow one DotSpacing apart. The
        // cast rounds down, and the 1 counts the first dot.
        Assert.Equal((int)((length - AimGuide.FirstDotDistance) / AimGuide.DotSpacing) + 1, Guide.ShownDots);
        var last = Guide.Dots[Guide.ShownDots - 1];
        Assert.InRange(last.x, Left, Left + AimGuide.DotSpacing);
        Assert.All(Guide.Dots.Skip(Guide.ShownDots), dot => Assert.False(dot.visible));

        _play.Scene.Scene.Controls.Press(ControlCommand.Pause);
        _play.Scene.Step();
        Assert.Equal(0, Guide.ShownDots);
    }
}
