using System.Numerics;
using OrbRally.Desktop.Rendering;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Desktop.Tests.Rendering;

public class WorldToPixelsTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-2.4f, 4f)]
    [InlineData(2.4f, -4f)]
    [InlineData(1.25f, 0.5f)]
    public void The_renderer_places_world_points_where_the_camera_says(float x, float y)
    {
        var scene = new Scene();
        var holder = new SceneObject(scene, "camera") { LocalPosition = new Vector3(0.7f, -1.5f, -10f) };
        var camera = holder.AddComponent<Camera>();
        var world = new Vector2(x, y);

        var drawn = Vector2.Transform(world, RaylibRenderer.WorldToPixels(camera));
        var expected = camera.WorldToScreen(world);

        Assert.Equal(expected.X, drawn.X, 3);
        Assert.Equal(expected.Y, drawn.Y, 3);
    }

    [Theory]
    [InlineData(0f, 232.5f, 410.5f, -0.5f, -0.5f)] // a glyph of odd advance centred on its cell at 1x
    [InlineData(0f, 697.6f, 1231.4f, 0.4f, -0.4f)] // the same at 3x
    [InlineData(0f, 10f, 20f, 0f, 0f)]
    [InlineData(30f, 232.5f, 410.5f, 0f, 0f)] // a turned quad is left where it is
    public void Upright_quads_move_onto_whole_pixels_of_the_window(float degrees, float x, float y, float shiftX, float shiftY)
    {
        var transform = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y);

        var shift = RaylibRenderer.WholePixelShift(transform, new Vector2(x, y));

        Assert.Equal(shiftX, shift.X, 3);
        Assert.Equal(shiftY, shift.Y, 3);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 1)]
    [InlineData(1.01f, 1)] // a window a rounding larger than the design
    [InlineData(1.2f, 2)]
    [InlineData(2f, 2)]
    [InlineData(2.7f, 3)] // full screen on a 4K screen
    [InlineData(5f, 3)] // beyond the sharpest set
    [InlineData(float.NaN, 1)]
    public void The_smallest_set_at_least_as_sharp_as_the_window_is_chosen(float pixelsPerUnit, int set)
    {
        Assert.Equal(set, PictureSets.For(pixelsPerUnit));
    }

    [Theory]
    [InlineData(1.15f, 4f, 2)] // a window a little over the design size, the design area in view
    [InlineData(1.15f, 8f, 1)] // the same window with the camera showing twice the area, as for two fields
    [InlineData(2.7f, 8f, 2)] // the 3x set would be minified 2.2 to 1 there
    [InlineData(2f, 8f, 2)] // two to one at most: the window's set is kept
    [InlineData(3f, 8f, 3)]
    [InlineData(3f, 4f, 3)]
    [InlineData(1f, 2f, 2)] // a camera zoomed in takes a sharper set
    public void A_camera_that_shows_the_window_set_minified_beyond_two_to_one_takes_a_lighter_set(float windowPixelsPerUnit, float orthographicSize, int set)
    {
        var camera = new SceneObject(new Scene(), "camera").AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;

        Assert.Equal(set, PictureSets.For(windowPixelsPerUnit, camera));
    }
}
