namespace Quenmoor.Core.Utils;

/// <summary>
/// Reading helpers for the framework's parameter tables (string keys, boxed values). A missing key reads as
/// null; numbers convert between int, long, float and double, so a table written with 18, 18f or 18.0 reads
/// the same. Every table of the framework is read through these.
/// </summary>
public static class ParamTable
{
    public static object? Get(this IReadOnlyDictionary<string, object?>? table, string key) =>
        table != null && table.TryGetValue(key, out var value) ? value : null;

    public static bool TryRead<T>(this IReadOnlyDictionary<string, object?>? table, string key, out T value)
    {
        switch (table.Get(key))
        {
            case T exact:
                value = exact;
                return true;
            case int or long or float or double when IsNumber(typeof(T)):
                value = (T)Convert.ChangeType(table.Get(key)!, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
                return true;
            default:
                value = default!;
                return false;
        }
    }

    private static bool IsNumber(Type type) =>
        type == typeof(float) || type == typeof(int) || type == typeof(double) || type == typeof(long);

    /// <summary>Overwrites <paramref name="field"/> when the table holds a value of its kind under the key.</summary>
    public static void Read<T>(this IReadOnlyDictionary<string, object?>? table, string key, ref T field)
    {
        if (table.TryRead<T>(key, out var value))
        {
            field = value;
        }
    }
}
