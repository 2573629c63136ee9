/*
 * Checks how Graphics turns stage coordinates into line points, ring points and mesh triangles.
 * Each test takes a surface from Surface(), issues drawing calls and then reads the renderer, the
 * group lists or the face object directly, without stepping the scene. The expected numbers rest
 * on one conversion: stage point (240, 400) is the local origin, 100 stage units make 1 scene
 * unit, and y is flipped.
 */
using OrbRally.Game.Templates;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display;
using Quenmoor.Core.Utils.Geom;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Display;

public class GraphicsTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    // The game's own drawing surface, with its line and fill templates.
    private Graphics Surface()
    {
        var graphics = _fixture.Scene.Instantiate(StageTemplate.GraphicsTemplate).GetComponent<Graphics>()!;
        _fixture.Stage.addChild(graphics, true);
        return graphics;
    }

    [Fact]
    public void Normal_mode_draws_one_polyline_that_clear_starts_over()
    {
        var graphics = Surface();
        graphics.lineTo(240f, 400f);
        graphics.lineTo(340f, 400f);
        graphics.lineTo(340f, 300f);

        // The first lineTo adds a point too, so three calls give three points. Stage (340, 300)
        // becomes (340 - 240) / 100 = 1 across and (400 - 300) / 100 = 1 up.
        Assert.Equal([new(0f, 0f), new(1f, 0f), new(1f, 1f)], graphics.lineRenderer!.Points);

        graphics.clear();
        graphics.lineTo(0f, 0f);
        // A single point shows that the old ones are gone: (0 - 240) / 100 = -2.4 and (400 - 0) /
        // 100 = 4.
        Assert.Equal([new(-2.4f, 4f)], graphics.lineRenderer.Points);
    }

    [Fact]
    public void Group_mode_draws_separate_lines_and_reuses_cleared_ones()
    {
        var graphics = Surface();
        graphics.GroupGraphics = true;
        graphics.lineTo(240f, 400f);
        graphics.lineTo(340f, 400f);
        graphics.lineTo(340f, 300f);

        // Three calls make two lines, because the first call just sets where the first line
        // starts.
        Assert.Equal(2, graphics.GroupLineArrs.Count);
        var first = (GraphicsLine)graphics.GroupLineArrs[0]!;
        Assert.Equal([new(0f, 0f), new(1f, 0f)], first.lineRenderer!.Points);

        graphics.clear();
        Assert.Equal(0, graphics.GroupLineArrs.Count);
        // Clearing moves both lines to the pool and empties their points instead of destroying
        // them.
        Assert.Equal(2, graphics.GroupLinePool.Count);
        Assert.Empty(first.lineRenderer.Points);

        graphics.lineTo(0f, 0f);
        graphics.lineTo(240f, 0f);
        Assert.Equal(1, graphics.GroupLineArrs.Count);
        Assert.Equal(1, graphics.GroupLinePool.Count);
        // Inactive children are counted as well, so a line created afresh instead of taken from
        // the pool would make this three.
        Assert.Equal(2, graphics.SceneObject.GetComponentsInChildren<GraphicsLine>(includeInactive: true).Count);
    }

    [Fact]
    public void Circle_is_a_closed_ring_of_64_points()
    {
        var graphics = Surface();
        graphics.drawCircle(240f, 400f, 50f);

        var points = graphics.lineRenderer!.Points;
        Assert.Equal(64, points.Count);
        // The last point repeats the first, so 64 points span 63 segments.
        Assert.Equal(points[0].X, points[^1].X, 5);
        Assert.Equal(points[0].Y, points[^1].Y, 5);
        // The centre (240, 400) is the local origin, so a point's length is its radius: 50 / 100 =
        // 0.5.
        Assert.All(points, p => Assert.Equal(0.5f, p.Length(), 4));
    }

    [Fact]
    public void Fill_makes_a_triangulated_mesh_and_refuses_fewer_than_three_points()
    {
        var graphics = Surface();
        graphics.BeginFill([new Point(240f, 400f), new Point(340f, 400f), new Point(340f, 300f), new Point(240f, 300f)]);

        var mesh = graphics.FaceObject!.GetComponent<MeshRenderer>()!;
        Assert.Equal(4, mesh.Vertices.Count);
        // Four corners give two triangles, which share the edge between vertices 1 and 3.
        Assert.Equal([0, 1, 3, 1, 2, 3], mesh.Triangles);
        Assert.Same(graphics.SceneObject, graphics.FaceObject.Parent);

        using var log = new LogCapture();
        var before = graphics.FaceObject;
        graphics.BeginFill([new Point(0f, 0f), new Point(1f, 1f)]);
        Assert.Equal(1, log.Count(Graphics.TooFewPointsMessage));
        // The refused call must leave the earlier face in place, not replace or remove it.
        Assert.Same(before, graphics.FaceObject);
    }

    [Fact]
    public void Line_style_alpha_replaces_the_colour_alpha_and_colour_lines_use_an_additive_material()
    {
        var graphics = Surface();
        graphics.lineStyle(new Color(1f, 0f, 0f, 1f), GraphicsLineType.graphicscolorLine, 0.1f, 0.5f, "win", 4);

        var renderer = graphics.lineRenderer!;
        Assert.Same(graphics.SceneObject, renderer.SceneObject);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), renderer.Color);
        Assert.Equal(0.1f, renderer.Width);
        Assert.Equal("Particles/Additive", renderer.Material.Name);
        Assert.Equal("win", renderer.SortingLayerName);
        Assert.Equal(4, renderer.SortingOrder);
    }

    [Fact]
    public void Points_relative_to_the_node_add_its_stage_position()
    {
        var graphics = Surface();
        graphics.x = 100f;
        graphics.lineTo(140f, 400f, WorldAxes: false);
        // Stage x is 100 + 140 = 240 and y is 0 + 400, which is the local origin.
        Assert.Equal(new System.Numerics.Vector2(0f, 0f), graphics.lineRenderer!.Points[0]);
    }
}
