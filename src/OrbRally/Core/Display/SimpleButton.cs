using Quenmoor.Core.Events;

namespace Quenmoor.Core.Display;

/// <summary>
/// A push button: pressing shows the face's "down" frame and dims the button, releasing restores both and
/// then ignores presses for a short wait so that one tap cannot fire twice. A movie-clip face is a
/// one-row sheet whose frames are up, down and over.
/// </summary>
public class SimpleButton : InteractiveObject
{
    public enum ButtonType
    {
        none = 0,
        simple = 1,
    }

    public static int _button_upframe = 1;
    public static int _button_downframe = 2;
    public static int _button_overframe = 3;

    protected ButtonType _buttontype = ButtonType.none;
    public DisplayObject? _button_display;
    public int _button_movie_col = 1;
    public float _button_downalpha = 0.95f;
    public bool _button_needwait = true;
    public float _button_waittime = 0.3f;
    protected int _button_waittotalframes;
    protected int _button_waitcurrentframe;

    /// <summary>
    /// Kept in a field so that the listener removed is the very delegate that was added.
    /// </summary>
    private readonly EventHandlerFunction _waitFrame;

    public SimpleButton() => _waitFrame = ButtonWaitFrameHandle;

    /// <summary>In the short wait after a release: it takes no presses now, but is still a button of its layer.</summary>
    public bool IsWaiting { get; private set; }

    public ButtonType buttontype
    {
        get => _buttontype;
        set => _buttontype = value;
    }

    /// <summary>Counts the wait after a release; when it is over the button takes presses again.</summary>
    public void ButtonWaitFrameHandle()
    {
        _button_waitcurrentframe++;
        if (_button_waitcurrentframe >= _button_waittotalframes)
        {
            this.removeEventListener(Event.ENTER_FRAME, _waitFrame);
            IsWaiting = false;
            colliderEnable = true;
            interactive_mouseEnabled = true;
        }
    }

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        DisposeFace();
        this.removeEventListener(Event.ENTER_FRAME, _waitFrame);
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void Start()
    {
        // Worked out once, so later changes to _button_waittime have no effect. At 60 frames a
        // second 0.3 gives 18; a fraction of a frame is dropped.
        _button_waittotalframes = (int)(_button_waittime * framerate);
        if (_button_display is MovieClip face)
        {
            _buttontype = ButtonType.simple;
            face.init(1, _button_movie_col);
        }
    }

    protected override void OnPointerDown()
    {
        if (FaceWithMoreThan(1) is { } face)
        {
            face.gotoAndStop(_button_downframe);
        }

        if (_button_downalpha != 1f)
        {
            alpha = _button_downalpha;
        }

        base.OnPointerDown();
    }

    protected override void OnPointerUp()
    {
        if (_buttontype == ButtonType.simple && _button_display is MovieClip face)
        {
            face.gotoAndStop(_button_upframe);
        }

        if (alpha != 1f)
        {
            alpha = 1f;
        }

        if (_button_needwait)
        {
            colliderEnable = false;
            interactive_mouseEnabled = false;
            _button_waitcurrentframe = 0;
            IsWaiting = true;
            this.addEventListener(Event.ENTER_FRAME, _waitFrame);
        }

        base.OnPointerUp();
    }

    protected override void OnPointerDrag()
    {
        if (FaceWithMoreThan(2) is { } face)
        {
            face.gotoAndStop(_button_overframe);
        }

        base.OnPointerDrag();
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }

    /// <summary>
    /// The comparison is strict: the down frame needs a sheet of at least two frames and the over
    /// frame at least three, so a shorter sheet keeps the frame it shows.
    /// </summary>
    private MovieClip? FaceWithMoreThan(int frames) =>
        _buttontype == ButtonType.simple && _button_display is MovieClip face && face.totalFrames > frames ? face : null;

    private void DisposeFace()
    {
        // Dispose is hidden with new in this class family, so the static type of the variable
        // decides which version runs; hence the separate case for a movie clip. A null face
        // matches neither case.
        switch (_button_display)
        {
            case MovieClip clip:
                clip.Dispose();
                break;
            case DisplayObject face:
                face.Dispose();
                break;
        }

        _button_display = null;
    }
}
