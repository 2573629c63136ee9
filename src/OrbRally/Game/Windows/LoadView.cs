/*
 * Turns Load_mc by a fixed angle on each ENTER_FRAME event to show a spinner. init reads the
 * options, builds the caption and the one-shot timer only when asked for, and then calls start to
 * subscribe the frame step. When the timer completes, DelLoadHandle either disposes the view or
 * dispatches an event and leaves disposal to the listener. A view with a caption or a delay must
 * be on a stage before init, because both are made through the stage.
 */
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Fonts;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Windows;

/// <summary>
/// A spinning loading indicator with an optional caption below it. After an optional delay it removes
/// itself, or, when asked, tells its owner with <see cref="EVENT_LOADVIEWCLOSE"/> and stays.
/// </summary>
public class LoadView : DisplayObjectContainer
{
    public const string EVENT_LOADVIEWCLOSE = "loadview_needclose";
    public const string EndSendEventKey = "endSendEvent";
    public const string ShowTxtKey = "showTxt";
    public const string DelayDelKey = "delayDel";

    private const int FullTurn = 360;
    private const float CaptionDrop = 100f;
    private const string FontTemplateWord = "Font";

    public SceneObject? Load_mc;
    public int angle;
    public int rotate_rate = 12;
    public bool endSendEvent;
    public Timer? timer;
    public DisplayObjectContainer? TxtHolder;

    private static readonly Dictionary<string, object?> CaptionPara = new()
    {
        [ImageText.Fonts_OffY] = -14f,
        [ImageText.Fonts_FontWidth] = 16f,
        [ImageText.Fonts_SortLayer] = "GroundLayer",
        [ImageText.Fonts_SortId] = 3,
        [ImageText.Fonts_Align] = ImageText.alignCenter,
    };

    /// <summary>Places the view at design (<paramref name="tmp_x"/>, <paramref name="tmp_y"/>) and starts it.</summary>
    public void init(float tmp_x, float tmp_y, Dictionary<string, object?>? Para = null)
    {
        SetFlashPostion(tmp_x, tmp_y);
        Para.Read(EndSendEventKey, ref endSendEvent);

        if (Para.Get(ShowTxtKey) is string { Length: > 0 } caption)
        {
            ShowCaption(caption);
        }

        // A missing, zero or negative delay makes no timer, so the view spins until something else
        // disposes it.
        if (Para.TryRead<float>(DelayDelKey, out var delay) && delay > 0f)
        {
            timer = Owner().GetObject().AddComponent<Timer>();
            addChild(timer, true);
            timer.init(Timer.TIMER_ONELOOP_UPDATE, delay, 1);
            timer.addEventListener(TimerEvent.TIMER_COMPLETE, DelLoadHandle);
            timer.start();
        }

        start();
    }

    public void start() => this.addEventListener(Event.ENTER_FRAME, DoHandle);

    /// <summary>One spinner step, counter-clockwise on screen.</summary>
    public void DoHandle()
    {
        angle += rotate_rate;
        // At 12 a step the angle runs 348, 360, and then 372 becomes 12. One subtraction is enough
        // only while rotate_rate is at most 360.
        if (angle > FullTurn)
        {
            angle -= FullTurn;
        }

        if (Load_mc != null)
        {
            Load_mc.Rotation = angle;
        }
    }

    public void DelLoadHandle()
    {
        // The timer goes first in both cases: a view that stays keeps spinning but holds no timer
        // any more.
        timer?.Dispose();
        timer = null;
        if (endSendEvent)
        {
            this.dispatch(EVENT_LOADVIEWCLOSE);
        }
        else
        {
            Dispose();
        }
    }

    /// <summary>
    /// Hides the base method, so a call through a base-typed reference does not run this cleanup.
    /// OnDestroy runs it for a view that is destroyed while not yet marked deleted.
    /// </summary>
    public new void Dispose()
    {
        if (display_mc_deleted)
        {
            return;
        }

        timer?.Dispose();
        timer = null;
        clearEvents();
        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        if (!display_mc_deleted)
        {
            Dispose();
        }
    }

    /// <summary>
    /// Throws rather than returning null, so a caption or delay requested off stage fails inside
    /// init, before start subscribes the frame step.
    /// </summary>
    private Stage Owner() => stage ?? throw new InvalidOperationException("a loading view must be on the stage to make its parts");

    private void ShowCaption(string caption)
    {
        var owner = Owner();
        TxtHolder = owner.GetObject().AddComponent<DisplayObjectContainer>();
        TxtHolder.display_mc_y = CaptionDrop;
        addChild(TxtHolder, true);
        var text = (owner.GetInstantiateObject(FontTemplateWord) ?? throw new InvalidOperationException("the stage has no text template"))
            .GetComponent<ImageText>() ?? throw new InvalidOperationException("the stage's text template has no text");
        TxtHolder.addChild(text, true);
        text.Init(ImageText.Font1, caption, CaptionPara);
    }
}
