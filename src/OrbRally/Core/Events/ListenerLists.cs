namespace Quenmoor.Core.Events;

/// <summary>
/// The listener bookkeeping both dispatchers share: lists by event id, an entry only while its list is
/// non-empty, and the dispatch walk over copies so that handlers may change the lists while they run.
/// </summary>
internal static class ListenerLists
{
    public static bool Contains<T>(Dictionary<int, List<T>> map, int eventID, T handler)
        where T : Delegate =>
        map.TryGetValue(eventID, out var list) && list.Contains(handler);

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
        if (!map.TryGetValue(eventID, out var list))
        {
            return;
        }

        list.Remove(handler);
        if (list.Count == 0)
        {
            map.Remove(eventID);
        }
    }

    /// <summary>Data handlers first, then plain ones; the plain list is looked up only after the data pass.</summary>
    public static void Dispatch(
        Event e,
        Dictionary<int, List<DataEventHandlerFunction>> dataListners,
        Dictionary<int, List<EventHandlerFunction>> listners)
    {
        if (dataListners.TryGetValue(e.id, out var dataList))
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

        if (listners.TryGetValue(e.id, out var plainList))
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
