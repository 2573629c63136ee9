using OrbRally.Game.Data;
using Quenmoor.Engine.Diagnostics;

namespace OrbRally.Game.Platform;

/// <summary>
/// How long a string from the game server may be. A name (store id, icon or unit name, state, a number
/// written as text) longer than its limit is no name at all, so an answer holding one is refused; the
/// badge's description is only shown, so it is cut to what a player reads. Values stored by an earlier
/// version without these limits are held to them when they are read at start-up.
/// </summary>
public static class ServerStrings
{
    public const int MaxNameLength = 200;

    /// <summary>The badge's scrolling description.</summary>
    public const int MaxDescriptionLength = 256;

    /// <summary>A level string of a few thousand levels.</summary>
    public const int MaxLevelStringLength = 16 * 1024;

    /// <summary>The stored name under <paramref name="key"/>; an over-long one reads as empty and is cleared, with one log line.</summary>
    public static string ReadStoredName(string key) => ReadStored(key, MaxNameLength, cut: false);

    /// <summary>The stored description under <paramref name="key"/>; an over-long one is cut and stored cut, with one log line.</summary>
    public static string ReadStoredDescription(string key) => ReadStored(key, MaxDescriptionLength, cut: true);

    /// <summary>The first <paramref name="maxLength"/> characters, never splitting a surrogate pair.</summary>
    public static string Cut(string value, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length <= maxLength)
        {
            return value;
        }

        var end = char.IsHighSurrogate(value[maxLength - 1]) ? maxLength - 1 : maxLength;
        return value[..end];
    }

    public static string CutMessage(string what, int length, int maxLength) =>
        $"{what} is {length} characters long; cut to {maxLength}";

    public static string TooLongMessage(string what, int length, int maxLength) =>
        $"{what} is {length} characters long, at most {maxLength}";

    /// <summary>Stores back what is kept, so an over-long value is logged on one start only.</summary>
    private static string ReadStored(string key, int maxLength, bool cut)
    {
        var value = Util.ReadStringPrefs(key, string.Empty);
        if (value.Length <= maxLength)
        {
            return value;
        }

        var what = "stored \"" + key + "\"";
        var kept = cut ? Cut(value, maxLength) : string.Empty;
        Log.Warning(cut ? CutMessage(what, value.Length, maxLength) : TooLongMessage(what, value.Length, maxLength) + "; cleared");
        Util.SaveStringPrefs(key, kept);
        return kept;
    }
}
