using Quenmoor.Core.Utils;
using OrbRally.Game.Play;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;

namespace OrbRally.Game.Effects;

/// <summary>A number that grows, rises, flickers and shrinks away.</summary>
public class PopScoreStyle : DisplayObject
{
    public GameScoreScript? Txt;
    public int _score;
    public bool endEvent;

    private readonly EventHandlerFunction _tick;

    public PopScoreStyle() => _tick = updateFrame;

    public PopRise Rise { get; } = new();

    public int score => _score;

    public void init(int score, float initx, float inity, Dictionary<string, object?>? Para = null)
    {
        if (initx != 0)
        {
            x = initx;
        }

        if (inity != 0)
        {
            y = inity;
        }

        if (Para.TryRead<bool>(PopMsgView.EndEventKey, out var announce))
        {
            endEvent = announce;
        }

        _score = score;
        Txt?.init();
        Txt?.setNumber(score);
        Rise.Begin(this);
        framespeed = PopRise.TickSeconds;
        PopRise.Grow(this, nameof(ScoreShow));
    }

    public void ScoreShow() => play();

    public void updateFrame()
    {
        if (Rise.Tick(this, nameof(PopScoreCompleted)))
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

    public void PopScoreCompleted()
    {
        if (endEvent)
        {
            dispatchEvent(Event.POP_SCORE_END, new EventData(this));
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
