namespace Quenmoor.Engine;

// Stand-in until the engine's device clock lands; removed at that merge.
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}
