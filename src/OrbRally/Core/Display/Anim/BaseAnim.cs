using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;

namespace Quenmoor.Core.Display.Anim;

/// <summary>
/// A self-driven looping animation of its own scene object, stepped by its enter-frame events. Settings
/// are read once from a parameter table; later <see cref="Init"/> calls are ignored.
/// </summary>
public class BaseAnim : DisplayObjectContainer
{
    /// <summary>Short enough that an event comes on practically every platform frame.</summary>
    public const float AnimFrameTime = 0.008f;

    public int AnimDirect;
    public float isTime;
    public float AnimDelay;
    protected bool _isRunAnim;
    protected bool _isPause;
    protected bool _isLoop;
    protected bool _isInit;
    protected bool _autoStart;

    private static readonly Dictionary<string, object?> NoSettings = [];

    private readonly EventHandlerFunction _update;

    public BaseAnim() => _update = UpdateAnim;

    public bool isRunAnim
    {
        get => _isRunAnim;
        set => _isRunAnim = value;
    }

    public bool isPause => _isPause;

    public bool isLoop
    {
        get => _isLoop;
        set => _isLoop = value;
    }

    public bool isInit
    {
        get => _isInit;
        set => _isInit = value;
    }

    public bool autoStart
    {
        get => _autoStart;
        set => _autoStart = value;
    }

    /// <summary>Reads the settings once, takes the rest value from the scene object and starts when asked.</summary>
    public void Init(Dictionary<string, object?>? Para)
    {
        if (_isInit)
        {
            return;
        }

        _isInit = true;
        AnimDirect = 0;
        isTime = 0f;
        AnimDelay = 0f;
        _isRunAnim = false;
        _isPause = false;
        _isLoop = false;

        // Without a table every setting keeps its default, and what follows from the settings still runs.
        var settings = Para ?? NoSettings;
        ReadCommonPara(settings);
        SetFrameTime(AnimFrameTime);
        ReadRest();
        ReadOwnPara(settings);

        if (_autoStart)
        {
            RunAnim(true);
        }
    }

    /// <summary>Starts from the first phase; a running animation restarts only when asked to.</summary>
    public void RunAnim(bool restart)
    {
        if (!_isInit)
        {
            Init([]);
        }

        if (_isRunAnim)
        {
            if (!restart)
            {
                return;
            }

            StopAnim();
        }

        _isRunAnim = true;
        isTime = GameTime;
        this.addEventListener(Event.ENTER_FRAME, _update);
    }

    /// <summary>Stops and puts the node back at rest.</summary>
    public virtual void StopAnim()
    {
        this.removeEventListener(Event.ENTER_FRAME, _update);
        _isRunAnim = false;
        isTime = 0f;
    }

    public virtual void UpdateAnim()
    {
    }

    public void PauseAnim()
    {
    }

    public void ResumeAnim()
    {
    }

    public void SetFrameTime(float DelayTime) => framespeed = DelayTime;

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        this.removeEventListener(Event.ENTER_FRAME, _update);
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }

    /// <summary>Takes the rest value (angle, scale or height) from the scene object.</summary>
    protected virtual void ReadRest()
    {
    }

    protected virtual void ReadOwnPara(Dictionary<string, object?> para)
    {
    }

    /// <summary>
    /// The common start of a step: the first event only starts the clock, and a start delay is waited out
    /// once. True with the time into the current phase when the node may move this step.
    /// </summary>
    protected bool TryElapsed(out float elapsed)
    {
        var now = GameTime;
        elapsed = 0f;
        if (isTime == 0f)
        {
            isTime = now;
            return false;
        }

        elapsed = now - isTime;
        if (AnimDelay > 0f)
        {
            if (elapsed > AnimDelay)
            {
                isTime = 0f;
                AnimDelay = 0f;
            }

            return false;
        }

        return true;
    }

    /// <summary>Moves to the next of the four phases and restarts the phase clock; true when a cycle ended.</summary>
    protected bool NextPhase()
    {
        isTime = 0f;
        AnimDirect++;
        if (AnimDirect < PhaseCurve.PhaseCount)
        {
            return false;
        }

        AnimDirect = 0;
        return true;
    }


    private void ReadCommonPara(Dictionary<string, object?> para)
    {
        if (para.TryRead("isLoop", out bool loop))
        {
            _isLoop = loop;
        }

        if (para.TryRead("AnimDelay", out float delay))
        {
            AnimDelay = delay;
        }

        if (para.TryRead("autoStart", out bool start))
        {
            _autoStart = start;
        }
    }
}
