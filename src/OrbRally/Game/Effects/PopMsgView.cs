using Quenmoor.Core.Utils;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Engine;

namespace OrbRally.Game.Effects;

/// <summary>A prepared message picture that grows, rises, flickers and shrinks away.</summary>
public class PopMsgView : DisplayObjectContainer
{
    public static string POP_MESSAGE_END = "pop_message_end";

    public const string EndEventKey = "endEvent";

    public Template?[] msgs_link = [];
    public DisplayObject? msgObject;
    public bool endEvent;

    private readonly EventHandlerFunction _tick;

    public PopMsgView() => _tick = updateFrame;

    public PopRise Rise { get; } = new();

    public void init(int index, float initx, float inity, Dictionary<string, object?>? Para = null)
    {
        if (initx != 0)
        {
            x = initx;
        }

        if (inity != 0)
        {
            y = inity;
        }

        if (Para.TryRead<bool>(EndEventKey, out var announce))
        {
            endEvent = announce;
        }

        if (index >= 0 && index < msgs_link.Length && msgs_link[index] is { } template)
        {
            msgObject = Scene.Instantiate(template).GetComponent<DisplayObject>();
            if (msgObject != null)
            {
                addChild(msgObject, true);
                msgObject.SetFlashPostion(0, 0);
            }
        }
        else
        {
            Log.Error($"message pop-up has no picture {index}");
        }

        Rise.Begin(this);
        framespeed = PopRise.TickSeconds;
        PopRise.Grow(this, nameof(MessageShow));
    }

    public void MessageShow() => play();

    public void updateFrame()
    {
        if (Rise.Tick(this, nameof(PopMessageCompleted)))
        {
            stop();
        }
    }

    public void stop() => removeEventListener(Event.ENTER_FRAME, _tick);

    public void play() => addEventListener(Event.ENTER_FRAME, _tick);

    public new void SetFlashPostion(float x, float y)
    {
        base.SetFlashPostion(x, y);
        Rise.Begin(this);
    }

    public void PopMessageCompleted()
    {
        if (endEvent)
        {
            dispatchEvent(POP_MESSAGE_END, new EventData(this));
        }
        else
        {
            Dispose();
        }
    }

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        clearEvents();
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
}
