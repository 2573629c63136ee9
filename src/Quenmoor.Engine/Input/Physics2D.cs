using System.Numerics;

namespace Quenmoor.Engine;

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
        foreach (var root in scene.Roots)
        {
            Visit(root, world, (0, 0), ref index, ref best, ref bestKey, null);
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
        foreach (var root in scene.Roots)
        {
            Visit(root, world, (0, 0), ref index, ref unused, ref unusedKey, hits);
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

        var key = (sorting.Layer, sorting.Order, index++);
        foreach (var component in node.Components)
        {
            if (component is BoxCollider2D { Enabled: true, IsDestroyed: false } collider && collider.OverlapPoint(world))
            {
                all?.Add((key, collider));
                if (key.CompareTo(bestKey) > 0)
                {
                    best = collider;
                    bestKey = key;
                }
            }
        }

        foreach (var child in node.Children)
        {
            Visit(child, world, sorting, ref index, ref best, ref bestKey, all);
        }
    }
}
