namespace Quenmoor.Engine;

/// <summary>The real local clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}
