namespace Quenmoor.Core.Events;

// Stand-in until the framework's event dispatcher lands; removed at that merge.
public sealed class Event(string eventName, object? payload)
{
    public string name => eventName;

    public object? data => payload;
}
