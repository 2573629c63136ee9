using Quenmoor.Engine.SceneGraph;
namespace Quenmoor.Engine.Rendering;

/// <summary>
/// The renderers of a scene in drawing order, back to front: sorting layer, then sorting order, then scene
/// order. <see cref="Build"/> walks the active objects once, gives every enabled renderer the clip of the
/// sprite masks above it (its own object's mask included) and sorts; the buffers are reused, so a steady
/// scene builds without allocating.
/// </summary>
public sealed class RenderList
{
    private const int InitialCapacity = 64;

    // A sort key packs layer, order and scene index into one number, so sorting is a sort of integers:
    // 8 bits of layer, 32 of order (shifted to unsigned), 24 of scene index.
    private const int IndexBits = 24;
    private const int OrderShift = IndexBits;
    private const int LayerShift = IndexBits + 32;
    private const ulong IndexMask = (1UL << IndexBits) - 1;

    /// <summary>The most renderers one list holds.</summary>
    public const int MaxCount = 1 << IndexBits;

    private RenderItem[] _walked = new RenderItem[InitialCapacity];
    private RenderItem[] _sorted = new RenderItem[InitialCapacity];
    private ulong[] _keys = new ulong[InitialCapacity];
    private int _count;

    public int Count => _count;

    /// <summary>The items of the last build, back to front.</summary>
    public ReadOnlySpan<RenderItem> Items => _sorted.AsSpan(0, _count);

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

        _keys.AsSpan(0, _count).Sort();
        for (var i = 0; i < _count; i++)
        {
            _sorted[i] = _walked[(int)(_keys[i] & IndexMask)];
        }

        // Drop references to renderers that left the scene.
        if (previous > _count)
        {
            Array.Clear(_walked, _count, previous - _count);
            Array.Clear(_sorted, _count, previous - _count);
        }
    }

    private static ulong SortKey(int layer, int order, int sceneIndex) =>
        ((ulong)(byte)layer << LayerShift)
        | ((ulong)(uint)(order ^ int.MinValue) << OrderShift)
        | (uint)sceneIndex;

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
                Add(renderer, clip);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], clip);
        }
    }

    private void Add(Renderer renderer, RenderClip clip)
    {
        if (_count == MaxCount)
        {
            throw new InvalidOperationException($"a scene cannot draw more than {MaxCount} renderers");
        }

        if (_count == _walked.Length)
        {
            var capacity = _walked.Length * 2;
            Array.Resize(ref _walked, capacity);
            Array.Resize(ref _sorted, capacity);
            Array.Resize(ref _keys, capacity);
        }

        var layer = renderer.SortingLayerIndex;
        var order = renderer.SortingOrder;
        _walked[_count] = new RenderItem(renderer, layer, order, _count, clip);
        _keys[_count] = SortKey(layer, order, _count);
        _count++;
    }
}
