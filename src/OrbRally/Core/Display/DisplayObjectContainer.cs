using System.Globalization;
using OrbRally.Game.Pages;
using Quenmoor.Core.Utils.Geom;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Core.Display;

/// <summary>
/// A node that holds other nodes: it attaches them to its scene object, gives them ids, names and links,
/// places them in its frame and keeps a registry of its named (listed) children. Children added without
/// a name stay unlisted until their name is set; lookups, counts and removal bookkeeping see listed ones only.
/// </summary>
public class DisplayObjectContainer : InteractiveObject
{
    private const string DefaultNamePrefix = "obejct";
    private const string AlreadyAddedMessage = "child had be add";
    private const string NameClashWarning = "Warn: This DisplayObjectContainer had add this Key";

    protected internal bool container_mouseChildren = true;
    protected internal Dictionary<string, DisplayObject> container_childsList = new(StringComparer.Ordinal);

    public int numChildren => container_childsList.Count;

    /// <summary>
    /// Makes room for <paramref name="count"/> named children now: a node whose first child comes late in a
    /// long run (a grid cell empty until then) then makes nothing at that moment.
    /// </summary>
    public void KeepRoomForChildren(int count)
    {
        container_childsList.EnsureCapacity(count);
        SceneObject.EnsureChildCapacity(count);
    }

    /// <summary>Whether children take pointer input; a change is passed down to every listed child.</summary>
    public bool mouseChildren
    {
        get => container_mouseChildren;
        set
        {
            if (value == container_mouseChildren)
            {
                return;
            }

            container_mouseChildren = value;
            foreach (var child in container_childsList.Values)
            {
                if (child is DisplayObjectContainer container)
                {
                    container.mouseChildren = value;
                    container.mouseEnabled = value;
                }
                else if (child is InteractiveObject interactive)
                {
                    interactive.mouseEnabled = value;
                }
            }
        }
    }

    /// <summary>
    /// Attaches the child and places it: with <paramref name="isParentPostion"/> its stored design position now
    /// applies in this frame, otherwise it is read back from where the scene object is. Only a child given a
    /// <paramref name="Name"/> is listed. Returns null when the child was already listed here.
    /// </summary>
    public DisplayObject? addChild(DisplayObject child, bool isParentPostion = true, string? Name = null)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (contains(child))
        {
            Log.Debug(AlreadyAddedMessage);
            return null;
        }

        child.objectId = ++OBEJCT_ID;
        var listIt = Name != null;
        child.name = Name ?? DefaultNamePrefix + child.objectId.ToString(CultureInfo.InvariantCulture);

        if (child is DisplayObjectContainer container)
        {
            container.mouseChildren = mouseChildren;
        }
        else if (child is InteractiveObject interactive)
        {
            interactive.mouseEnabled = mouseEnabled;
        }

        child.parent?.removeChild(child, false);
        child.SetParent(this);

        if (this is PageInterface page)
        {
            child.SetRoot(page);
        }
        else if (root != null)
        {
            child.SetRoot(root);
        }
        else if (parent?.root is { } parentRoot)
        {
            child.SetRoot(parentRoot);
        }

        if (this is Stage stageContainer)
        {
            child.stage = stageContainer;
        }

        child.SceneObject.SetParent(SceneObject, worldPositionStays: true);
        child.ReSetScaleX();
        child.ReSetScaleY();
        child.ReSetPostion(isParentPostion);

        if (listIt && !contains(child))
        {
            List(child.name, child);
        }

        return child;
    }

    /// <summary>Adds the child, then sets its sorting layer (unless empty) and sorting order.</summary>
    public DisplayObject addChildSort(DisplayObject child, string sortName, int sortId = 0, bool isParentPostion = true)
    {
        ArgumentNullException.ThrowIfNull(child);
        addChild(child, isParentPostion);
        var renderer = child.SceneObject.GetComponent<Renderer>()
            ?? throw new InvalidOperationException($"'{child.name}' has no renderer to sort");
        if (sortName.Length != 0)
        {
            renderer.SortingLayerName = sortName;
        }

        renderer.SortingOrder = sortId;
        return child;
    }

    public DisplayObject addChildAdapte(DisplayObject child, bool isParentPostion = true)
    {
        ArgumentNullException.ThrowIfNull(child);
        addChild(child, isParentPostion);
        child.Adapte();
        return child;
    }

    /// <summary>
    /// Unlists and hides a listed child; with <paramref name="remove"/> also disposes it (listed or not).
    /// Returns the child unless it was disposed or this container is deleted.
    /// </summary>
    public DisplayObject? removeChild(DisplayObject child, bool remove = false)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (display_mc_deleted)
        {
            return null;
        }

        if (contains(child))
        {
            container_childsList.Remove(child.name);
            if (Exists(child))
            {
                child.SetParent(null);
            }
        }

        if (!remove)
        {
            return child;
        }

        if (Exists(child))
        {
            DisposeAsItsKind(child);
        }

        return null;
    }

    public void removeAllChild(bool remove = false)
    {
        foreach (var childName in container_childsList.Keys.ToArray())
        {
            if (container_childsList.TryGetValue(childName, out var child))
            {
                removeChild(child, remove);
            }
        }
    }

    public DisplayObject? getChildByName(string Name) => container_childsList.GetValueOrDefault(Name);

    public bool contains(DisplayObject child) =>
        child != null && container_childsList.TryGetValue(child.name, out var listed) && ReferenceEquals(listed, child);

    /// <summary>Whether this node or any listed descendant is hit at the point (stage design coordinates).</summary>
    public new bool hitTest(Point point)
    {
        if (base.hitTest(point))
        {
            return true;
        }

        foreach (var child in container_childsList.Values)
        {
            if (child is DisplayObjectContainer container ? container.hitTest(point) : child.hitTest(point))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Re-keys a child whose name changed; a child that was not listed becomes listed.</summary>
    public void SyncChildsList(string oldKey, string newKey, DisplayObject view)
    {
        if (container_childsList.TryGetValue(oldKey, out var listed) && ReferenceEquals(listed, view))
        {
            container_childsList.Remove(oldKey);
        }

        List(newKey, view);
    }

    /// <summary>Disposes every listed child, then itself. Unlisted children go with the scene object.</summary>
    public new void Dispose()
    {
        if (display_mc_deleted)
        {
            return;
        }

        removeAllChild(true);
        container_childsList.Clear();
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (!display_mc_deleted)
        {
            Dispose();
        }
    }

    /// <summary>A child still exists until its scene object's destruction has run.</summary>
    private static bool Exists(DisplayObject child) => !child.SceneObject.IsDestroyed;

    /// <summary>Runs the Dispose of the most specific framework kind the child is; a game class's own additions do not run here.</summary>
    private static void DisposeAsItsKind(DisplayObject child)
    {
        switch (child)
        {
            case MovieClip clip:
                clip.Dispose();
                break;
            case Sprite sprite:
                sprite.Dispose();
                break;
            case DisplayObjectContainer container:
                container.Dispose();
                break;
            case InteractiveObject interactive:
                interactive.Dispose();
                break;
            default:
                child.Dispose();
                break;
        }
    }

    private void List(string key, DisplayObject view)
    {
        if (container_childsList.ContainsKey(key))
        {
            (this as Stage ?? stage)?.Trace(NameClashWarning, true);
            return;
        }

        container_childsList[key] = view;
    }
}
