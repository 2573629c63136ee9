namespace Quenmoor.Engine;

/// <summary>
/// The renderers of a scene in drawing order, back to front. <see cref="Build"/> walks the active objects
/// once, gives every enabled renderer the clip of the sprite masks above it (its own object's mask
/// included) and sorts; the buffer is reused, so a steady scene builds without allocating.
/// </summary>
public sealed class RenderList
{
    private const int InitialCapacity = 64;

    private RenderItem[] _items = new RenderItem[InitialCapacity];
    private int _count;

    public int Count => _count;

    public ReadOnlySpan<RenderItem> Items => _items.AsSpan(0, _count);

    public void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var previous = _count;
        _count = 0;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], RenderClip.None);
        }

        // Scene index makes every key unique, so the unstable sort still gives one order.
        Array.Sort(_items, 0, _count);

        // Drop references to renderers that left the scene.
        if (previous > _count)
        {
            Array.Clear(_items, _count, previous - _count);
        }
    }

    private void Visit(SceneObject node, RenderClip inherited)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyPending)
        {
            return;
        }

        var components = node.Components;
        var clip = inherited;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is SpriteMask { Enabled: true, IsDestroyed: false } mask)
            {
                var (min, max) = mask.WorldRect();
                clip = clip.Intersect(RenderClip.Of(min, max));
            }
        }

        if (clip.IsEmpty)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { Enabled: true, IsDestroyed: false } renderer)
            {
                Add(new RenderItem(renderer, renderer.SortingLayerIndex, renderer.SortingOrder, _count, clip));
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], clip);
        }
    }

    private void Add(RenderItem item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count++] = item;
    }
}
