/*
 * Adds pointer dragging, interpolation curves and a drawing child made on demand to a display
 * container. startDrag records the grab offset and subscribes startDragMovehandle to MOUSE_MOVE,
 * which repositions the node until stopDrag unsubscribes it. Separately, easetype selects one of
 * the static curves into _ease, and ApplyEasing calls it, selecting a curve first if none is set.
 */
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils.Geom;

namespace Quenmoor.Core.Display;

/// <summary>A container that can be dragged, optionally within bounds, and that carries an easing curve.</summary>
public class Sprite : DisplayObjectContainer, IEaseTween
{
    /// <summary>The overshoot of the back easings.</summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Equals BounceSpan squared, which makes the first arc of the bounce reach exactly 1 at t = 1
    /// / 2.75; the two constants must change together.
    /// </summary>
    private const float BounceScale = 7.5625f;
    private const float BounceSpan = 2.75f;
    private const string NoSizeForBoundsMessage = "error:this Method must first set source width and height";

    protected internal bool _dragLockCenter;
    protected internal Rectangle? _dragBounds;
    protected internal float _dragFirst_x;
    protected internal float _dragFirst_y;
    protected internal EaseType _easetype = EaseType.none;
    /// <summary>
    /// Cached choice for _easetype. Code that writes that field directly, not through the property,
    /// must call GetEasingFunction or the old curve stays in use.
    /// </summary>
    protected internal EasingFunction? _ease;
    protected internal Graphics? _spritegraphics;

    public enum EaseType
    {
        none = 0,
        linear = 1,
        easeInBack = 2,
        easeOutBack = 3,
        easeInQuad = 4,
        easeOutQuad = 5,
        easeInBounce = 6,
        easeOutBounce = 7,
    }

    public EaseType easetype
    {
        get => _easetype;
        set
        {
            _easetype = value;
            GetEasingFunction();
        }
    }

    /// <summary>start + (end − start) × t with t clamped to [0, 1]; the only clamping curve.</summary>
    public static float linear(float start, float end, float value) => start + ((end - start) * Math.Clamp(value, 0f, 1f));

    public static float easeInQuad(float start, float end, float value) => ((end - start) * value * value) + start;

    public static float easeOutQuad(float start, float end, float value) => start - ((end - start) * value * (value - 2f));

    /// <summary>
    /// Dips below the start before rising: from 0 to 100, a value of 0.5 gives about −8.8.
    /// </summary>
    public static float easeInBack(float start, float end, float value) =>
        ((end - start) * value * value * (((BackOvershoot + 1f) * value) - BackOvershoot)) + start;

    public static float easeOutBack(float start, float end, float value)
    {
        // u runs from −1 to 0, which mirrors easeInBack and passes the end before settling: from 0
        // to 100, a value of 0.5 gives about 108.8.
        var u = value - 1f;
        return ((end - start) * ((u * u * (((BackOvershoot + 1f) * u) + BackOvershoot)) + 1f)) + start;
    }

    public static float easeOutBounce(float start, float end, float value)
    {
        var t = value;
        float bounce;
        // Four parabolas that meet at height 1. Each later one is shifted to its own low point and
        // lifted by a constant; at t = 2 / 2.75 the second gives 0.25 + 0.75 and the third 0.0625
        // + 0.9375.
        if (t < 1f / BounceSpan)
        {
            bounce = BounceScale * t * t;
        }
        else if (t < 2f / BounceSpan)
        {
            t -= 1.5f / BounceSpan;
            bounce = (BounceScale * t * t) + 0.75f;
        }
        else if (t < 2.5f / BounceSpan)
        {
            t -= 2.25f / BounceSpan;
            bounce = (BounceScale * t * t) + 0.9375f;
        }
        else
        {
            t -= 2.625f / BounceSpan;
            bounce = (BounceScale * t * t) + 0.984375f;
        }

        return ((end - start) * bounce) + start;
    }

    public static float easeInBounce(float start, float end, float value)
    {
        var span = end - start;
        // Plays the out curve backwards: from 0 to 100 at 0.5 it returns 100 − 76.5625 = 23.4375.
        return span - easeOutBounce(0f, span, 1f - value) + start;
    }

    /// <summary>
    /// The value none falls through to linear, so it still interpolates. An override must assign
    /// _ease, because ApplyEasing calls it without a further null check.
    /// </summary>
    public virtual void GetEasingFunction() =>
        _ease = _easetype switch
        {
            EaseType.easeInBack => easeInBack,
            EaseType.easeOutBack => easeOutBack,
            EaseType.easeInQuad => easeInQuad,
            EaseType.easeOutQuad => easeOutQuad,
            EaseType.easeInBounce => easeInBounce,
            EaseType.easeOutBounce => easeOutBounce,
            _ => linear,
        };

    public virtual float ApplyEasing(float start, float end, float value)
    {
        if (_ease == null)
        {
            GetEasingFunction();
        }

        return _ease!(start, end, value);
    }

    /// <summary>Follows the pointer while the press is held; non-zero bounds are kept for later drags.</summary>
    public void startDrag(bool lockCenter = false, Rectangle? bounds = null)
    {
        _dragLockCenter = lockCenter;
        if (bounds != null && !bounds.isZero())
        {
            _dragBounds = bounds;
        }

        // Grab offset in world units. With the node at 120 and the pointer at 130 it is 10; if the
        // parent's origin is 100, a pointer at 150 then places the node at 150 − 100 − 10 = 40.
        _dragFirst_x = worldMouseX - worldX;
        _dragFirst_y = worldMouseY - worldY;
        this.addEventListener(MouseEvent.MOUSE_MOVE, startDragMovehandle);
    }

    public void startDrag(bool lockCenter, float left, float top = 0f, float right = 0f, float bottom = 0f) =>
        startDrag(lockCenter, new Rectangle(left, top, right - left, bottom - top));

    public void stopDrag() => this.removeEventListener(MouseEvent.MOUSE_MOVE, startDragMovehandle);

    /// <summary>One drag frame: the pointer in the parent's frame, less the grab offset, clamped to the bounds.</summary>
    public void startDragMovehandle()
    {
        var a = worldMouseX - ParentOriginX;
        var c = worldMouseY - ParentOriginY;
        if (!_dragLockCenter)
        {
            a -= _dragFirst_x;
            c -= _dragFirst_y;
        }

        if (_dragBounds == null)
        {
            SetFlashPostion(a, c);
            return;
        }

        var w = width;
        var h = height;
        // A missing size is only reported; clamping goes on, and on an axis of size 0 it keeps
        // just the pivot point within the bounds.
        if (w == 0f || h == 0f)
        {
            DebugLine(NoSizeForBoundsMessage);
        }

        var bounds = _dragBounds;
        var px = display_mc_pivot.X;
        var py = display_mc_pivot.Y;
        // An axis whose bounds have no positive size is pinned to their origin, which allows
        // sliding along the other axis alone. Otherwise the pivot's range is narrowed to keep the
        // whole node inside: bounds from 0 to 200, a node 40 wide and a pivot of 0.5 allow 20 to
        // 180.
        var clampedY = bounds.height > 0f ? Clamp(c, bounds.y + (py * h), bounds.bottom - ((1f - py) * h)) : bounds.y;
        var clampedX = bounds.width > 0f ? Clamp(a, bounds.x + (px * w), bounds.right - ((1f - px) * w)) : bounds.x;
        SetFlashPostion(clampedX, clampedY);
    }

    /// <summary>The drawing child, made from the stage's "Graphics" template on first use.</summary>
    public Graphics? graphics
    {
        get
        {
            // Without a stage, a template or a Graphics component the result is null and nothing
            // is cached, so the next read tries again.
            if (_spritegraphics == null && stage?.GetInstantiateObject("Graphics")?.GetComponent<Graphics>() is { } made)
            {
                addChild(made, true);
                _spritegraphics = made;
            }

            return _spritegraphics;
        }
    }

    public new void Dispose()
    {
        if (_spritegraphics != null)
        {
            _spritegraphics.Dispose();
            _spritegraphics = null;
        }

        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        // Destruction that starts at the scene object still runs the clean-up, unless the node is
        // already marked as deleted.
        if (!display_mc_deleted)
        {
            Dispose();
        }
    }

    /// <summary>The low edge wins when the range is inverted (a node larger than its bounds).</summary>
    private static float Clamp(float value, float low, float high) => value < low ? low : Math.Min(value, high);
}
