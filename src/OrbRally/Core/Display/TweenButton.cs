/*
 * Slides a button a short way when pressed and back to its resting place on release. Start records
 * the resting coordinates, OnPointerDown tweens from the current position to an offset from them,
 * and OnPointerUp tweens back to them. The direction types chosen for press and release decide
 * which axis moves, and they cannot be changed while the button is held.
 */
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Tweening;

namespace Quenmoor.Core.Display;

/// <summary>A button that nudges itself while pressed and slides back on release, with no wait.</summary>
public class TweenButton : SimpleButton
{
    public enum TweenButtonType
    {
        none = 0,
        TopMoveFromButtonToTop = 1,
        TopMoveFromTopToButton = 2,
        RightMoveFromRightToLeft = 3,
        RightMoveFromLeftToRight = 4,
    }

    /// <summary>How far the press nudges the button, in design units.</summary>
    public const float NudgeDistance = 10f;

    /// <summary>How long a nudge or a slide back takes, in seconds.</summary>
    public const float NudgeTime = 0.2f;

    /// <summary>
    /// Resting place, set in Start. Both tweens aim at values based on it, so quick repeated
    /// presses do not add up to a drift.
    /// </summary>
    public float _tween_source_x;
    public float _tween_source_y;
    protected TweenButtonType _tweenButtonDowntype = TweenButtonType.TopMoveFromTopToButton;
    protected TweenButtonType _tweenButtonUptype = TweenButtonType.TopMoveFromButtonToTop;
    /// <summary>
    /// False from press to release, when both type setters silently ignore new values, so a release
    /// undoes the axis its press moved.
    /// </summary>
    protected bool _tweencansettype = true;

    private readonly Action<float> _setX;
    private readonly Action<float> _setY;

    public TweenButton()
    {
        _setX = value => x = value;
        _setY = value => y = value;
    }

    public TweenButtonType TweenButtonDowntype
    {
        set
        {
            if (_tweencansettype)
            {
                _tweenButtonDowntype = value;
            }
        }
    }

    public TweenButtonType TweenButtonUptype
    {
        set
        {
            if (_tweencansettype)
            {
                _tweenButtonUptype = value;
            }
        }
    }

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        // Stopped before the teardown, so that no later tween update writes a coordinate of a
        // disposed button.
        Tween.Stop(SceneObject);
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void Start()
    {
        _button_needwait = false;
        _tween_source_x = x;
        _tween_source_y = y;
        base.Start();
    }

    protected override void OnPointerDown()
    {
        _tweencansettype = false;
        switch (_tweenButtonDowntype)
        {
            // Only this type and the next case move on a press; any other value, none included,
            // leaves the button still.
            case TweenButtonType.RightMoveFromRightToLeft:
                MoveDesign(x, _tween_source_x - NudgeDistance, _setX);
                break;
            case TweenButtonType.TopMoveFromTopToButton:
                // With a resting y of 100 the target is 110. Starting from the current y, say 104
                // during a slide back, avoids a jump.
                MoveDesign(y, _tween_source_y + NudgeDistance, _setY);
                break;
        }

        base.OnPointerDown();
    }

    protected override void OnPointerUp()
    {
        _tweencansettype = true;
        switch (_tweenButtonUptype)
        {
            case TweenButtonType.RightMoveFromLeftToRight:
                MoveDesign(x, _tween_source_x, _setX);
                break;
            case TweenButtonType.TopMoveFromButtonToTop:
                MoveDesign(y, _tween_source_y, _setY);
                break;
        }

        base.OnPointerUp();
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }

    /// <summary>Tweens one design coordinate; a new nudge replaces one still running.</summary>
    private void MoveDesign(float from, float to, Action<float> apply)
    {
        Tween.Stop(SceneObject);
        Tween.ValueTo(SceneObject, new TweenArgs
        {
            ["from"] = from,
            ["to"] = to,
            ["time"] = NudgeTime,
            ["onupdate"] = apply,
        });
    }
}
