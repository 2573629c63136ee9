using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Core.Events;

/// <summary>
/// The dispatcher of a scene node: listeners by event id, duplicate registrations refused, data handlers
/// before plain ones. It lives on the scene object it stands for. Nodes that react to certain names override
/// the add and remove cores, which every name form reaches.
/// </summary>
public class EventDispatcher : Component, IDispatcher
{
    private const string DuplicatePlainMessage = "has ===========Listen=";
    private const string DuplicateDataMessage = "has ===========DataListen=";

    protected Dictionary<int, List<EventHandlerFunction>> listners = [];
    protected Dictionary<int, List<DataEventHandlerFunction>> dataListners = [];

    public virtual void clearEvents()
    {
        ListenerLists.Empty(listners);
        ListenerLists.Empty(dataListners);
    }

    public bool hasListener(int eventID, EventHandlerFunction handler) => ListenerLists.Contains(listners, eventID, handler);

    public bool hasListener(int eventID, DataEventHandlerFunction handler) => ListenerLists.Contains(dataListners, eventID, handler);

    /// <summary>Whether any plain listener is registered for the name; a given handler narrows it to that one.</summary>
    public bool hasListenerEvent(string eventName, EventHandlerFunction? handler = null) =>
        hasListenerEvent(NameHash.Of(eventName), handler);

    public bool hasListenerEvent(int eventID, EventHandlerFunction? handler = null) =>
        handler == null ? ListenerLists.Any(listners, eventID) : hasListener(eventID, handler);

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

    public virtual void addEventListener(int eventID, EventHandlerFunction handler, string eventGraphName)
    {
        if (hasListener(eventID, handler))
        {
            Log.Debug(DuplicatePlainMessage + eventGraphName);
            return;
        }

        ListenerLists.Append(listners, eventID, handler);
    }

    public virtual void addEventListener(int eventID, DataEventHandlerFunction handler, string eventGraphName)
    {
        if (hasListener(eventID, handler))
        {
            Log.Debug(DuplicateDataMessage + eventGraphName);
            return;
        }

        ListenerLists.Append(dataListners, eventID, handler);
    }

    public virtual void removeEventListener(int eventID, EventHandlerFunction handler, string eventGraphName) =>
        ListenerLists.Remove(listners, eventID, handler);

    public virtual void removeEventListener(int eventID, DataEventHandlerFunction handler, string eventGraphName) =>
        ListenerLists.Remove(dataListners, eventID, handler);

    public void dispatch(int eventID, object? data, string eventName)
    {
        if (ListenerLists.Any(dataListners, eventID))
        {
            // A data handler is given the record and may keep it, so it gets one of its own.
            ListenerLists.Dispatch(new Event(eventID, eventName, data, this), dataListners, listners);
            return;
        }

        if (!ListenerLists.Any(listners, eventID))
        {
            return;
        }

        var e = EventRecords.Rent(eventID, eventName, data, this);
        try
        {
            ListenerLists.Dispatch(e, dataListners, listners);
        }
        finally
        {
            EventRecords.Return(e);
        }
    }

    /// <summary>Clears the listeners and destroys the scene object at the end of the frame.</summary>
    public void Dispose()
    {
        clearEvents();
        SceneObject.Destroy();
    }

    protected override void OnDestroy() => clearEvents();
}
