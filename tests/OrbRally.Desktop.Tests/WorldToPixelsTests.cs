/*
 * Checks that the renderer's matrix puts world points on the same pixels as the camera's own
 * WorldToScreen, so that drawing and the camera's mapping agree.
 */
using System.Numerics;
using OrbRally.Desktop;
using Quenmoor.Engine;

namespace OrbRally.Desktop.Tests;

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
        // Off centre on both axes, so a matrix that dropped or flipped the camera's position would
        // fail.
        var holder = new SceneObject(scene, "camera") { LocalPosition = new Vector3(0.7f, -1.5f, -10f) };
        var camera = holder.AddComponent<Camera>();
        var world = new Vector2(x, y);

        var drawn = Vector2.Transform(world, RaylibRenderer.WorldToPixels(camera));
        var expected = camera.WorldToScreen(world);

        Assert.Equal(expected.X, drawn.X, 3);
        Assert.Equal(expected.Y, drawn.Y, 3);
    }
}
