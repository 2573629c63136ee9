using OrbRally.Game.Play;

namespace OrbRally.Game.Versus;

/// <summary>
/// What one field's landing sends to the other: every bubble cleared beyond a plain match of three, and
/// every bubble cut off from the top, takes two seconds off the other field's countdown to its next
/// push-down. An attack can bring the push-down to the next countdown tick, never past it, so a push-down
/// still waits for the shot in flight there as it always does.
/// </summary>
public static class AttackRule
{
    public const int SecondsPerBubble = 2;

    public const int TicksPerBubble = SecondsPerBubble * ScoreRules.TicksPerSecond;

    /// <summary>The countdown tick at which a push-down follows.</summary>
    public const int LastTick = 1;

    /// <summary>The bubbles a landing sends: the group's beyond three (a group under three sends none) and the cut-off ones.</summary>
    public static int Bubbles(int group, int cutOff) =>
        Math.Max(0, group - LandingResolver<IGridCell>.GroupSize) + Math.Max(0, cutOff);

    /// <summary>The other field's countdown ticks after an attack of so many bubbles.</summary>
    public static int Countdown(int ticksLeft, int bubbles) =>
        bubbles <= 0 ? ticksLeft : Math.Max(LastTick, ticksLeft - (bubbles * TicksPerBubble));
}
