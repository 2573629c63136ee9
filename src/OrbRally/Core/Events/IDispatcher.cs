namespace Quenmoor.Core.Events;

/// <summary>
/// Registers handlers under an event id and dispatches events to them. These are the cores each dispatcher
/// implements; the name and id forms callers use are <see cref="DispatcherForms"/>, written once over them.
/// </summary>
public interface IDispatcher
{
    void addEventListener(int eventID, EventHandlerFunction handler, string eventGraphName);

    void addEventListener(int eventID, DataEventHandlerFunction handler, string eventGraphName);

    void removeEventListener(int eventID, EventHandlerFunction handler, string eventGraphName);

    void removeEventListener(int eventID, DataEventHandlerFunction handler, string eventGraphName);

    void dispatch(int eventID, object? data, string eventName);

    void clearEvents();
}
