/*
 * Gives tests a clock that moves only when they set Now.
 */
using Quenmoor.Engine;

namespace OrbRally.Tests.Data;

public sealed class FixedClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;
}
