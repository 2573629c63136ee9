using System.Globalization;

namespace Quenmoor.Core.Events;

/// <summary>
/// The name and id forms of every dispatcher, over the cores of <see cref="IDispatcher"/>. A name form passes
/// the name on as the graph name; an add by id passes the id's decimal text, a remove or dispatch by id an
/// empty one, so a node that reacts to certain names (the frame clock, the drag mark) sees only the name forms.
/// Inside a dispatcher's own class these are called on <c>this</c>.
/// </summary>
public static class DispatcherForms
{
    public static void addEventListener(this IDispatcher dispatcher, string eventName, EventHandlerFunction handler) =>
        dispatcher.addEventListener(NameHash.Of(eventName), handler, eventName);

    public static void addEventListener(this IDispatcher dispatcher, int eventID, EventHandlerFunction handler) =>
        dispatcher.addEventListener(eventID, handler, eventID.ToString(CultureInfo.InvariantCulture));

    public static void addEventListener(this IDispatcher dispatcher, string eventName, DataEventHandlerFunction handler) =>
        dispatcher.addEventListener(NameHash.Of(eventName), handler, eventName);

    public static void addEventListener(this IDispatcher dispatcher, int eventID, DataEventHandlerFunction handler) =>
        dispatcher.addEventListener(eventID, handler, eventID.ToString(CultureInfo.InvariantCulture));

    public static void removeEventListener(this IDispatcher dispatcher, string eventName, EventHandlerFunction handler) =>
        dispatcher.removeEventListener(NameHash.Of(eventName), handler, eventName);

    public static void removeEventListener(this IDispatcher dispatcher, int eventID, EventHandlerFunction handler) =>
        dispatcher.removeEventListener(eventID, handler, string.Empty);

    public static void removeEventListener(this IDispatcher dispatcher, string eventName, DataEventHandlerFunction handler) =>
        dispatcher.removeEventListener(NameHash.Of(eventName), handler, eventName);

    public static void removeEventListener(this IDispatcher dispatcher, int eventID, DataEventHandlerFunction handler) =>
        dispatcher.removeEventListener(eventID, handler, string.Empty);

    public static void dispatchEvent(this IDispatcher dispatcher, int eventID) =>
        dispatcher.dispatch(eventID, null, string.Empty);

    public static void dispatchEvent(this IDispatcher dispatcher, int eventID, object? data) =>
        dispatcher.dispatch(eventID, data, string.Empty);

    public static void dispatchEvent(this IDispatcher dispatcher, string eventName) =>
        dispatcher.dispatch(NameHash.Of(eventName), null, eventName);

    public static void dispatchEvent(this IDispatcher dispatcher, string eventName, object? data) =>
        dispatcher.dispatch(NameHash.Of(eventName), data, eventName);

    public static void dispatch(this IDispatcher dispatcher, int eventID) =>
        dispatcher.dispatch(eventID, null, string.Empty);

    public static void dispatch(this IDispatcher dispatcher, int eventID, object? data) =>
        dispatcher.dispatch(eventID, data, string.Empty);

    public static void dispatch(this IDispatcher dispatcher, string eventName) =>
        dispatcher.dispatch(NameHash.Of(eventName), null, eventName);

    public static void dispatch(this IDispatcher dispatcher, string eventName, object? data) =>
        dispatcher.dispatch(NameHash.Of(eventName), data, eventName);

    public static List<EventHandlerFunction> cloenArray(this IDispatcher dispatcher, List<EventHandlerFunction> list) =>
        [.. list];

    public static List<DataEventHandlerFunction> cloenArray(this IDispatcher dispatcher, List<DataEventHandlerFunction> list) =>
        [.. list];
}
