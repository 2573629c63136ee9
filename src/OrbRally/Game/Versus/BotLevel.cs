namespace OrbRally.Game.Versus;

/// <summary>How well the computer plays: easy aims loosely and slowly, hard plays its best aim at once.</summary>
public enum BotLevel
{
    Easy,
    Medium,
    Hard,
}

/// <summary>A level's pace and aim: seconds between shots and the largest error added to the best aim, degrees.</summary>
public readonly record struct BotSkill(float Interval, float AimError)
{
    public static BotSkill Of(BotLevel level) => level switch
    {
        BotLevel.Easy => new BotSkill(1.6f, 24f),
        BotLevel.Medium => new BotSkill(1.0f, 8f),
        _ => new BotSkill(0.5f, 0f),
    };
}
