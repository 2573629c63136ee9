using System.Numerics;

namespace Quenmoor.Engine.SceneGraph;

/// <summary>
/// One object of the scene: a name, an active flag, a place in the hierarchy, a 2D transform with a depth,
/// and its components. World units have y pointing up; rotation is in degrees, counter-clockwise positive.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    /// <summary>Creates an object at the root of the current scene.</summary>
    public SceneObject(string name = "GameObject")
        : this(Scene.Current ?? throw new InvalidOperationException("no current scene"), name)
    {
    }

    public SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        scene.AddRoot(this);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    /// <summary>Set by <see cref="Destroy"/>; the object is removed at the end of the frame.</summary>
    public bool IsDestroyPending { get; private set; }

    /// <summary>True once the end-of-frame destruction has run.</summary>
    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active: only then it gets hooks and is drawn.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public int ChildCount => _children.Count;

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> children now, so that adding up to that many later makes nothing.</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the root), last among its siblings.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = false)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var ancestor = parent; ancestor != null; ancestor = ancestor.Parent)
        {
            if (ancestor == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot be parented under its own descendant");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        if (Parent == null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent == null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
        }

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        RefreshActiveInHierarchy();
    }

    /// <summary>Moves this object to the given place among its siblings (or the roots).</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children ?? Scene.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>The first direct child with this name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name && !child.IsDestroyPending)
            {
                return child;
            }
        }

        return null;
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Rotation about z relative to the parent, degrees, counter-clockwise positive.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    /// <summary>The 2D matrix from this object's local space to world space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
            return Parent == null ? local : local * Parent.LocalToWorld;
        }
    }

    public Matrix3x2 WorldToLocal
    {
        get
        {
            Matrix3x2.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>World position; z is the sum of the local depths up the chain.</summary>
    public Vector3 Position
    {
        get
        {
            var xy = Parent == null
                ? new Vector2(_localPosition.X, _localPosition.Y)
                : Vector2.Transform(new Vector2(_localPosition.X, _localPosition.Y), Parent.LocalToWorld);
            return new Vector3(xy, _localPosition.Z + (Parent?.Position.Z ?? 0f));
        }

        set
        {
            if (Parent == null)
            {
                _localPosition = value;
                return;
            }

            var local = Vector2.Transform(new Vector2(value.X, value.Y), Parent.WorldToLocal);
            _localPosition = new Vector3(local, value.Z - Parent.Position.Z);
        }
    }

    /// <summary>World rotation about z in degrees, counter-clockwise positive.</summary>
    public float Rotation
    {
        get => _localRotation + (Parent?.Rotation ?? 0f);
        set => _localRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>The product of the local scales up the chain.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    // ---- components ----

    public T AddComponent<T>()
        where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type} is not a component", nameof(type));
        }

        return Attach((Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"cannot create {type}")));
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>The first component of this kind on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectComponents(found, includeInactive);
        return found;
    }

    /// <summary>Fills <paramref name="found"/> (cleared first) instead of making a list: for calls made again and again.</summary>
    public void GetComponentsInChildren<T>(List<T> found, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(found);
        found.Clear();
        CollectComponents(found, includeInactive);
    }

    /// <summary>Calls the named method on every component that has it; see <see cref="Messaging"/>.</summary>
    public bool SendMessage(string methodName) => Messaging.SendMessage(this, methodName);

    public bool SendMessage(string methodName, object? argument) => Messaging.SendMessage(this, methodName, argument);

    /// <summary>Marks this object and its subtree for destruction at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyPending)
        {
            return;
        }

        IsDestroyPending = true;
        Scene.QueueDestroy(this);
    }

    public override string ToString() => Name;

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].IsDestroyPending = true;
            _children[i].DestroyNow();
        }

        foreach (var component in _components)
        {
            Scene.DestroyComponent(component);
        }

        IsDestroyed = true;
        IsDestroyPending = true;
        if (Parent == null)
        {
            Scene.RemoveRoot(this);
        }
        else if (!Parent.IsDestroyed)
        {
            // A parent destroys its children last first: searched from the end, each is found at once.
            var index = Parent._children.LastIndexOf(this);
            if (index >= 0)
            {
                Parent._children.RemoveAt(index);
            }
        }
    }

    private Component Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed");
        }

        component.Bind(this);
        _components.Add(component);
        Scene.RegisterComponent(component);
        return component;
    }

    private void CollectComponents<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }

        foreach (var child in _children)
        {
            child.CollectComponents(found, includeInactive);
        }
    }

    private void RefreshActiveInHierarchy()
    {
        var active = _activeSelf && (Parent == null || Parent._activeInHierarchy);
        if (active == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = active;
        if (active)
        {
            QueueAwaitedStarts();
        }

        foreach (var child in _children)
        {
            child.RefreshActiveInHierarchy();
        }
    }

    private void QueueAwaitedStarts()
    {
        foreach (var component in _components)
        {
            if (component.AwaitsActivation)
            {
                component.AwaitsActivation = false;
                Scene.QueueStart(component);
            }
        }
    }

    private static float SafeDivide(float value, float by) => by == 0f ? value : value / by;
}
