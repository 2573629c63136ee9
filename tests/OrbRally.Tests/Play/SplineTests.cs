/*
 * Checks a spline that runs through three values as its parameter goes from 0 to 1, the middle one
 * at 0.5. The tests compare points, tangents and slope with values worked out by hand or
 * numerically. Calculate(true) turns the curve into a closed loop.
 */
using OrbRally.Game.Effects;

namespace OrbRally.Tests.Play;

public class SplineTests
{
    [Fact]
    public void Passes_through_its_keys_with_the_given_tangents()
    {
        var spline = new Spline(0, 10, 40);

        // End tangents are the differences to the neighbour, 10 and 30; the middle one is their
        // average, 20.
        Assert.Equal([10f, 20f, 30f], spline.keys.Select(k => k.Tangent));
        Assert.Equal(0f, spline.getPoint(0));
        Assert.Equal(10f, spline.getPoint(0.5f), 4);
        Assert.Equal(40f, spline.getPoint(1));
    }

    [Fact]
    public void A_middle_key_near_the_start_drifts_back_before_reaching_the_end()
    {
        // start 100, end 0, middle beyond the start: the curve first moves away from the end.
        var spline = new Spline(100, 0 + ((100 - 0) * 1.1f), 0);
        Assert.True(spline.getPoint(0.2f) > 100);
        Assert.Equal(0f, spline.getPoint(1));
    }

    [Fact]
    public void The_gradient_matches_the_slope_of_the_curve()
    {
        var spline = new Spline(3, -5, 12);
        const float t = 0.3f;
        const float h = 1e-3f;
        float numeric = (spline.getPoint(t + h) - spline.getPoint(t - h)) / (2 * h);
        Assert.Equal(numeric, spline.getGlobalGradient(t), 1);
    }

    [Fact]
    public void A_closed_curve_joins_with_one_tangent()
    {
        var spline = new Spline(0, 10, 5);
        spline.Calculate(true);

        // Closing adds a fourth key at the first value, so the curve ends at 0 instead of 5.
        Assert.Equal(4, spline.keys.Count);
        Assert.Equal(spline.keys[0].Tangent, spline.keys[3].Tangent);
        Assert.Equal(0f, spline.getPoint(1));
    }
}
