using System.Numerics;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Input;

/// <summary>
/// The one pointer (mouse or touch). The window or a test reports presses, moves and releases in screen
/// pixels; each step routes them: a press to the front collider's object (<c>OnPointerDown</c>), then
/// <c>OnPointerDrag</c> every later frame it is held, and <c>OnPointerUp</c> to the same object on release.
/// A press released before any frame dragged it counts as held for one frame: it gets one drag, at the
/// pointer's last place, before its release, so what a click does never depends on how long it is held.
/// </summary>
public sealed class PointerInput
{
    private readonly Scene _scene;
    private readonly Queue<(PointerChange Change, Vector2 Screen)> _changes = new();
    private bool _pressedThisFrame;
    private bool _draggedSincePress;

    internal PointerInput(Scene scene) => _scene = scene;

    private enum PointerChange
    {
        Move,
        Press,
        Release,
    }

    /// <summary>Last known pointer position in screen pixels (top-left origin).</summary>
    public Vector2 ScreenPosition { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>Whether the pointer moved this step with no press held (a mouse hovering; touch has none).</summary>
    public bool HoveredThisStep { get; private set; }

    /// <summary>The object whose collider took the current press, while it is held.</summary>
    public SceneObject? PressedObject { get; private set; }

    /// <summary>The pointer in world units through the main camera (the screen position itself without one).</summary>
    public Vector2 WorldPosition => _scene.MainCamera?.ScreenToWorld(ScreenPosition) ?? ScreenPosition;

    public void MoveTo(Vector2 screen) => _changes.Enqueue((PointerChange.Move, screen));

    public void Press(Vector2 screen) => _changes.Enqueue((PointerChange.Press, screen));

    public void Release(Vector2 screen) => _changes.Enqueue((PointerChange.Release, screen));

    /// <summary>Reports the pointer's state this frame; presses and releases follow from changes of <paramref name="down"/>.</summary>
    public void Report(Vector2 screen, bool down)
    {
        var wasDown = _changes.Count > 0 ? LastQueuedDown() : IsDown;
        if (down && !wasDown)
        {
            Press(screen);
        }
        else if (!down && wasDown)
        {
            Release(screen);
        }
        else if (screen != ScreenPosition)
        {
            MoveTo(screen);
        }
    }

    internal void Dispatch()
    {
        _pressedThisFrame = false;
        HoveredThisStep = false;
        while (_changes.TryDequeue(out var entry))
        {
            HoveredThisStep |= entry.Change == PointerChange.Move && !IsDown && entry.Screen != ScreenPosition;
            ScreenPosition = entry.Screen;
            switch (entry.Change)
            {
                case PointerChange.Press when !IsDown:
                    BeginPress();
                    break;
                case PointerChange.Release when IsDown:
                    if (!_draggedSincePress)
                    {
                        Drag();
                    }

                    EndPress();
                    break;
            }
        }

        if (IsDown && !_pressedThisFrame)
        {
            Drag();
        }
    }

    private void Drag()
    {
        _draggedSincePress = true;
        if (PressedObject is { IsDestroyPending: false } held)
        {
            Notify(held, static c => c.OnPointerDrag(), nameof(Component.OnPointerDrag));
        }
    }

    private bool LastQueuedDown()
    {
        var down = IsDown;
        foreach (var (change, _) in _changes)
        {
            down = change switch
            {
                PointerChange.Press => true,
                PointerChange.Release => false,
                _ => down,
            };
        }

        return down;
    }

    private void BeginPress()
    {
        IsDown = true;
        _pressedThisFrame = true;
        _draggedSincePress = false;
        PressedObject = Physics2D.OverlapPoint(_scene, WorldPosition)?.SceneObject;
        if (PressedObject != null)
        {
            Notify(PressedObject, static c => c.OnPointerDown(), nameof(Component.OnPointerDown));
        }
    }

    private void EndPress()
    {
        IsDown = false;
        var pressed = PressedObject;
        PressedObject = null;
        if (pressed is { IsDestroyPending: false })
        {
            Notify(pressed, static c => c.OnPointerUp(), nameof(Component.OnPointerUp));
        }
    }

    private static void Notify(SceneObject target, Action<Component> hook, string name)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if ((component.Hooks & HookSet.Pointer) != 0 && component.IsActiveAndEnabled)
            {
                Scene.Guard(component, hook, name);
            }
        }
    }
}
