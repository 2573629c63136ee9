using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Core.Display;

/// <summary>Makes and styles the line renderers of the drawing surface and its group-mode lines.</summary>
internal static class GraphicsLineRenderers
{
    public const string AdditiveMaterial = "Particles/Additive";

    /// <summary>A renderer in local coordinates on <paramref name="owner"/> or on a template instance below it; null when the template is missing.</summary>
    public static LineRenderer? Make(
        SceneObject owner, GraphicsLineType type, Template? template, string sortingLayer, int sortingOrder)
    {
        LineRenderer? renderer;
        if (type == GraphicsLineType.graphicscolorLine)
        {
            renderer = owner.GetComponent<LineRenderer>() ?? owner.AddComponent<LineRenderer>();
            renderer.Material = new Material(AdditiveMaterial);
        }
        else
        {
            if (template == null)
            {
                Log.Error($"'{owner.Name}' cannot draw a line: it has no line template");
                return null;
            }

            renderer = owner.Scene.Instantiate(template, owner).GetComponent<LineRenderer>();
            if (renderer == null)
            {
                Log.Error($"'{owner.Name}' cannot draw a line: template '{template.Name}' has no line renderer");
                return null;
            }
        }

        renderer.UseWorldSpace = false;
        if (sortingLayer.Length != 0)
        {
            renderer.SortingLayerName = sortingLayer;
            renderer.SortingOrder = sortingOrder;
        }

        return renderer;
    }

    public static void Style(LineRenderer renderer, float thickness, Color color)
    {
        renderer.Width = thickness;
        renderer.Color = color;
    }
}
