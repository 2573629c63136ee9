using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;

namespace OrbRally.Game.Effects;

/// <summary>
/// What the message and the score pop-ups share: placed where their owner asks, they grow from nothing, rise
/// a little slower each tick, flicker, shrink away and then announce their end or dispose themselves. A pop-up
/// may be started again once it has ended (a pooled one is), and runs its whole course each time.
/// </summary>
public abstract class RisingPopup : DisplayObjectContainer
{
    public const string EndEventKey = "endEvent";

    public bool endEvent;

    private readonly EventHandlerFunction _tick;

    // The end's data names the pop-up alone, so one table serves every end.
    private EventData? _endData;

    protected RisingPopup() => _tick = updateFrame;

    public PopRise Rise { get; } = new();

    /// <summary>The method called by name when the growth ends.</summary>
    protected abstract string ShowMethod { get; }

    /// <summary>The method called by name when the shrink ends.</summary>
    protected abstract string CompletedMethod { get; }

    /// <summary>The event announcing the end to the owner.</summary>
    protected abstract string EndEventName { get; }

    public void updateFrame()
    {
        if (Rise.Tick(this, CompletedMethod))
        {
            stop();
        }
    }

    public void stop() => this.removeEventListener(Event.ENTER_FRAME, _tick);

    public void play() => this.addEventListener(Event.ENTER_FRAME, _tick);

    public new void SetFlashPostion(float x, float y)
    {
        base.SetFlashPostion(x, y);
        Rise.Begin(this);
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

    /// <summary>A pop-up back as it was made: not running, announcing nothing, its rise from the start.</summary>
    public override void ResetForReuse()
    {
        endEvent = false;
        base.ResetForReuse();
        Rise.Restart(this);
    }

    /// <summary>Moves to (initx, inity) where a coordinate is not 0, reads "endEvent" and starts the growth.</summary>
    protected void Start(float initx, float inity, Dictionary<string, object?>? Para)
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

        Rise.Restart(this);
        framespeed = PopRise.TickSeconds;
        Rise.Grow(this, ShowMethod, CompletedMethod);
    }

    /// <summary>The end of the shrink: announce it with the pop-up as data, or dispose.</summary>
    protected void End()
    {
        if (endEvent)
        {
            this.dispatchEvent(EndEventName, _endData ??= new EventData(this));
        }
        else
        {
            Dispose();
        }
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }
}
