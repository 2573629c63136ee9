using System.Collections;
using Quenmoor.Engine.Timing;

namespace Quenmoor.Engine.SceneGraph;

/// <summary>
/// Behaviour attached to one scene object. Override only the hooks you need: the scene calls a hook
/// only on component types that override it.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    public Scene Scene => SceneObject.Scene;

    public bool Enabled { get; set; } = true;

    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>Not started, and off the scene's start list until its object is active in the hierarchy.</summary>
    internal bool AwaitsActivation { get; set; }

    internal HookSet Hooks { get; private set; }

    public Coroutine StartCoroutine(IEnumerator routine) => Scene.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine coroutine) => coroutine.Stop();

    /// <summary>Called once, when the object is created (after a template has set its references).</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called before the first <see cref="Update"/> while active and enabled.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called once when the object is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>A press began over this object's front collider.</summary>
    protected internal virtual void OnPointerDown()
    {
    }

    /// <summary>The press that began over this object ended (wherever the pointer is now).</summary>
    protected internal virtual void OnPointerUp()
    {
    }

    /// <summary>Each frame while the press that began over this object is held.</summary>
    protected internal virtual void OnPointerDrag()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    internal void Bind(SceneObject owner)
    {
        _sceneObject = owner;
        Hooks = HookScan.Of(GetType());
    }
}
