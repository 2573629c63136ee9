/*
 * Plays numbered frames from 1 up to a total, either by shifting a texture over a sheet or as a
 * bare count that drives events and script calls. An init overload sets size and looping;
 * runFramehandler then subscribes enterFrame to the frame event of the run node, or of the clip
 * itself when there is no run node. Each tick that passes the delay and pace checks moves one
 * frame through StepForward or StepBackward, which show it through setCurrentFrame, as the goto
 * methods do. A finished clip that is not disposed stays subscribed but idle until its end mark is
 * cleared.
 */
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Core.Display;

/// <summary>
/// A frame animation. In sprite-sheet mode the renderer shows one cell of a rows × columns sheet and the
/// clip steps through the cells by moving the material's texture offset; in counting mode it only counts
/// frames for scripts and events. Playback runs on the enter-frame clock of a hidden run node.
/// </summary>
public class MovieClip : Sprite
{
    public const string MOVIE_COMPLETED = "movie_completed";
    public const string MOVIE_FRAMEIING = "movie_frameing";

    public const string FrameOutOfRangeMessage = "Error===frame>totalFrames";
    public const string LoopAndDisposeMessage =
        "error===para loop first the dSelf if loop==true dSelf must set false or if dSelf==true loop must set false";

    private const string EveryFrameScriptKey = "frameing";

    private const int DefaultRows = 2;
    private const int DefaultColumns = 5;
    /// <summary>
    /// Steps only show frames from 1 upwards, so comparing with this value never stops playback.
    /// </summary>
    private const int NoStopFrame = -1;
    private const float DefaultSpeed = 0.02f;

    /// <summary>
    /// Source of the playback ticks. It is null until an init call finds a stage, and again after
    /// Dispose.
    /// </summary>
    public DisplayObject? frameRunObject;
    protected int _movie_totalrow;
    protected int _movie_totalcol;
    protected int _movie_stopframe;
    /// <summary>
    /// Counted from 1. The value 0 stands just before frame 1, so that the next forward step lands
    /// on 1.
    /// </summary>
    protected int _movie_currentFrame;
    protected int _movie_totalframes;
    protected bool _movie_isreverse;
    protected bool _movie_hadmovie;
    /// <summary>
    /// Set by End. While it is true enterFrame takes no step, even if the handler is still
    /// subscribed.
    /// </summary>
    protected bool _movie_end;
    protected bool _movie_destroyself;
    protected bool _movie_animloop;
    protected bool _movie_frameing_event;
    protected object? _moviecompletedata;
    protected float _movie_percentrow;
    protected float _movie_percentcol;
    /// <summary>
    /// Least GameTime between two steps. A tick moves the clip one frame at most, so a value
    /// shorter than a tick adds no speed.
    /// </summary>
    protected float _movie_speed;
    /// <summary>
    /// Serves two purposes: during a start delay it holds the time of the delay's first tick, and
    /// after that the time that must be passed before the next step.
    /// </summary>
    protected float _movie_nexttime;
    protected float _movie_delay;
    /// <summary>
    /// Receives the frame script calls; when null, RunFrameScripts uses the parent's scene object.
    /// </summary>
    protected SceneObject? _movie_handle_target;
    public DynamicObject? frameScript;
    public DynamicObject? frameNames;

    private readonly EventHandlerFunction _enterFrame;

    // Renderers and colliders the start delay switched off.
    private List<Component>? _offForDelay;

    public MovieClip()
    {
        // One delegate is kept for adding and removing the listener. It is bound here because a
        // field initializer cannot refer to an instance method.
        _enterFrame = enterFrame;
        ResetPlayback();
    }

    public int currentFrame => _movie_currentFrame;

    public int totalFrames => _movie_totalframes;

    public bool hadMovie => _movie_hadmovie;

    public bool movie_frameing_event
    {
        set => _movie_frameing_event = value;
    }

    public SceneObject? movie_handle_target
    {
        set => _movie_handle_target = value;
    }

    /// <summary>Sprite-sheet mode: the renderer shows one cell of a trow × tcol sheet.</summary>
    public void init(int trow, int tcol, bool dSelf = false, bool loop = false, Dictionary<string, object?>? Para = null)
    {
        // Comes first because StartIfAsked may subscribe at the end, and the subscription goes to
        // whichever node frameRunObject names at that moment.
        MakeRunNode();
        _movie_animloop = loop;
        _movie_hadmovie = true;
        _movie_destroyself = dSelf;
        _movie_totalrow = trow;
        _movie_totalcol = tcol;
        _movie_totalframes = trow * tcol;
        _movie_percentrow = 1f / trow;
        _movie_percentcol = 1f / tcol;
        ReadCommonPara(Para);
        Para.Read("reverse", ref _movie_isreverse);
        Para.Read("movie_frameing_event", ref _movie_frameing_event);

        // Read after the "reverse" key, since the direction decides the starting count: a 2 × 5
        // sheet starts from 0 going forward and from 10 in reverse.
        _movie_currentFrame = _movie_isreverse ? _movie_totalframes : 0;
        if (SheetMaterial() is { } material)
        {
            // Only the cell size is set here; the offset that picks a cell waits for the first
            // setCurrentFrame.
            material.MainTextureScale = SpriteSheetCell.Scale(trow, tcol);
        }

        StartIfAsked(Para);
    }

    /// <summary>Counting mode: frames are counted for scripts and events; the texture is left alone.</summary>
    public void init(int totalframe, bool dSelf = false, bool loop = false, Dictionary<string, object?>? Para = null)
    {
        MakeRunNode();
        _movie_animloop = loop;
        _movie_hadmovie = false;
        _movie_destroyself = dSelf;
        _movie_totalframes = totalframe;
        if (dSelf && loop)
        {
            // The call still goes on. A looping clip wraps instead of reaching End, so dSelf has
            // no effect on it.
            Log.Debug(LoopAndDisposeMessage);
        }

        ReadCommonPara(Para);
        _movie_currentFrame = _movie_isreverse ? _movie_totalframes : 0;
        StartIfAsked(Para);
    }

    public void play()
    {
        // On the last frame this does nothing: with 10 frames, 9 + 1 passes and 10 + 1 does not.
        // Use playFromBegin to start over.
        if (_movie_currentFrame + 1 <= _movie_totalframes)
        {
            _movie_end = false;
            runFramehandler();
        }
    }

    public void stop() => stopFramehandle();

    public void playFromBegin()
    {
        // The first frame is shown at once, with its event and scripts, so the next step already
        // moves on to frame 2, or to total − 1 in reverse.
        setCurrentFrame(_movie_isreverse ? _movie_totalframes : 1, false);
        _movie_end = false;
        runFramehandler();
    }

    public void gotoAndStop(int frame)
    {
        if (frame <= 0 || frame > _movie_totalframes)
        {
            Log.Debug(FrameOutOfRangeMessage);
            return;
        }

        // Without the end mark a clip that had finished can step again once the handler is
        // subscribed.
        _movie_end = false;
        // The frame is already showing, so only playback stops; its event and scripts do not run a
        // second time.
        if (frame == _movie_currentFrame)
        {
            stopFramehandle();
            return;
        }

        setCurrentFrame(frame, true);
    }

    public void gotoAndStop(string Name)
    {
        if (FrameOfLabel(Name) is { } frame)
        {
            gotoAndStop(frame);
        }
    }

    /// <summary>
    /// Playback goes on in the direction already set. A frame past the total is ignored and leaves
    /// running playback as it was.
    /// </summary>
    public void gotoAndPlay(int frame)
    {
        if (frame > _movie_totalframes)
        {
            return;
        }

        // Unsubscribed first, so that the call to runFramehandler below does not add the handler
        // on top of an earlier subscription.
        stopFramehandle();
        setCurrentFrame(frame, false);
        _movie_end = false;
        runFramehandler();
    }

    public void gotoAndPlay(string Name)
    {
        if (FrameOfLabel(Name) is { } frame)
        {
            gotoAndPlay(frame);
        }
    }

    /// <summary>
    /// Wraps from the last frame to 1 and also stops playback, because it goes through gotoAndStop.
    /// </summary>
    public void nextFrame() =>
        gotoAndStop(_movie_currentFrame + 1 > _movie_totalframes ? 1 : _movie_currentFrame + 1);

    /// <summary>
    /// Wraps from frame 1, or from the starting count 0, to the last frame.
    /// </summary>
    public void prevFrame() =>
        gotoAndStop(_movie_currentFrame - 1 < 1 ? _movie_totalframes : _movie_currentFrame - 1);

    /// <summary>
    /// Plays forward only, so the stop frame should lie ahead unless the clip loops: from frame 8
    /// of 10 with stop frame 3, a looping clip goes 9, 10, 1, 2, 3, while one that does not loop
    /// ends at 10.
    /// </summary>
    public void playAndStopAtFrame(int frame)
    {
        if (frame >= 1 && frame <= _movie_totalframes)
        {
            // The stop frame is kept after it is reached, and neither init nor play clears it;
            // later steps onto it stop the clip again until another is set or ResetForReuse runs.
            _movie_stopframe = frame;
            _movie_isreverse = false;
            runFramehandler();
        }
    }

    public void playAndStopAtFrame(int from, int to)
    {
        _movie_isreverse = false;
        _movie_stopframe = to;
        // One before the start, because a step moves before it shows: from = 3 stores 2, and the
        // first step shows 3.
        _movie_currentFrame = from - 1;
        runFramehandler();
    }

    public void backAndStopAtFrame(int frame)
    {
        if (frame >= 1 && frame <= _movie_totalframes)
        {
            _movie_stopframe = frame;
            _movie_isreverse = true;
            runFramehandler();
        }
    }

    public void backAndStopAtFrame(int from, int to)
    {
        _movie_isreverse = true;
        _movie_stopframe = to;
        // One past the start for the same reason: from = 4 stores 5 and the first step back shows
        // 4. The cap keeps the count within the total.
        _movie_currentFrame = Math.Min(from + 1, _movie_totalframes);
        runFramehandler();
    }

    /// <summary>
    /// Stored under one fixed key beside the numbered scripts, so this method runs on each frame
    /// shown, before the frame's own script.
    /// </summary>
    public void addScriptAtFrame(string callHandleName)
    {
        frameScript ??= new DynamicObject();
        frameScript.Add(EveryFrameScriptKey, callHandleName);
    }

    public void addScriptAtFrame(int frameNum, string callHandleName)
    {
        frameScript ??= new DynamicObject();
        frameScript.Add(frameNum, callHandleName);
    }

    public void AddFrameNameAtFrame(string frameName, int frameNum)
    {
        frameNames ??= new DynamicObject();
        frameNames.Add(frameName, frameNum);
    }

    public void runFramehandler() => (frameRunObject ?? this).addEventListener(Event.ENTER_FRAME, _enterFrame);

    /// <summary>
    /// Must find the same node that runFramehandler subscribed to, so frameRunObject may not change
    /// between the two calls.
    /// </summary>
    public void stopFramehandle() => (frameRunObject ?? this).removeEventListener(Event.ENTER_FRAME, _enterFrame);

    /// <summary>One playback step; the clip completes in the same step that shows its last frame.</summary>
    public void enterFrame()
    {
        var now = GameTime;
        if (_movie_delay > 0f)
        {
            // The delay runs from the first tick, not from init. With a delay of 1 and a first
            // tick at 5.0, ticks up to and including 6.0 still wait.
            if (_movie_nexttime == 0f)
            {
                _movie_nexttime = now;
                return;
            }

            if (now - _movie_nexttime <= _movie_delay)
            {
                return;
            }

            // Back to 0 so that the pace check below passes and the first step is taken in this
            // same tick.
            _movie_nexttime = 0f;
            _movie_delay = 0f;
            ShowAfterDelay();
            visible = true;
        }

        if (now <= _movie_nexttime || _movie_end)
        {
            return;
        }

        if (_movie_isreverse)
        {
            StepBackward(now);
        }
        else
        {
            StepForward(now);
        }
    }

    /// <summary>
    /// Makes no range check; that is left to callers. Listeners and scripts run before the texture
    /// moves, so they see the new frame number while the old cell is still on the sheet. Passing
    /// true for sframe ends playback after the frame is shown.
    /// </summary>
    public void setCurrentFrame(int frame, bool sframe)
    {
        _movie_currentFrame = frame;
        if (_movie_frameing_event)
        {
            this.dispatchEvent(MOVIE_FRAMEIING);
        }

        if (frameScript != null)
        {
            RunFrameScripts(frame);
        }

        if (_movie_hadmovie && SheetMaterial() is { } material)
        {
            material.MainTextureOffset = SpriteSheetCell.Offset(frame, _movie_totalrow, _movie_totalcol);
        }

        if (sframe)
        {
            stopFramehandle();
        }
    }

    /// <summary>
    /// Hides the base method instead of overriding it, so a call through a base-typed reference
    /// does not run this cleanup.
    /// </summary>
    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        if (frameRunObject != null)
        {
            // The handler is taken off before the node goes, so no further tick can reach a clip
            // that is being torn down.
            frameRunObject.removeEventListener(Event.ENTER_FRAME, _enterFrame);
            frameRunObject.clearEvents();
            frameRunObject.Dispose();
            frameRunObject = null;
        }

        _movie_handle_target = null;
        frameScript = null;
        frameNames = null;
        clearEvents();
        base.Dispose();
        SceneObject.Destroy();
    }

    /// <summary>A clip back as it was made: no playback state, no scripts or labels, its run node idle.</summary>
    public override void ResetForReuse()
    {
        frameRunObject?.ResetForReuse();
        // A clip put back in the middle of its start delay would otherwise keep its renderers and
        // colliders switched off.
        ShowAfterDelay();
        ResetPlayback();
        _movie_handle_target = null;
        frameScript = null;
        frameNames = null;
        base.ResetForReuse();
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }

    private void ResetPlayback()
    {
        _movie_totalrow = DefaultRows;
        _movie_totalcol = DefaultColumns;
        _movie_stopframe = NoStopFrame;
        _movie_currentFrame = 0;
        _movie_totalframes = DefaultRows * DefaultColumns;
        _movie_isreverse = false;
        _movie_hadmovie = false;
        _movie_end = false;
        _movie_destroyself = false;
        _movie_animloop = false;
        _movie_frameing_event = false;
        _moviecompletedata = null;
        _movie_percentrow = 1f;
        _movie_percentcol = 1f;
        _movie_speed = DefaultSpeed;
        _movie_nexttime = 0f;
        _movie_delay = 0f;
    }

    private void StepForward(float now)
    {
        var next = _movie_currentFrame + 1;
        if (next <= _movie_totalframes)
        {
            _movie_currentFrame = next;
            setCurrentFrame(next, next == _movie_stopframe);
            _movie_nexttime = now + _movie_speed;
            // Reads the field again instead of next, because a listener or script run by
            // setCurrentFrame may have moved the clip to another frame.
            if (_movie_currentFrame == _movie_totalframes && !_movie_animloop)
            {
                End();
            }
        }
        else if (_movie_currentFrame == _movie_totalframes)
        {
            // Wrapping takes a step of its own, so the last frame stays up as long as the others:
            // 9, 10, 1, 2.
            if (_movie_animloop)
            {
                _movie_currentFrame = 1;
                setCurrentFrame(1, false);
                _movie_nexttime = now + _movie_speed;
            }
            else
            {
                End();
            }
        }
    }

    private void StepBackward(float now)
    {
        // Frame 1 is the lowest one shown. From 2 the step shows 1 and, without looping, ends the
        // clip; from 1 a looping clip goes to the last frame.
        var prev = _movie_currentFrame - 1;
        if (prev >= 1)
        {
            _movie_currentFrame = prev;
            setCurrentFrame(prev, prev == _movie_stopframe);
            _movie_nexttime = now + _movie_speed;
            if (_movie_currentFrame <= 1 && !_movie_animloop)
            {
                End();
            }
        }
        else if (_movie_animloop)
        {
            _movie_currentFrame = _movie_totalframes;
            setCurrentFrame(_movie_totalframes, false);
            _movie_nexttime = now + _movie_speed;
        }
        else
        {
            End();
        }
    }

    private void End()
    {
        _movie_end = true;
        // A clip that disposes itself sends no MOVIE_COMPLETED, so listeners cannot rely on that
        // event when dSelf is set.
        if (_movie_destroyself)
        {
            Dispose();
            return;
        }

        if (_moviecompletedata != null)
        {
            this.dispatchEvent(MOVIE_COMPLETED, new EventData(_moviecompletedata));
        }
        else
        {
            this.dispatchEvent(MOVIE_COMPLETED);
        }
    }

    private void RunFrameScripts(int frame)
    {
        // With neither a target nor a parent there is nobody to call, and the frame passes without
        // scripts.
        var receiver = _movie_handle_target ?? parent?.SceneObject;
        if (receiver == null)
        {
            return;
        }

        if (frameScript![EveryFrameScriptKey, string.Empty] is string everyFrame)
        {
            CallScript(receiver, everyFrame);
        }

        // ContainsKey gives the position of the pair, negative when there is none, and that
        // position is then used to read the value.
        var pair = frameScript.ContainsKey(frame);
        if (pair >= 0 && frameScript[pair] is string atFrame)
        {
            CallScript(receiver, atFrame);
        }
    }

    private static void CallScript(SceneObject receiver, string methodName)
    {
        // A missing method only logs a warning; playback goes on.
        if (!receiver.SendMessage(methodName))
        {
            Log.Warning($"frame script '{methodName}': no such method on '{receiver.Name}'");
        }
    }

    /// <summary>
    /// Null when no labels were added, the name is unknown or the stored value is not an int; the
    /// goto methods then do nothing.
    /// </summary>
    private int? FrameOfLabel(string name)
    {
        var pair = frameNames?.ContainsKey(name) ?? -1;
        return pair >= 0 && frameNames![pair] is int frame ? frame : null;
    }

    private void MakeRunNode()
    {
        if (frameRunObject != null)
        {
            // A reused clip's run node takes the rate a new one would.
            frameRunObject.framerate = framerate;
            return;
        }

        // Without a stage no run node is made, and runFramehandler falls back to the clip's own
        // frame event.
        if (stage == null)
        {
            return;
        }

        var runNode = stage.GetObject().AddComponent<DisplayObject>();
        runNode.framerate = framerate;
        addChild(runNode, true);
        frameRunObject = runNode;
    }

    private void ReadCommonPara(Dictionary<string, object?>? para)
    {
        para.Read("speed", ref _movie_speed);
        if (para.TryRead("delay", out float delay))
        {
            _movie_delay = delay;
            if (delay != 0f)
            {
                HideForDelay();
            }
        }

        // A key that is present with a null value clears earlier data, so End sends the plain
        // event; a missing key leaves the data alone.
        if (para?.ContainsKey("_moviecompletedata") == true)
        {
            _moviecompletedata = para.Get("_moviecompletedata");
        }

        para.Read("movie_handle_target", ref _movie_handle_target);
    }

    private void StartIfAsked(Dictionary<string, object?>? para)
    {
        if (para.TryRead("start", out bool start) && start)
        {
            runFramehandler();
        }
    }

    /// <summary>
    /// Switches off the clip's pictures and colliders for the start delay, so that it is neither seen nor
    /// pressed. It does not deactivate the clip: an inactive clip (and its run node below it) would get no
    /// frame calls and never end its delay. Only what was on is switched off, and only that comes back on.
    /// </summary>
    private void HideForDelay()
    {
        _offForDelay ??= [];
        foreach (var renderer in SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            SwitchOffForDelay(renderer);
        }

        foreach (var collider in SceneObject.GetComponentsInChildren<BoxCollider2D>(includeInactive: true))
        {
            SwitchOffForDelay(collider);
        }
    }

    private void SwitchOffForDelay(Component part)
    {
        // Parts already off are not recorded, so ShowAfterDelay leaves them off, and a second call
        // during the same delay adds nothing twice.
        if (part.Enabled)
        {
            part.Enabled = false;
            _offForDelay!.Add(part);
        }
    }

    private void ShowAfterDelay()
    {
        if (_offForDelay == null)
        {
            return;
        }

        foreach (var part in _offForDelay)
        {
            part.Enabled = true;
        }

        // Emptied so that a later call does not switch on parts that were turned off for another
        // reason since.
        _offForDelay.Clear();
    }

    /// <summary>
    /// Null when the clip has no renderer; frames are then counted and announced without anything
    /// being drawn.
    /// </summary>
    private Material? SheetMaterial() => SceneObject.GetComponent<Renderer>()?.Material;
}
