/*
 * Pins how a container keeps its children, which it does in two ways. Each added child is attached
 * in the scene graph, but only one with a name of its own is listed, and numChildren,
 * getChildByName, mouseChildren, removeAllChild and the immediate part of Dispose work on listed
 * children. Several tests therefore pair a listed child with an unlisted one. Destruction of scene
 * objects takes effect at the next scene step, so some checks come before a step and others after
 * it.
 */
using System.Globalization;
using OrbRally.Game.Data;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Core;

public sealed class DisplayObjectContainerTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Unnamed_child_is_unlisted_until_its_name_is_set()
    {
        var container = _fixture.Create<DisplayObjectContainer>();
        var a = _fixture.Create<DisplayObject>(container);
        // The default name is this exact spelling followed by the object id, and having it does
        // not list the child.
        Assert.Equal("obejct" + a.objectId.ToString(CultureInfo.InvariantCulture), a.name);
        Assert.Null(container.getChildByName(a.name));
        Assert.Equal(0, container.numChildren);
        Assert.Same(container, a.parent);

        a.name = "launch";
        Assert.Same(a, container.getChildByName("launch"));
        Assert.Equal(1, container.numChildren);
    }

    [Fact]
    public void Name_clash_leaves_the_new_child_attached_but_unlisted()
    {
        GameData.IsDebug = true;
        using var log = new LogCapture();
        var container = _fixture.Create<DisplayObjectContainer>();
        var b = _fixture.Create<DisplayObject>(container, "x");
        var a = _fixture.Create<DisplayObject>(container, "x");
        // The first holder keeps the name; the second child is still attached and visible, and
        // only the log tells of the clash.
        Assert.Same(b, container.getChildByName("x"));
        Assert.Same(container.SceneObject, a.SceneObject.Parent);
        Assert.True(a.visible);
        Assert.Equal(1, log.Count("Warn: This DisplayObjectContainer had add this Key"));

        // Adding a child that is already listed here returns null and logs, changing nothing else
        // checked here.
        Assert.Null(container.addChild(b));
        Assert.Equal(1, log.Count("child had be add"));
    }

    [Fact]
    public void Moving_a_child_hides_it_in_the_old_container_then_shows_it_in_the_new()
    {
        var p = _fixture.Create<DisplayObjectContainer>();
        var q = _fixture.Create<DisplayObjectContainer>();
        var child = _fixture.Create<DisplayObject>(p);
        var events = new List<string>();
        // The handlers record the parent at the moment of each event. On removal it is still the
        // old container; on adding no parent name can be read yet, so a listener must not rely on
        // it, though the parent is q once addChild returns.
        child.addEventListener(Event.REMOVED_FROM_STAGE, () => events.Add("removed:" + child.parent?.name));
        child.addEventListener(Event.ADDED_TO_STAGE, () => events.Add("added:" + child.parent?.name));

        q.addChild(child);
        Assert.Equal(["removed:" + p.name, "added:"], events);
        Assert.Same(q, child.parent);
        Assert.Equal(0, p.numChildren);
        Assert.Equal(0, q.numChildren);
        Assert.Same(q.SceneObject, child.SceneObject.Parent);
    }

    [Fact]
    public void Inactive_child_of_a_disabled_container_is_shown_with_its_collider_on()
    {
        var container = _fixture.Create<DisplayObjectContainer>();
        container.mouseEnabled = false;
        // Built from a bare stage object so that it can be made inactive before addChild, which is
        // what turns it visible.
        var child = _fixture.Stage.GetObject().AddComponent<InteractiveObject>();
        child.SceneObject.AddComponent<BoxCollider2D>();
        child.SceneObject.SetActive(false);
        container.addChild(child);
        Assert.False(child.interactive_mouseEnabled);
        Assert.True(child.colliderEnable);
        Assert.True(child.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Mouse_children_passes_down_to_listed_children()
    {
        var container = _fixture.Create<DisplayObjectContainer>();
        var button = _fixture.CreateInteractive<InteractiveObject>(container, 0, 0, 10, 10);
        // Naming the button lists it, and mouseChildren reaches listed children only.
        button.name = "button";
        container.mouseChildren = false;
        Assert.False(button.colliderEnable);
        Assert.False(button.mouseEnabled);

        // Setting mouseChildren to the value it already has passes nothing down, so a collider
        // switched on by hand stays on.
        button.colliderEnable = true;
        container.mouseChildren = false;
        Assert.True(button.colliderEnable);
    }

    [Fact]
    public void Remove_all_child_without_dispose_hides_listed_children_only()
    {
        var container = _fixture.Create<DisplayObjectContainer>();
        var listed = _fixture.Create<DisplayObject>(container, "listed");
        var unlisted = _fixture.Create<DisplayObject>(container);
        container.removeAllChild();
        // The step lets any pending destruction happen, so the listed child is shown to be hidden
        // and not disposed.
        _fixture.Step();
        Assert.False(listed.visible);
        Assert.False(listed.deleted);
        Assert.Equal(0, container.numChildren);
        Assert.True(unlisted.visible);
        Assert.Same(container.SceneObject, unlisted.SceneObject.Parent);
    }

    [Fact]
    public void Add_child_sort_sets_order_and_keeps_layer_for_empty_name()
    {
        var child = _fixture.Stage.GetObject().AddComponent<DisplayObject>();
        var renderer = child.SceneObject.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = SortingLayers.Ground;
        // An empty layer name means the renderer keeps its own layer, while the order 5 still
        // applies.
        _fixture.Stage.addChildSort(child, "", 5);
        Assert.Equal(5, renderer.SortingOrder);
        Assert.Equal(SortingLayers.Ground, renderer.SortingLayerName);
    }

    [Fact]
    public void Disposing_a_container_disposes_listed_children_now_and_unlisted_with_the_scene_object()
    {
        var container = _fixture.Create<DisplayObjectContainer>();
        var listed = _fixture.Create<DisplayObject>(container, "listed");
        var unlisted = _fixture.Create<DisplayObject>(container);
        container.Dispose();
        Assert.True(listed.deleted);
        // The unlisted child goes only when the container's scene object is destroyed, at the step
        // below.
        Assert.False(unlisted.deleted);
        Assert.Equal(0, container.numChildren);
        Assert.Null(container.getChildByName("listed"));

        _fixture.Step();
        Assert.True(unlisted.deleted);
        Assert.True(unlisted.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Children_of_a_page_belong_to_it_and_reach_the_stage()
    {
        // None of the three is given a name, so root and stage are found through parents and not
        // through the lists; the leaf reaches the page across the holder between them.
        var page = _fixture.Create<OrbRally.Game.Pages.PageInterface>();
        var holder = _fixture.Create<DisplayObjectContainer>(page);
        var leaf = _fixture.Create<DisplayObject>(holder);
        Assert.Same(page, holder.root);
        Assert.Same(page, leaf.root);
        Assert.Same(_fixture.Stage, leaf.stage);
    }
}
