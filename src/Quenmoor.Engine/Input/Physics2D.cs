using System.Numerics;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Input;

/// <summary>
/// Point queries against the enabled colliders of active objects. The collider drawn in front comes first:
/// higher sorting layer, then higher sorting order, then later in scene order. An object without a renderer
/// sorts with its nearest ancestor that has one.
/// </summary>
public static class Physics2D
{
    /// <summary>The front collider under the point, or null.</summary>
    public static BoxCollider2D? OverlapPoint(Scene scene, Vector2 world)
    {
        BoxCollider2D? best = null;
        var bestKey = (Layer: -1, Order: int.MinValue, Index: -1);
        var index = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], world, (0, 0), ref index, ref best, ref bestKey, null);
        }

        return best;
    }

    /// <summary>Every collider under the point, front first.</summary>
    public static List<BoxCollider2D> OverlapPointAll(Scene scene, Vector2 world)
    {
        var hits = new List<((int, int, int) Key, BoxCollider2D Collider)>();
        BoxCollider2D? unused = null;
        var unusedKey = (-1, int.MinValue, -1);
        var index = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], world, (0, 0), ref index, ref unused, ref unusedKey, hits);
        }

        hits.Sort(static (a, b) => b.Key.CompareTo(a.Key));
        return hits.ConvertAll(static h => h.Collider);
    }

    private static void Visit(
        SceneObject node,
        Vector2 world,
        (int Layer, int Order) inherited,
        ref int index,
        ref BoxCollider2D? best,
        ref (int Layer, int Order, int Index) bestKey,
        List<((int, int, int) Key, BoxCollider2D Collider)>? all)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyPending)
        {
            return;
        }

        var sorting = inherited;
        var renderer = node.GetComponent<Renderer>();
        if (renderer != null)
        {
            sorting = (renderer.SortingLayerIndex, renderer.SortingOrder);
        }

        // Indexed loops: a foreach over the read-only views would box an enumerator per object and query.
        var key = (sorting.Layer, sorting.Order, index++);
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider2D { Enabled: true, IsDestroyed: false } collider && collider.OverlapPoint(world))
            {
                all?.Add((key, collider));
                if (key.CompareTo(bestKey) > 0)
                {
                    best = collider;
                    bestKey = key;
                }
            }
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], world, sorting, ref index, ref best, ref bestKey, all);
        }
    }
}
