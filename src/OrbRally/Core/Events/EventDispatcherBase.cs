/*
 * Keeps plain and data handlers in two maps keyed by event id and runs them through the shared
 * ListenerLists walk. Name forms turn the name into an id with NameHash.Of, so both forms end in
 * the same three-argument methods and the same lists. Each dispatch wraps its payload in an Event
 * that names this object as the sender.
 */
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
        // A handler pass already running works on its own copy and carries on after this. Plain
        // handlers are looked up after the data pass, so a data handler that clears the events
        // keeps them from running.
        listners.Clear();
        dataListners.Clear();
    }

    /// <summary>Drops every listener; the dispatcher stays usable.</summary>
    public virtual void Release() => clearEvents();

    public virtual void addEventListener(string eventName, EventHandlerFunction handler) =>
        addEventListener(NameHash.Of(eventName), handler, eventName);

    public virtual void addEventListener(int eventID, EventHandlerFunction handler) =>
        addEventListener(eventID, handler, DispatcherForms.GraphNameOf(eventID));

    public virtual void addEventListener(string eventName, DataEventHandlerFunction handler) =>
        addEventListener(NameHash.Of(eventName), handler, eventName);

    public virtual void addEventListener(int eventID, DataEventHandlerFunction handler) =>
        addEventListener(eventID, handler, DispatcherForms.GraphNameOf(eventID));

    public virtual void removeEventListener(string eventName, EventHandlerFunction handler) =>
        removeEventListener(NameHash.Of(eventName), handler, eventName);

    public virtual void removeEventListener(int eventID, EventHandlerFunction handler) =>
        removeEventListener(eventID, handler, string.Empty);

    public virtual void removeEventListener(string eventName, DataEventHandlerFunction handler) =>
        removeEventListener(NameHash.Of(eventName), handler, eventName);

    public virtual void removeEventListener(int eventID, DataEventHandlerFunction handler) =>
        removeEventListener(eventID, handler, string.Empty);

    /// <summary>
    /// The graph name is not used here. This core is not virtual, so a subclass can only override
    /// the two-argument forms.
    /// </summary>
    public void addEventListener(int eventID, EventHandlerFunction handler, string eventGraphName) =>
        ListenerLists.Append(listners, eventID, handler);

    public void addEventListener(int eventID, DataEventHandlerFunction handler, string eventGraphName) =>
        ListenerLists.Append(dataListners, eventID, handler);

    /// <summary>
    /// Takes out one registration per call, so a handler added twice needs two removals; an unknown
    /// id or handler changes nothing.
    /// </summary>
    public void removeEventListener(int eventID, EventHandlerFunction handler, string eventGraphName) =>
        ListenerLists.Remove(listners, eventID, handler);

    public void removeEventListener(int eventID, DataEventHandlerFunction handler, string eventGraphName) =>
        ListenerLists.Remove(dataListners, eventID, handler);

    /// <summary>
    /// The record is new each time because a data handler receives it and may keep it.
    /// </summary>
    public void dispatch(int eventID, object? data, string eventName) =>
        ListenerLists.Dispatch(new Event(eventID, eventName, data, this), dataListners, listners);
}
