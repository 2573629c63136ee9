/*
 * Converts drawing calls into renderer data along two paths. lineTo converts a point, then either
 * appends it to one polyline or, in group mode, draws a GraphicsLine child to it from the previous
 * point. Style values are stored in fields and read when a renderer or group line is made, so
 * lineStyle or LineSort has to come before the first lineTo. clear empties the lines of the
 * current mode and pools group lines for reuse, while BeginFill adds a separate mesh object that
 * clear leaves alone.
 */
using System.Numerics;
using Quenmoor.Core.Utils;
using Quenmoor.Core.Utils.Geom;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Core.Display;

/// <summary>
/// A sprite's drawing surface: polylines (one line through all points, or in group mode separate
/// two-point lines kept in a pool), circles drawn as polylines, and filled convex polygons.
/// Points are stage design coordinates unless said otherwise; lines lie at z = −1, fills at z = 0.
/// </summary>
public class Graphics : DisplayObjectContainer
{
    public const string TooFewPointsMessage = "point number must max than 3";
    public const float DefaultStyleThickness = 0.05f;

    private const float LineDepth = -1f;
    private const float FillDepth = 0f;
    private const float CircleStep = 0.1f;
    private const float FullCircle = 6.2831855f;
    private const int MinFillPoints = 3;

    public Template? lineRenderer_link;
    public Template? GraphicsLine_link;
    public Template? EmptyQuat_Link;
    public LineRenderer? lineRenderer;
    public SceneObject? FaceObject;
    public GraphicsLineType lineType = GraphicsLineType.graphicsbitmapLine;
    public float linethickness = GraphicsLine.DefaultThickness;
    public Color linecolor = Color.White;
    public string linesortinglayername = string.Empty;
    public int linesortingorder;
    public int lineCount;
    protected bool _groupGraphics;
    /// <summary>
    /// Group lines now in use; clear moves them to GroupLinePool and lineTo takes them back from
    /// there.
    /// </summary>
    public Utils.Array GroupLineArrs = new();
    public Utils.Array GroupLinePool = new();
    public Vector3 GroupBeginPostion;
    /// <summary>
    /// True while no start point is stored, whatever GroupBeginPostion holds.
    /// </summary>
    public bool GroupBeginIsZero = true;

    public bool GroupGraphics
    {
        get => _groupGraphics;
        set => _groupGraphics = value;
    }

    public void lineStyle(
        Color color, GraphicsLineType glineType, float thickness = DefaultStyleThickness, float alpha = 1f,
        string sortName = "", int sortId = 0)
    {
        linecolor = color.WithAlpha(alpha);
        lineType = glineType;
        linethickness = thickness;
        linesortinglayername = sortName;
        linesortingorder = sortId;
        // The single polyline is made or restyled at once; in group mode the values wait until
        // DrawGraphicsLine copies them to a new line.
        if (!_groupGraphics)
        {
            CreatRenderer();
        }
    }

    /// <summary>
    /// Only stores the values: an existing renderer keeps its sorting, because CreatRenderer passes
    /// it on creation alone.
    /// </summary>
    public void LineSort(string sortName = "", int sortId = 0)
    {
        linesortinglayername = sortName;
        linesortingorder = sortId;
    }

    public void lineTo(float PosX, float PosY, bool WorldAxes = true, bool VellAxes = false)
    {
        var point = ToLineSpace(PosX, PosY, WorldAxes, VellAxes, LineDepth);
        if (!_groupGraphics)
        {
            CreatRenderer();
            if (lineRenderer == null)
            {
                return;
            }

            lineCount++;
            var points = lineRenderer.Points;
            // The slot must exist before it is written: after clear, the first call raises
            // lineCount to 1, adds one slot and fills index 0.
            while (points.Count < lineCount)
            {
                points.Add(default);
            }

            points[lineCount - 1] = new Vector2(point.X, point.Y);
            return;
        }

        // Three calls after clear give two lines: the first only stores A, the second draws A to
        // B, the third B to C.
        if (GroupBeginIsZero)
        {
            GroupBeginIsZero = false;
            GroupBeginPostion = point;
            return;
        }

        // A pooled line keeps the style fields it already has; the current style reaches only
        // lines made by DrawGraphicsLine.
        var line = GetGraphicsLineFromPool() ?? DrawGraphicsLine();
        if (line == null)
        {
            return;
        }

        line.DrawLine(GroupBeginPostion, point);
        if (!GroupLineArrs.Contains(line))
        {
            GroupLineArrs.Add(line);
        }

        GroupBeginPostion = point;
    }

    /// <summary>A ring of 63 points at 0.1 radian steps, closed by a last point on the start.</summary>
    public void drawCircle(float x, float y, float radius, bool VellAxes = false)
    {
        // Centre and radius are converted once here, so the ring points go to lineTo as already
        // converted. The radius is a length, so it is scaled without the axis conversion.
        if (!VellAxes)
        {
            x = CoordinateSystem.FlashXToVellX(x) / CoordinateSystem.DesignUnitsPerWorldUnit;
            y = CoordinateSystem.FlashYToVellY(y) / CoordinateSystem.DesignUnitsPerWorldUnit;
            radius /= CoordinateSystem.DesignUnitsPerWorldUnit;
        }

        // The ring continues the line already begun, so a stroke joins it to earlier points unless
        // clear is called first.
        for (var angle = 0f; angle < FullCircle; angle += CircleStep)
        {
            lineTo(x + (radius * MathF.Cos(angle)), y + (radius * MathF.Sin(angle)), true, true);
        }

        lineTo(x + radius, y, true, true);
    }

    /// <summary>Fills a convex polygon with a new mesh child; earlier fills stay.</summary>
    public void BeginFill(List<Point> PosArr, bool WorldAxes = true, bool VellAxes = false)
    {
        if (PosArr.Count < MinFillPoints)
        {
            Log.Debug(TooFewPointsMessage);
            return;
        }

        if (EmptyQuat_Link == null)
        {
            Log.Error($"'{SceneObject.Name}' cannot fill a shape: it has no fill template");
            return;
        }

        var face = Scene.Instantiate(EmptyQuat_Link, SceneObject);
        var mesh = face.GetComponent<MeshRenderer>() ?? face.AddComponent<MeshRenderer>();
        // Zigzag numbers vertices from 0, so the mesh must hold just this polygon's points, in
        // outline order.
        mesh.Clear();
        foreach (var point in PosArr)
        {
            var vertex = ToLineSpace(point.x, point.y, WorldAxes, VellAxes, FillDepth);
            mesh.Vertices.Add(new Vector2(vertex.X, vertex.Y));
        }

        // Five points give the triangles (0,1,4), (1,3,4) and (1,2,3).
        FillTriangles.Zigzag(PosArr.Count, mesh.Triangles);
        FaceObject = face;
    }

    public void clear()
    {
        if (!_groupGraphics)
        {
            lineCount = 0;
            lineRenderer?.Points.Clear();
            return;
        }

        GroupBeginIsZero = true;
        GroupBeginPostion = Vector3.Zero;
        for (var i = 0; i < GroupLineArrs.Count; i++)
        {
            if (GroupLineArrs[i] is GraphicsLine line)
            {
                line.clear();
                AddGraphicsLineToPool(line);
            }
        }

        // Emptied only after the loop, which reads it by index; the lines stay children of this
        // node.
        GroupLineArrs.My.Clear();
    }

    public void CreatRenderer()
    {
        // Make runs only while there is no renderer, so later changes of type, template or sorting
        // do not reach an existing one; thickness and colour are applied on each call.
        lineRenderer ??= GraphicsLineRenderers.Make(SceneObject, lineType, lineRenderer_link, linesortinglayername, linesortingorder);
        if (lineRenderer != null)
        {
            GraphicsLineRenderers.Style(lineRenderer, linethickness, linecolor);
        }
    }

    public GraphicsLine? DrawGraphicsLine()
    {
        if (GraphicsLine_link == null)
        {
            Log.Error($"'{SceneObject.Name}' cannot draw a group line: it has no group-line template");
            return null;
        }

        var line = Scene.Instantiate(GraphicsLine_link).GetComponent<GraphicsLine>();
        if (line == null)
        {
            Log.Error($"'{SceneObject.Name}' cannot draw a group line: template '{GraphicsLine_link.Name}' has no line node");
            return null;
        }

        // Without a name the line stays unlisted, so removeAllChild does not reach it and Dispose
        // goes through the two line lists instead.
        addChild(line, true);
        line.lineType = lineType;
        line.linethickness = linethickness;
        line.linecolor = linecolor;
        line.linesortinglayername = linesortinglayername;
        line.linesortingorder = linesortingorder;
        line.CreateLineRenderer();
        return line;
    }

    public GraphicsLine? GetGraphicsLineFromPool() => GroupLinePool.Count == 0 ? null : GroupLinePool.pop() as GraphicsLine;

    public void AddGraphicsLineToPool(GraphicsLine line)
    {
        if (!GroupLinePool.Contains(line))
        {
            GroupLinePool.Add(line);
        }
    }

    public void CreatFaceRenderer()
    {
    }

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        DisposeLines(GroupLineArrs);
        DisposeLines(GroupLinePool);
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        // Runs the same clean-up when the scene object is destroyed without a prior Dispose.
        if (!deleted)
        {
            Dispose();
        }
    }

    private static void DisposeLines(Utils.Array lines)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i] is GraphicsLine { IsDestroyed: false } line)
            {
                line.Dispose();
            }
        }

        lines.My.Clear();
    }

    /// <summary>A design point (relative to this node unless <paramref name="worldAxes"/>) in the renderer's space.</summary>
    private Vector3 ToLineSpace(float px, float py, bool worldAxes, bool vellAxes, float depth)
    {
        // These coordinates are already in renderer space, so worldAxes has no effect on them.
        if (vellAxes)
        {
            return new Vector3(px, py, depth);
        }

        // Adds the node's own position to get a stage point: px 10 with worldX 200 becomes 210.
        if (!worldAxes)
        {
            px += worldX;
            py += worldY;
        }

        return new Vector3(
            CoordinateSystem.FlashXToVellX(px) / CoordinateSystem.DesignUnitsPerWorldUnit,
            CoordinateSystem.FlashYToVellY(py) / CoordinateSystem.DesignUnitsPerWorldUnit,
            depth);
    }
}
