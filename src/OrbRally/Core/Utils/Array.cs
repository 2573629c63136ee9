using OrbRally.Game.Data;

namespace Quenmoor.Core.Utils;

/// <summary>
/// A growable list of objects with a default value: with <see cref="check"/> on, touching an index past the
/// end first extends the list with the default value. Elements that are lists are copied as new lists.
/// </summary>
public class Array
{
    /// <summary>Delete count of <see cref="splice"/> that means "to the end".</summary>
    public const int DELETE_END = -100000;
    public const string ASC = "asc";
    public const string DESC = "desc";

    public bool check = true;
    public object? defaultsvalue;
    public List<object?> My = [];

    public Array()
    {
    }

    public Array(List<object?> Value)
    {
        ArgumentNullException.ThrowIfNull(Value);
        AppendCopies(Value, My);
    }

    public Array(int count, ValueType value)
    {
        SetDefaultsValue(value);
        for (var i = 0; i < count; i++)
        {
            My.Add(defaultsvalue);
        }
    }

    public Array(ValueType value, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        SetDefaultsValue(value);
        AppendCopies(args, My);
    }

    public enum ValueType
    {
        Int_Zero = 0,
        String_Empty = 1,
        Object_Null = 2,
    }

    public int Count => My.Count;

    public int length => My.Count;

    public object? this[int index]
    {
        get
        {
            Extend(index);
            return My[index];
        }

        set
        {
            Extend(index);
            My[index] = value;
        }
    }

    public void SetDefaultsValue(ValueType Type) =>
        defaultsvalue = Type switch
        {
            ValueType.Int_Zero => 0,
            ValueType.String_Empty => string.Empty,
            _ => null,
        };

    /// <summary>Whether the very object (not an equal one) is an element.</summary>
    public bool Contains(object? Value)
    {
        foreach (var element in My)
        {
            if (ReferenceEquals(element, Value))
            {
                return true;
            }
        }

        return false;
    }

    public void Add(object? Value) => My.Add(Value);

    public void push(object? Value) => My.Add(Value);

    public int IndexOf(object? Value) => My.IndexOf(Value);

    public object? pop()
    {
        if (My.Count == 0)
        {
            return null;
        }

        var last = My[^1];
        My.RemoveAt(My.Count - 1);
        return last;
    }

    public object? shift()
    {
        var first = My[0];
        My.RemoveAt(0);
        return first;
    }

    /// <summary>Inserts at the front: the elements of a list value in order, any other value as itself.</summary>
    public int unshift(object? Value)
    {
        if (Value is List<object?> list)
        {
            My.InsertRange(0, list);
        }
        else
        {
            My.Insert(0, Value);
        }

        return My.Count;
    }

    public void reverse() => My.Reverse();

    public void RandomOrder(GameRandom? random = null)
    {
        var source = random ?? GameRandom.Shared;
        for (var i = 0; i < My.Count; i++)
        {
            var j = source.Range(0, My.Count);
            if (j != i)
            {
                (My[i], My[j]) = (My[j], My[i]);
            }
        }
    }

    /// <summary>Removes <paramref name="deleteCount"/> elements from <paramref name="start"/> (all to the end by default) and returns them.</summary>
    public Array splice(int start, int deleteCount = DELETE_END)
    {
        var from = Math.Clamp(start, 0, My.Count);
        var count = deleteCount == DELETE_END ? My.Count - from : Math.Clamp(deleteCount, 0, My.Count - from);
        var removed = new Array(My.GetRange(from, count));
        My.RemoveRange(from, count);
        return removed;
    }

    public void CopyTo(Array TarAry)
    {
        ArgumentNullException.ThrowIfNull(TarAry);
        AppendCopies(My, TarAry.My);
    }

    public List<object?> CopyCoreTo() => [.. My];

    public Array Clone()
    {
        var copy = new Array();
        CopyTo(copy);
        return copy;
    }

    /// <summary>Sorts integer elements ascending; any direction other than <see cref="ASC"/> reverses afterwards.</summary>
    public void SortInteger(string sorttype = ASC)
    {
        My.Sort(static (a, b) => Convert.ToInt32(a, System.Globalization.CultureInfo.InvariantCulture)
            .CompareTo(Convert.ToInt32(b, System.Globalization.CultureInfo.InvariantCulture)));
        if (sorttype != ASC)
        {
            My.Reverse();
        }
    }

    public void sortOn(IComparer<object?> icomparer) => My.Sort(icomparer);

    /// <summary>Makes each element a row of <paramref name="dim_row"/> default values.</summary>
    public void matrix(int dim_row)
    {
        for (var i = 0; i < My.Count; i++)
        {
            var row = new List<object?>(dim_row);
            for (var j = 0; j < dim_row; j++)
            {
                row.Add(defaultsvalue);
            }

            My[i] = row;
        }
    }

    private static void AppendCopies(IEnumerable<object?> source, List<object?> target)
    {
        foreach (var element in source)
        {
            target.Add(element is List<object?> list ? new List<object?>(list) : element);
        }
    }

    private void Extend(int index)
    {
        while (check && index >= My.Count)
        {
            My.Add(defaultsvalue);
        }
    }
}
