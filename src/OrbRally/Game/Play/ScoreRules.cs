namespace OrbRally.Game.Play;

/// <summary>Small rules of points and of the push-down countdown.</summary>
public static class ScoreRules
{
    /// <summary>Points for one burst normal bubble.</summary>
    public const int PointsPerBubble = 10;

    /// <summary>Play-timer ticks per nominal second of countdown.</summary>
    public const int TicksPerSecond = 50;

    /// <summary>Ticks a bursting time bubble adds to the countdown.</summary>
    public const int TimeBonusTicks = 500;

    private const int SmallIncrease = 150;
    private const int SmallStep = 5;
    private const int StepsForLargeIncrease = 30;
    private const int NearPushDown = 50;
    private const int NearPushDownRemaining = 3;
    private const int TicksTakenByShot = 45;

    /// <summary>Step per tick with which the score display rolls up an increase.</summary>
    public static int RollStep(int increase) => increase < SmallIncrease ? SmallStep : increase / StepsForLargeIncrease;

    /// <summary>Countdown after a shot: each shot brings the next push-down closer.</summary>
    public static int CountdownAfterShot(int downPP_i) =>
        downPP_i <= NearPushDown ? NearPushDownRemaining : downPP_i - TicksTakenByShot;
}
