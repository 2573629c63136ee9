/*
 * Shows a score as a rising pop-up: init sets the number and starts the growth, whose end calls
 * ScoreShow to begin the ticks, and the shrink's end calls PopScoreCompleted.
 */
using OrbRally.Game.Play;
using Quenmoor.Core.Events;

namespace OrbRally.Game.Effects;

/// <summary>A number that grows, rises, flickers and shrinks away.</summary>
public class PopScoreStyle : RisingPopup
{
    public GameScoreScript? Txt;
    public int _score;

    public int score => _score;

    protected override string ShowMethod => nameof(ScoreShow);

    protected override string CompletedMethod => nameof(PopScoreCompleted);

    protected override string EndEventName => Event.POP_SCORE_END;

    public void init(int score, float initx, float inity, Dictionary<string, object?>? Para = null)
    {
        _score = score;
        // The text is set before Start, so the growth already shows the new number.
        Txt?.init();
        Txt?.setNumber(score);
        Start(initx, inity, Para);
    }

    public void ScoreShow() => play();

    public void PopScoreCompleted() => End();
}
