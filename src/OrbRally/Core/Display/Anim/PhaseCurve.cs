using Quenmoor.Core.Utils;
namespace Quenmoor.Core.Display.Anim;

/// <summary>
/// The four-phase swing shared by the pulse and the bob: out to rest + above, back to rest, out to
/// rest − below, back to rest. Phases 0 and 1 share one duration, phases 2 and 3 another.
/// </summary>
public static class PhaseCurve
{
    public const int PhaseCount = 4;

    /// <summary>Which of the two durations a phase uses.</summary>
    public static bool IsAboveSide(int phase) => phase < 2;

    /// <summary>The value at <paramref name="fraction"/> (elapsed / duration) through the phase.</summary>
    public static float Value(int phase, float rest, float above, float below, float fraction) => phase switch
    {
        0 => rest + (fraction * above),
        1 => rest + above - (fraction * above),
        2 => rest - (fraction * below),
        _ => rest - below + (fraction * below),
    };
}
