namespace Quenmoor.Core.Events;

/// <summary>
/// Event records shared by every dispatcher of the game thread: the enter-frame event fires every frame on
/// many nodes, new nodes keep appearing in play, and neither may allocate a record per dispatch or per node.
/// A nested dispatch takes another record. Only dispatches to plain handlers use them: no handler is given
/// the record, so none can keep it.
/// </summary>
internal static class EventRecords
{
    [ThreadStatic]
    private static Stack<Event>? _free;

    public static Event Rent(int id, string name, object? data, IDispatcher dispatcher)
    {
        if (_free is { Count: > 0 } free)
        {
            var e = free.Pop();
            e.Reuse(id, name, data, dispatcher);
            return e;
        }

        return new Event(id, name, data, dispatcher);
    }

    public static void Return(Event e)
    {
        // The payload is not kept alive by an idle record.
        e.Reuse(e.id, string.Empty, null, e.dispatcher);
        (_free ??= new Stack<Event>()).Push(e);
    }
}
