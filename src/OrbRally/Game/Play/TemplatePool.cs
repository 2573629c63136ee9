using System.Numerics;
using Quenmoor.Core.Display;
using Quenmoor.Engine;

namespace OrbRally.Game.Play;

/// <summary>
/// Display nodes made from templates, kept for reuse so that steady play makes no new objects: a node given
/// back leaves its container, drops its listeners and tweens, takes back the look its template gave it and
/// waits, inactive, under the pool's holder until its template is asked for again. The holder is a child of
/// the owner's scene object, so the pool and everything parked in it go when the owner goes.
/// </summary>
public sealed class TemplatePool
{
    private readonly Dictionary<Template, Stack<DisplayObject>> _parked = [];
    private readonly SceneObject _holder;

    public TemplatePool(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _holder = new SceneObject(owner.Scene, nameof(TemplatePool));
        _holder.SetParent(owner);
        _holder.SetActive(false);
    }

    /// <summary>Nodes waiting to be reused, over all templates.</summary>
    public int ParkedCount => _parked.Values.Sum(static stack => stack.Count);

    /// <summary>
    /// A node of the template, reused or new, added to <paramref name="parent"/> under the name given or the
    /// template's (an unnamed child would get a new name string each time); null when the template makes no
    /// <typeparamref name="T"/>.
    /// </summary>
    public T? Take<T>(Template template, DisplayObjectContainer parent, string? name = null)
        where T : DisplayObject
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var node = Reuse<T>(template) ?? Make<T>(template);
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
        if (node.deleted || node.SceneObject.GetComponent<PoolMark>() is not { } mark || mark.Pool != this)
        {
            return false;
        }

        Tween.Stop(node.SceneObject);
        node.parent?.removeChild(node);
        node.clearEvents();
        node.alpha = 1;
        node.SceneObject.LocalScale = Vector3.One;
        node.SceneObject.LocalRotation = 0;
        if (node.SceneObject.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Material.MainTextureOffset = Vector2.Zero;
        }

        node.SceneObject.SetParent(_holder);
        if (!_parked.TryGetValue(mark.Template, out var parked))
        {
            parked = new Stack<DisplayObject>();
            _parked[mark.Template] = parked;
        }

        parked.Push(node);
        return true;
    }

    private T? Reuse<T>(Template template)
        where T : DisplayObject
    {
        if (!_parked.TryGetValue(template, out var parked))
        {
            return null;
        }

        while (parked.TryPop(out var node))
        {
            if (!node.deleted && node is T reused)
            {
                return reused;
            }
        }

        return null;
    }

    private T? Make<T>(Template template)
        where T : DisplayObject
    {
        var made = _holder.Scene.Instantiate(template);
        if (made.GetComponent<T>() is not { } node)
        {
            Log.Error($"template '{template.Name}' has no {typeof(T).Name}");
            made.Destroy();
            return null;
        }

        var mark = made.AddComponent<PoolMark>();
        mark.Pool = this;
        mark.Template = template;
        return node;
    }

    /// <summary>Which pool made an object and from which template.</summary>
    private sealed class PoolMark : Component
    {
        public TemplatePool? Pool { get; set; }

        public Template Template { get; set; } = null!;
    }
}
