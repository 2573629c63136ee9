namespace Quenmoor.Core.Utils;

/// <summary>
/// A small store of ordered key/value pairs (flattened: key, value, key, value ...) and of handlers by id.
/// Lookups walk the pairs from the front; the stores hold a handful of entries.
/// </summary>
public class DynamicObject : IDynamicObject
{
    public List<object?> ValueKey = [];
    public Dictionary<int, DynamicObjectHandlerFunction> dynamicHandles = [];

    public int Count => ValueKey.Count / 2;

    /// <summary>The value stored under the key, or null.</summary>
    public object? this[object key, string type]
    {
        get
        {
            var index = ContainsKey(key);
            return index < 0 ? null : ValueKey[(index * 2) + 1];
        }

        set => Add(key, value);
    }

    /// <summary>The value of pair <paramref name="index"/>, or null past the end.</summary>
    public object? this[int index] =>
        index >= 0 && index * 2 < ValueKey.Count ? ValueKey[(index * 2) + 1] : null;

    /// <summary>
    /// Pair index of the first pair with this key, or -1. String keys match by value and boxed integers go
    /// through the integer form; every other key matches by identity. The keys in use are literals and
    /// integers, and a literal and its copy mean the same key.
    /// </summary>
    public int ContainsKey(object key)
    {
        if (key is int number)
        {
            return ContainsKey(number);
        }

        for (var i = 0; i < ValueKey.Count; i += 2)
        {
            var stored = ValueKey[i];
            if (ReferenceEquals(stored, key) || (key is string text && stored is string storedText && text == storedText))
            {
                return i / 2;
            }
        }

        return -1;
    }

    /// <summary>Pair index of the first pair whose key is a boxed integer equal to <paramref name="key"/>, or -1.</summary>
    public int ContainsKey(int key)
    {
        for (var i = 0; i < ValueKey.Count; i += 2)
        {
            if (ValueKey[i] is int stored && stored == key)
            {
                return i / 2;
            }
        }

        return -1;
    }

    /// <summary>Stores the pair at the end, dropping an earlier pair of the same key.</summary>
    public void Add(object key, object? value)
    {
        RemoveByKey(key);
        ValueKey.Add(key);
        ValueKey.Add(value);
    }

    public void RemoveAt(int index) => ValueKey.RemoveRange(index * 2, 2);

    public void RemoveByKey(object key) => RemoveFound(ContainsKey(key));

    public void RemoveByKey(int key) => RemoveFound(ContainsKey(key));

    /// <summary>Stores the handler, or, when one is already stored under the id, removes that one and stores nothing.</summary>
    public virtual void addDynamicHandle(int doId, DynamicObjectHandlerFunction handler)
    {
        if (!dynamicHandles.Remove(doId))
        {
            dynamicHandles[doId] = handler;
        }
    }

    public virtual void doDynamicHandle(int doId)
    {
        if (dynamicHandles.TryGetValue(doId, out var handler))
        {
            handler();
        }
    }

    public virtual void removeDynamicHandle(int doId) => dynamicHandles.Remove(doId);

    public virtual bool hadDynamicHandle(int doId) => dynamicHandles.ContainsKey(doId);

    public void clearDynamicHandle() => dynamicHandles.Clear();

    public void clearKeyValue() => ValueKey = [];

    public void Clear()
    {
        clearDynamicHandle();
        clearKeyValue();
    }

    private void RemoveFound(int index)
    {
        if (index >= 0)
        {
            RemoveAt(index);
        }
    }
}
