using System.Numerics;
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils.Geom;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Core.Display;

/// <summary>
/// A node that turns the engine's pointer calls on its collider into pointer events: press, release,
/// release away from the node, drag and double press. It carries at most one drag listener at a time.
/// </summary>
public class InteractiveObject : DisplayObject
{
    /// <summary>A second press sooner than this after the first is a double press.</summary>
    private const float DoublePressSeconds = 0.1f;
    private const string NoSizeForReleaseMessage = "error:you must set sprite width and height";

    protected internal bool interactive_moving;
    protected internal float downLastTime;
    protected internal bool interactive_mouseEnabled = true;

    /// <summary>Set while a key stands for the pointer: its release is on the node wherever the pointer is.</summary>
    private bool _pressedByKey;

    public bool mouseEnabled
    {
        get => interactive_mouseEnabled && colliderEnable;
        set
        {
            colliderEnable = value;
            interactive_mouseEnabled = value;
        }
    }

    /// <summary>
    /// Reads the collider's world bounding box as (centre x, centre y, width, height), zeros without a collider;
    /// writing sets the box's offset and size in local units, adding a box collider when there is none.
    /// </summary>
    public Rectangle InteractiveRect
    {
        get
        {
            var collider = SceneObject.GetComponent<BoxCollider2D>();
            if (collider == null)
            {
                return new Rectangle();
            }

            var half = collider.Size / 2f;
            var a = SceneObject.TransformPoint(collider.Offset - half);
            var b = SceneObject.TransformPoint(collider.Offset + half);
            var c = SceneObject.TransformPoint(collider.Offset + new Vector2(half.X, -half.Y));
            var d = SceneObject.TransformPoint(collider.Offset + new Vector2(-half.X, half.Y));
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            var centre = (min + max) / 2f;
            return new Rectangle(centre.X, centre.Y, max.X - min.X, max.Y - min.Y);
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var collider = SceneObject.GetComponent<BoxCollider2D>() ?? SceneObject.AddComponent<BoxCollider2D>();
            collider.Offset = new Vector2(value.x, value.y);
            collider.Size = new Vector2(value.width, value.height);
        }
    }

    /// <summary>At most one drag listener, added by name; removing any drag handler by name clears the mark.</summary>
    public override void addEventListener(int eventID, EventHandlerFunction handler, string eventGraphName)
    {
        if (RefusesMoveListener(eventGraphName))
        {
            return;
        }

        base.addEventListener(eventID, handler, eventGraphName);
    }

    public override void addEventListener(int eventID, DataEventHandlerFunction handler, string eventGraphName)
    {
        if (RefusesMoveListener(eventGraphName))
        {
            return;
        }

        base.addEventListener(eventID, handler, eventGraphName);
    }

    public override void removeEventListener(int eventID, EventHandlerFunction handler, string eventGraphName)
    {
        ClearMoveMarkFor(eventGraphName);
        base.removeEventListener(eventID, handler, eventGraphName);
    }

    public override void removeEventListener(int eventID, DataEventHandlerFunction handler, string eventGraphName)
    {
        ClearMoveMarkFor(eventGraphName);
        base.removeEventListener(eventID, handler, eventGraphName);
    }

    public override void clearEvents()
    {
        interactive_moving = false;
        base.clearEvents();
    }

    public new void Dispose()
    {
        base.Dispose();
        SceneObject.Destroy();
    }

    /// <summary>A key or gamepad press of the node: the press and the release a tap on it would send.</summary>
    public void PressByKey()
    {
        if (!mouseEnabled || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        _pressedByKey = true;
        try
        {
            OnPointerDown();
            OnPointerUp();
        }
        finally
        {
            _pressedByKey = false;
        }
    }

    protected override void OnPointerDown()
    {
        this.dispatch(MouseEvent.MOUSE_DOWN);
        var now = GameTime;
        if (downLastTime != 0f && now - downLastTime < DoublePressSeconds)
        {
            downLastTime = 0f;
            this.dispatch(MouseEvent.DOUBLE_CLICK);
        }
        else
        {
            downLastTime = now;
        }
    }

    /// <summary>With a release-away listener, a release outside the node's rectangle sends only that event.</summary>
    protected override void OnPointerUp()
    {
        if (!_pressedByKey && hasListenerEvent(MouseEvent.MOUSE_UPOUTSIDE))
        {
            var w = width;
            var h = height;
            if (w != 0f && h != 0f)
            {
                var px = worldMouseX - ParentOriginX;
                var py = worldMouseY - ParentOriginY;
                if (px < x - (w / 2f) || px > x + (w / 2f) || py < y - (h / 2f) || py > y + (h / 2f))
                {
                    this.dispatch(MouseEvent.MOUSE_UPOUTSIDE);
                    return;
                }
            }
            else
            {
                DebugLine(NoSizeForReleaseMessage);
            }
        }

        this.dispatch(MouseEvent.MOUSE_UP);
    }

    protected override void OnPointerDrag()
    {
        if (interactive_moving)
        {
            this.dispatch(MouseEvent.MOUSE_MOVE);
        }
    }

    protected override void OnDestroy()
    {
        if (!display_mc_deleted)
        {
            Dispose();
        }
    }

    private bool RefusesMoveListener(string eventName)
    {
        if (eventName != MouseEvent.MOUSE_MOVE)
        {
            return false;
        }

        if (interactive_moving)
        {
            return true;
        }

        interactive_moving = true;
        return false;
    }

    private void ClearMoveMarkFor(string eventName)
    {
        if (eventName == MouseEvent.MOUSE_MOVE)
        {
            interactive_moving = false;
        }
    }
}
