/*
 * Keeps one straight segment on its own renderer, so that a drawing surface can empty and refill
 * it. CreateLineRenderer reads the style fields, so they are set before it. DrawLine then replaces
 * both end points, and clear removes them but leaves the renderer for the next use.
 */
using System.Numerics;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Core.Display;

/// <summary>One two-point line of a drawing surface in group mode.</summary>
public class GraphicsLine : DisplayObject
{
    public const float DefaultThickness = 0.02f;

    public Template? lineRenderer_link;
    public LineRenderer? lineRenderer;
    public float linethickness = DefaultThickness;
    public Color linecolor = Color.White;
    public string linesortinglayername = string.Empty;
    public int linesortingorder;
    public GraphicsLineType lineType = GraphicsLineType.graphicsbitmapLine;

    public void lineStyle(
        Color color, GraphicsLineType glineType, float thickness = DefaultThickness, string sortName = "", int sortId = 0)
    {
        linecolor = color;
        lineType = glineType;
        linethickness = thickness;
        linesortinglayername = sortName;
        linesortingorder = sortId;
        CreateLineRenderer();
    }

    public void CreateLineRenderer()
    {
        // Type and sorting count only when the renderer is made; later calls change just thickness
        // and colour.
        lineRenderer ??= GraphicsLineRenderers.Make(SceneObject, lineType, lineRenderer_link, linesortinglayername, linesortingorder);
        if (lineRenderer != null)
        {
            GraphicsLineRenderers.Style(lineRenderer, linethickness, linecolor);
        }
    }

    public void DrawLine(Vector3 beginPoint, Vector3 endPoint)
    {
        if (lineRenderer == null)
        {
            // Without a renderer, colour, thickness and sorting fall back to the defaults, so a
            // chosen style needs a successful CreateLineRenderer before the first draw.
            linecolor = Color.White;
            linethickness = DefaultThickness;
            linesortinglayername = string.Empty;
            linesortingorder = 0;
            CreateLineRenderer();
        }

        if (lineRenderer == null)
        {
            return;
        }

        var points = lineRenderer.Points;
        points.Clear();
        points.Add(new Vector2(beginPoint.X, beginPoint.Y));
        points.Add(new Vector2(endPoint.X, endPoint.Y));
    }

    public void clear() => lineRenderer?.Points.Clear();

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        // The renderer may sit on another scene object, which is destroyed here; one on this
        // node's own object goes with the last Destroy.
        if (lineRenderer != null && lineRenderer.SceneObject != SceneObject)
        {
            lineRenderer.SceneObject.Destroy();
        }

        lineRenderer = null;
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }
}
