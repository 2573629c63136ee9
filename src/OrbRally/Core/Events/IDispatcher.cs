namespace Quenmoor.Core.Events;

/// <summary>
/// Registers handlers under an event id and dispatches events to them. Adding and removing come in a name
/// and an id form over a three-argument core, which a node that reacts to certain names overrides; the
/// dispatch forms are <see cref="DispatcherForms"/>, written once over the dispatch core.
/// </summary>
public interface IDispatcher
{
    void addEventListener(string eventName, EventHandlerFunction handler);

    void addEventListener(int eventID, EventHandlerFunction handler);

    void addEventListener(string eventName, DataEventHandlerFunction handler);

    void addEventListener(int eventID, DataEventHandlerFunction handler);

    void removeEventListener(string eventName, EventHandlerFunction handler);

    void removeEventListener(int eventID, EventHandlerFunction handler);

    void removeEventListener(string eventName, DataEventHandlerFunction handler);

    void removeEventListener(int eventID, DataEventHandlerFunction handler);

    void addEventListener(int eventID, EventHandlerFunction handler, string eventGraphName);

    void addEventListener(int eventID, DataEventHandlerFunction handler, string eventGraphName);

    void removeEventListener(int eventID, EventHandlerFunction handler, string eventGraphName);

    void removeEventListener(int eventID, DataEventHandlerFunction handler, string eventGraphName);

    void dispatch(int eventID, object? data, string eventName);

    void clearEvents();
}
