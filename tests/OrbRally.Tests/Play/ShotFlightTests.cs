/*
 * Checks the arithmetic of a shot without a page. Launch turns an angle and speed into a velocity,
 * the test adds that to the position each tick, and Bounce then corrects position and velocity in
 * place at the walls and top. Glide covers the last stretch into a cell, and getAngle the aim.
 */
using OrbRally.Game.Play;

namespace OrbRally.Tests.Play;

public class ShotFlightTests
{
    /// <summary>
    /// Positions are bubble centres, so half the size comes off each edge: x stays within 46.5 to
    /// 477.5, and the top stop is 80 + 24 = 104.
    /// </summary>
    private const float Left = 22;
    private const float Top = 80;
    private const float AreaWidth = 480;
    private const float Width = 49;
    private const float Height = 48;

    [Fact]
    public void A_shot_straight_up_keeps_its_x_and_stops_at_the_top_edge()
    {
        var (vx, vy) = ShotFlight.Launch(0, 28);
        Assert.Equal(0f, vx, 5);
        Assert.Equal(-28f, vy, 5);

        // After 20 ticks y is 130; the 21st would give 102, so Bounce sets it to 104 and zeroes
        // the velocity.
        float x = 240, y = 690;
        bool top = false;
        for (int tick = 0; tick < 100 && !top; tick++)
        {
            x += vx;
            y += vy;
            top = ShotFlight.Bounce(ref x, ref y, ref vx, ref vy, Width, Height, Left, Top, AreaWidth);
        }

        Assert.True(top);
        Assert.Equal(240f, x);
        Assert.Equal(104f, y);
        Assert.Equal((0f, 0f), (vx, vy));
    }

    [Fact]
    public void A_sixty_degree_shot_turns_against_the_right_wall()
    {
        var (vx, vy) = ShotFlight.Launch(60, 28);
        float x = 240, y = 690;
        // NaN equals no wall position, so the test fails if the shot never turns.
        float bounceX = float.NaN;
        for (int tick = 0; tick < 100; tick++)
        {
            x += vx;
            y += vy;
            ShotFlight.Bounce(ref x, ref y, ref vx, ref vy, Width, Height, Left, Top, AreaWidth);
            if (vx < 0)
            {
                bounceX = x;
                break;
            }
        }

        Assert.Equal(502f - 24.5f, bounceX);
        Assert.Equal(-28f * MathF.Sin(60 * 3.1415927f / 180), vx, 4);
    }

    [Fact]
    public void A_shot_turns_against_the_left_wall_before_its_edge_passes_it()
    {
        float x = 60, y = 400, vx = -20, vy = -10;
        x += vx;
        ShotFlight.Bounce(ref x, ref y, ref vx, ref vy, Width, Height, Left, Top, AreaWidth);

        Assert.Equal(Left + (Width / 2), x);
        Assert.Equal(20f, vx);
    }

    /// <summary>
    /// The numbers fit steps of a quarter of the distance: 8 units leave 6, then 4, which is close
    /// enough to land. 40 units still leave 10 after three ticks, yet the third lands regardless.
    /// </summary>
    [Theory]
    [InlineData(4f, 1)] // within 4 units: lands on the first tick
    [InlineData(8f, 2)]
    [InlineData(40f, 3)]
    [InlineData(0f, 1)] // straight above
    public void The_glide_lands_after_one_to_three_quarter_steps(float horizontalDistance, int ticks)
    {
        float x = 100, y = 200;
        int taken = 0;
        bool landed = false;
        while (!landed && taken < 10)
        {
            taken++;
            landed = ShotFlight.Glide(ref x, ref y, 100, 200, 100 + horizontalDistance, 180, taken);
        }

        Assert.Equal(ticks, taken);
    }

    [Theory]
    [InlineData(240f, 500f, 0f)] // straight up
    [InlineData(340f, 600f, 45f)]
    public void The_aim_angle_is_measured_from_straight_up(float mx, float my, float expected)
    {
        // getAngle gives -90 for straight up, as y grows downwards; adding 90 makes that 0.
        float a = 90 + ShotFlight.getAngle(240, 700, mx, my);
        Assert.Equal(expected, a, 1);
    }
}
