/*
 * Pins the letterbox arithmetic for a 480 x 800 design, whose aspect is 0.6. Fit takes the window
 * size and returns a ViewRect holding the view's offset, size and scale, and ToView uses that
 * rectangle to turn window positions into design pixels. InitialWindowSize is checked on its own,
 * from the screen size.
 */
using System.Numerics;
using OrbRally.Desktop.Rendering;

namespace OrbRally.Desktop.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    [InlineData(480, 800, 0, 0, 480, 800)] // exact fit
    [InlineData(960, 1600, 0, 0, 960, 1600)] // scaled up
    [InlineData(1000, 800, 260, 0, 480, 800)] // bars left and right
    [InlineData(480, 1000, 0, 100, 480, 800)] // bars top and bottom
    [InlineData(240, 800, 0, 200, 240, 400)] // narrow window: scaled down
    public void Keeps_the_aspect_and_centres_the_view(float windowW, float windowH, float x, float y, float w, float h)
    {
        var view = Letterbox.Fit(windowW, windowH, 480, 800);

        // The last field is the scale, window pixels per design pixel: a 240 x 800 window gives
        // 0.5, so the view is 400 high with (800 - 400) / 2 = 200 above it.
        Assert.Equal(new ViewRect(x, y, w, h, w / 480f), view);
        Assert.Equal(0.6f, view.Width / view.Height, 4);
    }

    [Fact]
    public void Window_positions_map_back_to_view_pixels()
    {
        var view = Letterbox.Fit(1000, 800, 480, 800);

        Assert.Equal(Vector2.Zero, view.ToView(new Vector2(260, 0)));
        Assert.Equal(new Vector2(480, 800), view.ToView(new Vector2(740, 800)));
        // Positions on a bar are not clamped: 250 lies 10 left of the view's edge at 260 and comes
        // back as -10.
        Assert.Equal(new Vector2(-10, 400), view.ToView(new Vector2(250, 400)));

        var half = Letterbox.Fit(240, 400, 480, 800);
        Assert.Equal(new Vector2(200, 300), half.ToView(new Vector2(100, 150)));
    }

    [Fact]
    public void A_minimised_window_gives_an_empty_view_not_a_division_by_zero()
    {
        var view = Letterbox.Fit(0, 0, 480, 800);
        Assert.Equal(0f, view.Width);
        Assert.True(float.IsFinite(view.ToView(new Vector2(5, 5)).X));
    }

    [Theory]
    [InlineData(1920, 1080, 583, 972)] // 90 % of 1080 is 972 high
    [InlineData(3840, 2160, 1166, 1944)] // a 4K screen: most of its height, not a third
    [InlineData(1366, 768, 415, 691)]
    [InlineData(1280, 720, 389, 648)]
    [InlineData(1200, 4000, 1080, 1800)] // a tall screen: its width limits
    [InlineData(0, 0, 480, 800)] // unknown monitor
    public void New_window_is_as_large_as_fits_the_screen_keeping_the_shape(int screenW, int screenH, int width, int height)
    {
        Assert.Equal((width, height), Letterbox.InitialWindowSize(screenW, screenH, 480, 800));
        // Rounding to whole pixels bends the ratio a little (389 / 648 is 0.6003), hence only two
        // decimals.
        Assert.Equal(0.6f, width / (float)height, 2);
    }
}
