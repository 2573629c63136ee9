using System.Collections.Concurrent;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.Timing;
using Quenmoor.Engine.Tweening;

namespace Quenmoor.Engine.SceneGraph;

/// <summary>
/// The scene: its root objects, the game clock and the fixed frame order of <see cref="Step"/>:
/// posted calls → pointer hooks → key and gamepad commands → Start of new components → Update → coroutines → tweens → LateUpdate →
/// end-of-frame destruction. An exception in one hook is logged and the frame goes on.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];

    // Live components that may join the update lists: the lists keep room for them all, so a start (a pooled
    // node's first use, late in a long run) never grows a list.
    private int _updateHookCount;
    private int _lateUpdateHookCount;
    private readonly List<Component> _applicationListeners = [];
    private readonly List<Component> _pendingAwake = [];
    private readonly List<SceneObject> _pendingDestroy = [];
    private readonly ConcurrentQueue<Action> _posted = new();
    private int _instantiateDepth;
    private bool _needsCompaction;

    public Scene()
    {
        Coroutines = new CoroutineRunner(this);
        Tweens = new TweenEngine();
        Pointer = new PointerInput(this);
        Controls = new ControlInput();
        Current = this;
    }

    /// <summary>The scene new objects join; the last one created or made current.</summary>
    public static Scene? Current { get; private set; }

    /// <summary>Seconds of game clock: the sum of the steps so far.</summary>
    public double Time { get; private set; }

    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public CoroutineRunner Coroutines { get; }

    public TweenEngine Tweens { get; }

    public PointerInput Pointer { get; }

    /// <summary>Keyboard and gamepad steering and commands, seen by the step after they came.</summary>
    public ControlInput Controls { get; }

    /// <summary>The camera that draws the scene and converts pointer positions.</summary>
    public Camera? MainCamera { get; set; }

    internal List<SceneObject> RootList => _roots;

    /// <summary>Queues a call to run on the game thread at the start of the next step. Safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>The first active object with this name, searching depth first from the roots.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Builds a fresh object tree from a template. Awake runs after the template set its references.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        // An Awake may instantiate again: that call wakes only its own tree, before it returns.
        var firstPending = _pendingAwake.Count;
        _instantiateDepth++;
        try
        {
            var root = template.Build(this);
            if (parent != null)
            {
                root.SetParent(parent);
            }

            return root;
        }
        finally
        {
            _instantiateDepth--;
            if (_instantiateDepth == 0)
            {
                FlushAwake(firstPending);
            }
        }
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        Current = this;
        DeltaTime = deltaTime;
        Time += deltaTime;
        FrameCount++;

        while (_posted.TryDequeue(out var action))
        {
            Guard(action, "posted call");
        }

        Pointer.Dispatch();
        Controls.BeginStep();
        RunStarts();
        RunHook(_updaters, static c => c.Update(), nameof(Component.Update));
        Coroutines.Step();
        Tweens.Step(deltaTime);
        RunHook(_lateUpdaters, static c => c.LateUpdate(), nameof(Component.LateUpdate));
        RunDestruction();
    }

    /// <summary>Tells every active component that the application is quitting.</summary>
    public void NotifyQuit() =>
        RunHook(_applicationListeners, static c => c.OnApplicationQuit(), nameof(Component.OnApplicationQuit));

    public void NotifyFocus(bool hasFocus)
    {
        foreach (var component in _applicationListeners.ToArray())
        {
            if (component.IsActiveAndEnabled)
            {
                Guard(component, c => c.OnApplicationFocus(hasFocus), nameof(Component.OnApplicationFocus));
            }
        }
    }

    /// <summary>Every object of the scene, depth first in drawing order, active or not.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            stack.Push(_roots[i]);
        }

        while (stack.Count > 0)
        {
            var current = stack.Pop();
            yield return current;
            for (var i = current.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(current.Children[i]);
            }
        }
    }

    /// <summary>Runs <paramref name="call"/> on a component, logging instead of throwing.</summary>
    internal static void Guard(Component component, Action<Component> call, string hook)
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            Log.Error($"{component.GetType().Name}.{hook} on '{SafeName(component)}' failed: {e}");
        }
    }

    internal static void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"{what} failed: {e}");
        }
    }

    internal void AddRoot(SceneObject sceneObject) => _roots.Add(sceneObject);

    internal void RemoveRoot(SceneObject sceneObject) => _roots.Remove(sceneObject);

    internal void RegisterComponent(Component component)
    {
        _pendingStart.Add(component);
        if ((component.Hooks & HookSet.Update) != 0)
        {
            _updaters.EnsureCapacity(++_updateHookCount);
        }

        if ((component.Hooks & HookSet.LateUpdate) != 0)
        {
            _lateUpdaters.EnsureCapacity(++_lateUpdateHookCount);
        }

        if ((component.Hooks & HookSet.Application) != 0)
        {
            _applicationListeners.Add(component);
        }

        if (_instantiateDepth > 0)
        {
            _pendingAwake.Add(component);
        }
        else
        {
            Awaken(component);
        }
    }

    /// <summary>A component whose object became active goes back on the start list.</summary>
    internal void QueueStart(Component component) => _pendingStart.Add(component);

    internal void QueueDestroy(SceneObject sceneObject) => _pendingDestroy.Add(sceneObject);

    internal void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.IsDestroyed = true;
        _needsCompaction = true;
        if ((component.Hooks & HookSet.Update) != 0)
        {
            _updateHookCount--;
        }

        if ((component.Hooks & HookSet.LateUpdate) != 0)
        {
            _lateUpdateHookCount--;
        }

        Coroutines.StopAll(component);
        Tweens.StopAll(component.SceneObject);
        Guard(component, static c => c.OnDestroy(), nameof(Component.OnDestroy));
    }

    private static SceneObject? FindActive(SceneObject node, string name)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyPending)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        // Indexed: a foreach over the read-only view would box an enumerator per object searched.
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i], name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static string SafeName(Component component)
    {
        try
        {
            return component.SceneObject.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }

    private void FlushAwake(int first)
    {
        for (var i = first; i < _pendingAwake.Count; i++)
        {
            Awaken(_pendingAwake[i]);
        }

        _pendingAwake.RemoveRange(first, _pendingAwake.Count - first);
    }

    private static void Awaken(Component component)
    {
        if (component.Awoken || component.IsDestroyed)
        {
            return;
        }

        component.Awoken = true;
        Guard(component, static c => c.Awake(), nameof(Component.Awake));
    }

    private void RunStarts()
    {
        var count = _pendingStart.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var component = _pendingStart[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            // An object kept inactive (a pool's parked nodes) costs no step: it is queued again when activated.
            if (!component.SceneObject.ActiveInHierarchy)
            {
                component.AwaitsActivation = true;
                continue;
            }

            if (!component.IsActiveAndEnabled)
            {
                _pendingStart[kept++] = component;
                continue;
            }

            component.Started = true;
            if ((component.Hooks & HookSet.Update) != 0)
            {
                _updaters.Add(component);
            }

            if ((component.Hooks & HookSet.LateUpdate) != 0)
            {
                _lateUpdaters.Add(component);
            }

            Guard(component, static c => c.Start(), nameof(Component.Start));
        }

        // Components added by a Start wait for the next frame's start phase.
        for (var i = count; i < _pendingStart.Count; i++)
        {
            _pendingStart[kept++] = _pendingStart[i];
        }

        _pendingStart.RemoveRange(kept, _pendingStart.Count - kept);
    }

    private static void RunHook(List<Component> components, Action<Component> call, string hook)
    {
        // Index loop: hooks may add components; those are appended and are not called this pass.
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.IsActiveAndEnabled)
            {
                Guard(component, call, hook);
            }
        }
    }

    private void RunDestruction()
    {
        // Destruction hooks may destroy more objects; those go in this same pass.
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            _pendingDestroy[i].DestroyNow();
        }

        _pendingDestroy.Clear();
        if (!_needsCompaction)
        {
            return;
        }

        _needsCompaction = false;
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _applicationListeners.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
    }
}
