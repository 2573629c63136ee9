/*
 * Serves as Device.Clock until another clock is assigned.
 */
namespace Quenmoor.Engine.Host;

/// <summary>The real local clock.</summary>
public sealed class SystemClock : IClock
{
    /// <summary>
    /// Can jump backwards when the system time changes.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "This is the clock the rest reads.")]
    public DateTime Now => DateTime.Now;
}
