namespace Quenmoor.Core.Events;

/// <summary>
/// The listener bookkeeping both dispatchers share: lists by event id, and the dispatch walk over copies so
/// that handlers may change the lists while they run. A list emptied by a removal stays for the next listener
/// of that id: effects add and remove their enter-frame handler again and again in play.
/// </summary>
internal static class ListenerLists
{
    public static bool Contains<T>(Dictionary<int, List<T>> map, int eventID, T handler)
        where T : Delegate =>
        map.TryGetValue(eventID, out var list) && list.Contains(handler);

    /// <summary>Whether any handler listens to the event id.</summary>
    public static bool Any<T>(Dictionary<int, List<T>> map, int eventID)
        where T : Delegate =>
        map.TryGetValue(eventID, out var list) && list.Count > 0;

    public static void Append<T>(Dictionary<int, List<T>> map, int eventID, T handler)
        where T : Delegate
    {
        if (map.TryGetValue(eventID, out var list))
        {
            list.Add(handler);
        }
        else
        {
            map[eventID] = [handler];
        }
    }

    public static void Remove<T>(Dictionary<int, List<T>> map, int eventID, T handler)
        where T : Delegate
    {
        if (map.TryGetValue(eventID, out var list))
        {
            list.Remove(handler);
        }
    }

    /// <summary>Drops every handler but keeps the emptied lists, so a pooled node listening again allocates nothing.</summary>
    public static void Empty<T>(Dictionary<int, List<T>> map)
        where T : Delegate
    {
        // Over the pairs, not Values: a dictionary makes its value collection on first use, so each node's
        // first emptying would allocate.
        foreach (var pair in map)
        {
            pair.Value.Clear();
        }
    }

    /// <summary>Data handlers first, then plain ones; the plain list is looked up only after the data pass.</summary>
    public static void Dispatch(
        Event e,
        Dictionary<int, List<DataEventHandlerFunction>> dataListners,
        Dictionary<int, List<EventHandlerFunction>> listners)
    {
        if (dataListners.TryGetValue(e.id, out var dataList) && dataList.Count > 0)
        {
            var copy = Snapshot<DataEventHandlerFunction>.Rent(dataList);
            try
            {
                foreach (var handler in copy)
                {
                    if (e.canBeDisptached(handler.Target))
                    {
                        handler(e);
                    }
                }
            }
            finally
            {
                Snapshot<DataEventHandlerFunction>.Return(copy);
            }
        }

        if (listners.TryGetValue(e.id, out var plainList) && plainList.Count > 0)
        {
            var copy = Snapshot<EventHandlerFunction>.Rent(plainList);
            try
            {
                foreach (var handler in copy)
                {
                    if (e.canBeDisptached(handler.Target))
                    {
                        handler();
                    }
                }
            }
            finally
            {
                Snapshot<EventHandlerFunction>.Return(copy);
            }
        }
    }

    /// <summary>Reused copies of handler lists, so that a dispatch in steady play allocates no list; nested dispatches take their own.</summary>
    private static class Snapshot<T>
    {
        [ThreadStatic]
        private static Stack<List<T>>? _free;

        public static List<T> Rent(List<T> source)
        {
            var copy = _free is { Count: > 0 } free ? free.Pop() : new List<T>(source.Count);
            copy.AddRange(source);
            return copy;
        }

        public static void Return(List<T> copy)
        {
            copy.Clear();
            (_free ??= new Stack<List<T>>()).Push(copy);
        }
    }
}
