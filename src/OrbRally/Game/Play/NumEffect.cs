using Quenmoor.Core.Display;
using Quenmoor.Core.Utils;

namespace OrbRally.Game.Play;

/// <summary>An animation that a number display hands its changes to; the base shows values at once.</summary>
public class NumEffect : DisplayObject
{
    public const string ScoreKey = "Score";

    public GameScoreScript? Target;
    public int score;
    public string Name = nameof(NumEffect);

    public virtual void init(GameScoreScript target, int initScore, Dictionary<string, object?>? Value)
    {
        Target = target;
        score = initScore;
    }

    public void reInit() => score = 0;

    public virtual void reInit(int initScore)
    {
    }

    public virtual void Change(Dictionary<string, object?> Value)
    {
    }

    /// <summary>The change of the table form without a table, so the frame loop boxes nothing.</summary>
    public virtual void Change(int newScore, int add, float? wait)
    {
    }

    public void ShowScore() => Target?.setNumber(score);

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        Target = null;
        clearEvents();
        base.Dispose();
    }

    protected static int IntOf(Dictionary<string, object?> table, string key) => table.TryRead<int>(key, out var value) ? value : 0;
}
