namespace Quenmoor.Core.Events;

/// <summary>
/// The dispatcher for objects that are not scene nodes. Unlike <see cref="EventDispatcher"/> it does not
/// refuse duplicates: a handler added twice runs twice per dispatch.
/// </summary>
public class EventDispatcherBase : IDispatcher
{
    protected Dictionary<int, List<EventHandlerFunction>> listners = [];
    protected Dictionary<int, List<DataEventHandlerFunction>> dataListners = [];

    public virtual void clearEvents()
    {
        listners.Clear();
        dataListners.Clear();
    }

    /// <summary>Drops every listener; the dispatcher stays usable.</summary>
    public virtual void Release() => clearEvents();

    public void addEventListener(int eventID, EventHandlerFunction handler, string eventGraphName) =>
        ListenerLists.Append(listners, eventID, handler);

    public void addEventListener(int eventID, DataEventHandlerFunction handler, string eventGraphName) =>
        ListenerLists.Append(dataListners, eventID, handler);

    public void removeEventListener(int eventID, EventHandlerFunction handler, string eventGraphName) =>
        ListenerLists.Remove(listners, eventID, handler);

    public void removeEventListener(int eventID, DataEventHandlerFunction handler, string eventGraphName) =>
        ListenerLists.Remove(dataListners, eventID, handler);

    public void dispatch(int eventID, object? data, string eventName) =>
        ListenerLists.Dispatch(new Event(eventID, eventName, data, this), dataListners, listners);
}
