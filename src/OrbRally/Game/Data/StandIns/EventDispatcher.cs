/*
 * Keeps a list of handlers per event name and calls them synchronously, in the order they were
 * added, when that name is dispatched. A name without handlers is ignored.
 */
using Quenmoor.Engine;

namespace Quenmoor.Core.Events;

// Stand-in until the framework's event dispatcher lands; removed at that merge.
public class EventDispatcher : Component
{
    private readonly Dictionary<string, List<DataEventHandlerFunction>> _handlers = [];

    public virtual void addEventListener(string eventName, DataEventHandlerFunction handler)
    {
        if (!_handlers.TryGetValue(eventName, out var list))
        {
            _handlers[eventName] = list = [];
        }

        // Adding the same handler twice makes it run twice per dispatch.
        list.Add(handler);
    }

    public virtual void dispatchEvent(string eventName, object? data)
    {
        if (_handlers.TryGetValue(eventName, out var list))
        {
            var e = new Event(eventName, data);
            // The copy lets a handler add listeners for this event without breaking the loop; they
            // first run at the next dispatch.
            foreach (var handler in list.ToArray())
            {
                handler(e);
            }
        }
    }

    public virtual void dispatchEvent(string eventName) => dispatchEvent(eventName, null);
}
