using System.Globalization;

namespace Quenmoor.Core.Events;

/// <summary>
/// The dispatch forms of every dispatcher, over the dispatch core of <see cref="IDispatcher"/>: a name form
/// passes the name on, an id form an empty one. Inside a dispatcher's own class these are called on
/// <c>this</c>. The add and remove forms are the dispatchers' own methods: an add by id passes the id's
/// decimal text as the graph name, a remove by id an empty one, so a node that reacts to certain names (the
/// frame clock, the drag mark) sees only the name forms.
/// </summary>
public static class DispatcherForms
{
    /// <summary>The graph name an add by id passes on: the id's decimal text, which ends the duplicate message.</summary>
    public static string GraphNameOf(int eventID) => eventID.ToString(CultureInfo.InvariantCulture);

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
