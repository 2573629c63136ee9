using Quenmoor.Core.Display;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Play;

/// <summary>
/// Display nodes made from templates, kept for reuse so that steady play makes no new objects: a node given
/// back is reset by its own class to the node its template made (<see cref="DisplayObject.ResetForReuse"/>),
/// leaves its container and waits, inactive, under the pool's holder until its template is asked for again.
/// The holder is a child of the owner's scene object, so the pool and everything parked in it go when the
/// owner goes.
/// Look-alike templates (nodes that differ only in the picture shown) lend each other their parked nodes, and
/// a reserve keeps as many nodes of a kind made as play can ever hold at once, made a few per step ahead of
/// need, so that a rare peak late in a long game finds them parked. A reserve node can be rehearsed before it
/// is parked: put under the owner and set up as its first use would set it up, within one step and so never
/// drawn, so that what a first use makes (a clip's run node, listener lists, a pop-up's picture) is made then.
/// </summary>
public sealed class TemplatePool
{
    /// <summary>Few enough that a step that makes them stays short, enough that a reserve is full within seconds.</summary>
    private const int ReserveNodesPerStep = 6;

    private readonly Dictionary<Template, Entry> _entries = [];
    private readonly List<Kind> _reserved = [];
    private readonly DisplayObjectContainer _owner;
    private readonly SceneObject _holder;
    private ReserveFiller? _filler;

    public TemplatePool(DisplayObjectContainer owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _owner = owner;
        _holder = new SceneObject(owner.SceneObject.Scene, nameof(TemplatePool));
        _holder.SetParent(owner.SceneObject);
        _holder.SetActive(false);
    }

    /// <summary>
    /// False: the pool keeps nothing. Every take makes a new node, a node given back is refused (its owner
    /// disposes it) and reserves make nothing, so play runs on fresh nodes only.
    /// </summary>
    public bool KeepsNodes { get; set; } = true;

    /// <summary>Nodes waiting to be reused, over all templates.</summary>
    public int ParkedCount => _entries.Values.Sum(static entry => entry.Parked.Count);

    /// <summary>The nodes this pool has made of the template's kind: of the template and of its look-alikes.</summary>
    public int MadeCount(Template template) => _entries.TryGetValue(template, out var entry) ? entry.Kind.Made : 0;

    /// <summary>
    /// A node of the template, reused or new, added to <paramref name="parent"/> under the name given or the
    /// template's (an unnamed child would get a new name string each time); null when the template makes no
    /// <typeparamref name="T"/>. With none of the template parked, a parked look-alike is shown with the
    /// template's picture instead, once the template has made a node to take its picture from.
    /// </summary>
    public T? Take<T>(Template template, DisplayObjectContainer parent, string? name = null)
        where T : DisplayObject
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var entry = EntryOf(template);
        var node = Reuse<T>(entry) ?? ReuseLookAlike<T>(entry) ?? Make<T>(entry);
        if (node != null)
        {
            parent.addChild(node, true, name ?? template.Name);
        }

        return node;
    }

    /// <summary>Parks a node this pool made; false (and nothing done) for any other node.</summary>
    public bool Give(DisplayObject node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!KeepsNodes || node.deleted || node.SceneObject.GetComponent<PoolMark>() is not { } mark || mark.Pool != this)
        {
            return false;
        }

        // Reset while still in its container: a bubble gives its own parts back to this pool through its page.
        node.ResetForReuse();
        node.parent?.removeChild(node);
        Park(mark.Entry, node);
        return true;
    }

    /// <summary>
    /// Declares templates whose nodes differ only in the picture their sprite shows (same size, pivot, layer
    /// and order): they share parked nodes and count as one kind for <see cref="Reserve"/>.
    /// </summary>
    public void AddLookAlikes(ReadOnlySpan<Template?> templates)
    {
        Kind? family = null;
        foreach (var template in templates)
        {
            if (template == null)
            {
                continue;
            }

            var entry = EntryOf(template);
            if (family == null)
            {
                family = entry.Kind;
            }
            else if (entry.Kind != family)
            {
                // A reserve of a joined template becomes the family's.
                if (_reserved.Remove(entry.Kind) && !_reserved.Contains(family))
                {
                    _reserved.Add(family);
                }

                family.Join(entry.Kind);
            }
        }
    }

    /// <summary>
    /// Keeps <paramref name="count"/> nodes of the template's kind made: the missing ones are made a few per
    /// step from the next step on, rehearsed by <paramref name="rehearse"/> (which sets a node up as its use
    /// does, with no effect on play) and parked, and play that never holds more at once makes nothing again.
    /// </summary>
    public void Reserve(Template template, int count, Action<DisplayObject>? rehearse = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!KeepsNodes)
        {
            return;
        }

        var kind = EntryOf(template).Kind;
        kind.Reserve = Math.Max(kind.Reserve, count);
        kind.Rehearse = rehearse ?? kind.Rehearse;
        if (!_reserved.Contains(kind))
        {
            _reserved.Add(kind);
        }

        _filler ??= _owner.SceneObject.AddComponent<ReserveFiller>();
        _filler.Pool = this;
        _filler.Enabled = true;
    }

    /// <summary>Makes, rehearses and parks up to <paramref name="most"/> nodes the reserves miss; false once none is missing.</summary>
    private bool FillReserves(int most)
    {
        int made = 0;
        foreach (var kind in _reserved)
        {
            while (kind.Made < kind.Reserve)
            {
                if (made == most)
                {
                    return true;
                }

                var entry = kind.NextToMake();
                if (Make<DisplayObject>(entry) is not { } node)
                {
                    // Logged by Make; a template that makes no node is not tried again.
                    kind.Reserve = kind.Made;
                    break;
                }

                if (kind.Rehearse is { } rehearse)
                {
                    _owner.addChild(node, true, entry.Template.Name);
                    rehearse(node);
                    Give(node);
                }
                else
                {
                    Park(entry, node);
                }

                made++;
            }
        }

        // Full: every look-alike's stack gets room for the whole reserve, since a game over may park a full
        // grid's pictures of one code.
        foreach (var kind in _reserved)
        {
            foreach (var member in kind.Members)
            {
                member.Parked.EnsureCapacity(kind.Reserve);
            }
        }

        return false;
    }

    private Entry EntryOf(Template template)
    {
        if (!_entries.TryGetValue(template, out var entry))
        {
            entry = new Entry(template);
            _entries[template] = entry;
        }

        return entry;
    }

    private void Park(Entry entry, DisplayObject node)
    {
        node.SceneObject.SetParent(_holder);
        entry.Parked.Push(node);
    }

    private static T? Reuse<T>(Entry entry)
        where T : DisplayObject
    {
        while (entry.Parked.TryPop(out var node))
        {
            if (!node.deleted && node is T reused)
            {
                return reused;
            }
        }

        return null;
    }

    private static T? ReuseLookAlike<T>(Entry wanted)
        where T : DisplayObject
    {
        if (!wanted.HasLook)
        {
            return null;
        }

        foreach (var member in wanted.Kind.Members)
        {
            if (member != wanted && Reuse<T>(member) is { } node)
            {
                node.SceneObject.GetComponent<PoolMark>()!.Entry = wanted;
                node.SceneObject.GetComponent<SpriteRenderer>()?.Texture = wanted.Look;
                return node;
            }
        }

        return null;
    }

    private T? Make<T>(Entry entry)
        where T : DisplayObject
    {
        var made = _holder.Scene.Instantiate(entry.Template);
        if (made.GetComponent<T>() is not { } node)
        {
            Log.Error($"template '{entry.Template.Name}' has no {typeof(T).Name}");
            made.Destroy();
            return null;
        }

        node.RememberFreshLook();
        var mark = made.AddComponent<PoolMark>();
        mark.Pool = this;
        mark.Entry = entry;
        entry.Kind.Made++;
        if (!entry.HasLook)
        {
            entry.Look = made.GetComponent<SpriteRenderer>()?.Texture;
            entry.HasLook = true;
        }

        return node;
    }

    /// <summary>One template's parked nodes and the picture its nodes were made with.</summary>
    private sealed class Entry
    {
        public Entry(Template template)
        {
            Template = template;
            Kind = new Kind(this);
        }

        public Template Template { get; }

        public Stack<DisplayObject> Parked { get; } = new();

        public Kind Kind { get; set; }

        public bool HasLook { get; set; }

        public Texture2D? Look { get; set; }
    }

    /// <summary>A template, or look-alike templates, with the nodes made of them and the reserve to keep.</summary>
    private sealed class Kind(Entry first)
    {
        public List<Entry> Members { get; } = [first];

        public int Made { get; set; }

        public int Reserve { get; set; }

        public Action<DisplayObject>? Rehearse { get; set; }

        public void Join(Kind other)
        {
            foreach (var member in other.Members)
            {
                member.Kind = this;
                Members.Add(member);
            }

            Made += other.Made;
            Reserve = Math.Max(Reserve, other.Reserve);
            Rehearse ??= other.Rehearse;
        }

        /// <summary>A look-alike that has not shown its picture yet first, so that each can lend to the others; then in turn.</summary>
        public Entry NextToMake() => Members.Find(static member => !member.HasLook) ?? Members[Made % Members.Count];
    }

    /// <summary>Which pool made an object and for which template.</summary>
    private sealed class PoolMark : Component
    {
        public TemplatePool? Pool { get; set; }

        public Entry Entry { get; set; } = null!;
    }

    /// <summary>Fills the pool's reserves a few nodes per step, and rests once they are full.</summary>
    private sealed class ReserveFiller : Component
    {
        public TemplatePool? Pool { get; set; }

        protected override void Update()
        {
            if (Pool?.FillReserves(ReserveNodesPerStep) != true)
            {
                Enabled = false;
            }
        }
    }
}
