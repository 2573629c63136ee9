using System.Globalization;

namespace OrbRally.Game.Data;

/// <summary>The per-level value strings: decimal integers of levels 1, 2, ... joined by "|".</summary>
public static class LevelString
{
    public const char Separator = '|';

    /// <summary>A string with fewer entries than this holds no data.</summary>
    public const int MinimumEntries = 6;

    public static string[] Split(string text) => text.Split(Separator);

    /// <summary>The value of one entry; a non-numeric entry counts as 0 (every writer writes decimals only).</summary>
    public static int ParseEntry(string part) =>
        int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>The values of levels 1..<paramref name="count"/> joined by the separator.</summary>
    public static string Join(IReadOnlyList<int> values, int count)
    {
        var length = Math.Min(count, values.Count);
        return string.Join(Separator, values.Take(length).Select(static v => v.ToString(CultureInfo.InvariantCulture)));
    }
}
