namespace Quenmoor.Engine;

// Stand-in until the engine's device clock lands; removed at that merge.
public interface IClock
{
    DateTime Now { get; }
}
