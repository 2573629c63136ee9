/*
 * Supplies a time that tests set and advance by hand.
 */
using Quenmoor.Engine.Host;

namespace OrbRally.Tests.Data;

public sealed class FixedClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;
}
