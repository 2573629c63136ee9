/*
 * Tests how RenderList.Build turns a scene into draw items: which renderers get in, in what order,
 * and with which clip rectangle. Tests add objects to a scene of their own, often through Sprite,
 * and then build a list. Build makes a new list each time, while the rebuilding test keeps one
 * list to check its reuse. Items run from back to front, so the last one is drawn on top.
 */
using System.Numerics;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Tests.Rendering;

public class RenderListTests
{
    private readonly Scene _scene = new();

    [Fact]
    public void Sorts_by_layer_then_order_then_scene_order()
    {
        var lateDefault = Sprite("late default", SortingLayers.Default, 0);
        Sprite("window", SortingLayers.Window, -5);
        Sprite("ground", SortingLayers.Ground, 0);
        Sprite("front default", SortingLayers.Default, 3);
        var parent = Sprite("parent", SortingLayers.Default, 0);
        var child = Sprite("child", SortingLayers.Default, 0);
        child.SceneObject.SetParent(parent.SceneObject);
        lateDefault.SceneObject.SetSiblingIndex(0);
        // The extreme orders would expose a comparison done by subtraction: int.MinValue - 3 wraps
        // round to a large positive number, which would put this sprite in front.
        Sprite("far behind", SortingLayers.Default, int.MinValue);
        Sprite("behind", SortingLayers.Default, -3);
        Sprite("top of window", SortingLayers.Window, int.MaxValue);

        Assert.Equal(
            ["far behind", "behind", "late default", "parent", "child", "front default", "ground", "window", "top of window"],
            Names(Build()));
    }

    [Fact]
    public void Skips_inactive_subtrees_disabled_renderers_and_objects_being_destroyed()
    {
        var hiddenParent = Sprite("hidden parent", SortingLayers.Default, 0);
        Sprite("under hidden", SortingLayers.Default, 0).SceneObject.SetParent(hiddenParent.SceneObject);
        hiddenParent.SceneObject.SetActive(false);
        Sprite("disabled", SortingLayers.Default, 0).Enabled = false;
        // No step follows, so the object is only marked for destruction when the list is built,
        // and it must be left out already.
        Sprite("doomed", SortingLayers.Default, 0).SceneObject.Destroy();
        // Line and mesh renderers are the only ones left, which shows that the list is not limited
        // to sprites.
        var line = new SceneObject(_scene, "line").AddComponent<LineRenderer>();
        var mesh = new SceneObject(_scene, "mesh").AddComponent<MeshRenderer>();

        var items = Build();

        Assert.Equal(["line", "mesh"], Names(items));
        Assert.Same(line, items[0].Renderer);
        Assert.Same(mesh, items[1].Renderer);
    }

    [Fact]
    public void A_mask_clips_its_own_object_and_its_subtree_in_world_units_and_nested_masks_intersect()
    {
        var outer = new SceneObject(_scene, "outer") { LocalPosition = new Vector3(1f, 0f, 0f), LocalScale = new Vector3(2f, 2f, 1f) };
        // The scale of 2 turns the mask's 2 x 1 into 4 x 2 world units around (1, 0), so it spans
        // x -1 to 3 and y -1 to 1.
        outer.AddComponent<SpriteMask>().Size = new Vector2(2f, 1f);
        outer.AddComponent<SpriteRenderer>();
        var inner = new SceneObject(_scene, "inner");
        inner.SetParent(outer);
        // The parent's scale applies to this offset too, so the inner centre lies at x = 1 + 0.5 *
        // 2 = 2. The inner object has no renderer, which makes the deep one the second item.
        inner.LocalPosition = new Vector3(0.5f, 0f, 0f);
        inner.AddComponent<SpriteMask>().Size = new Vector2(1f, 4f);
        var deep = new SceneObject(_scene, "deep");
        deep.SetParent(inner);
        deep.AddComponent<SpriteRenderer>();
        Sprite("outside", SortingLayers.Default, 0);

        var items = Build();

        Assert.Equal(RenderClip.Of(new Vector2(-1f, -1f), new Vector2(3f, 1f)), items[0].Clip);
        // Inner mask spans x 1..3 and y -4..4 in world units; the outer one cuts y to -1..1.
        Assert.Equal(RenderClip.Of(new Vector2(1f, -1f), new Vector2(3f, 1f)), items[1].Clip);
        Assert.False(items[2].Clip.IsActive);
    }

    [Fact]
    public void Renderers_under_masks_that_do_not_overlap_are_left_out()
    {
        var left = new SceneObject(_scene, "left") { LocalPosition = new Vector3(-5f, 0f, 0f) };
        left.AddComponent<SpriteMask>();
        var right = new SceneObject(_scene, "right") { LocalPosition = new Vector3(5f, 0f, 0f) };
        // Keeping the world position leaves the two masks ten units apart. Taken as a local
        // position, x = 5 would end up at -5 + 5 = 0.
        right.SetParent(left, worldPositionStays: true);
        right.AddComponent<SpriteMask>();
        right.AddComponent<SpriteRenderer>();
        var disabledMask = new SceneObject(_scene, "disabled mask");
        // A disabled mask neither clips nor hides its object, so this sprite is the one item left.
        disabledMask.AddComponent<SpriteMask>().Enabled = false;
        disabledMask.AddComponent<SpriteRenderer>();

        var items = Build();

        Assert.Equal(["disabled mask"], Names(items));
        Assert.False(items[0].Clip.IsActive);
    }

    [Fact]
    public void Rebuilding_reuses_the_list_and_follows_changed_orders_and_removed_objects()
    {
        var list = new RenderList();
        var first = Sprite("first", SortingLayers.Default, 0);
        var second = Sprite("second", SortingLayers.Default, 0);
        var third = Sprite("third", SortingLayers.Default, 0);
        list.Build(_scene);

        first.SortingOrder = 10;
        third.SceneObject.SetActive(false);
        // The second build must replace the earlier items, not add to them: the third sprite is
        // gone, and the first now comes last because of its order of 10.
        list.Build(_scene);

        Assert.Equal(2, list.Count);
        Assert.Same(second, list.Items[0].Renderer);
        Assert.Same(first, list.Items[1].Renderer);
    }

    private SpriteRenderer Sprite(string name, string layer, int order)
    {
        var sprite = new SceneObject(_scene, name).AddComponent<SpriteRenderer>();
        sprite.SortingLayerName = layer;
        sprite.SortingOrder = order;
        return sprite;
    }

    /// <summary>
    /// Returns a copy, so the items can be checked apart from the list that made them.
    /// </summary>
    private RenderItem[] Build()
    {
        var list = new RenderList();
        list.Build(_scene);
        return list.Items.ToArray();
    }

    private static string[] Names(RenderItem[] items) =>
        Array.ConvertAll(items, static item => item.Renderer.SceneObject.Name);
}
