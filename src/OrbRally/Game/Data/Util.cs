using Quenmoor.Engine.Host;
using Quenmoor.Engine.Storage;

namespace OrbRally.Game.Data;

/// <summary>Preference access, time stamps and small list helpers of the game.</summary>
public static class Util
{
    private const int SecondsPerMinute = 60;
    private const int SecondsPerHour = 3600;
    private const int SecondsPerDay = 86400;
    private const int SecondsPerMonth = 2592000;

    /// <summary>The stored integer, or the default when it is 0 or less (a missing key reads as 0).</summary>
    public static int ReadIntPrefs(string key, int defaultValue)
    {
        var value = PreferenceStore.Current.GetInt(key, 0);
        return value <= 0 ? defaultValue : value;
    }

    /// <summary>The stored integer unchanged, 0 when missing.</summary>
    public static int ReadDirectIntPrefs(string key) => PreferenceStore.Current.GetInt(key, 0);

    public static string ReadStringPrefs(string key, string defaultValue)
    {
        var value = PreferenceStore.Current.GetString(key, string.Empty);
        return string.IsNullOrEmpty(value) ? defaultValue : value;
    }

    public static void SaveIntPrefs(string Key, int Value) => PreferenceStore.Current.SetInt(Key, Value);

    public static void SaveStringPrefs(string Key, string Value) => PreferenceStore.Current.SetString(Key, Value);

    /// <summary>Seconds of the local clock counted without the year: it jumps back at the turn of the year.</summary>
    public static int GetTimes()
    {
        var now = Device.Clock.Now;
        return now.Second + (SecondsPerMinute * now.Minute) + (SecondsPerHour * now.Hour) + (SecondsPerDay * now.Day) +
               (SecondsPerMonth * now.Month);
    }

    public static void SaveEarnTime() => SaveIntPrefs(PrefKeys.LastEarnTimes, GetTimes());

    public static bool CheckEarnTime()
    {
        var last = Math.Max(0, ReadDirectIntPrefs(PrefKeys.LastEarnTimes));
        return GetTimes() - last >= Constant.EarnTimes;
    }

    /// <summary>The level after the last one with a positive value in a level string; -1 when there is none.</summary>
    public static int GetUnlockLevel(string? Data)
    {
        if (string.IsNullOrEmpty(Data))
        {
            return -1;
        }

        var parts = LevelString.Split(Data);
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (LevelString.ParseEntry(parts[i]) > 0)
            {
                return i + 2;
            }
        }

        return -1;
    }

    public static void Swap<T>(IList<T> theArray, int index1, int index2) =>
        (theArray[index1], theArray[index2]) = (theArray[index2], theArray[index1]);

    /// <summary>Moves every entry of <paramref name="TmpAry"/>, picked uniformly among those left, into a new list.</summary>
    public static List<T> RandomArray<T>(List<T> TmpAry)
    {
        var shuffled = new List<T>(TmpAry.Count);
        while (TmpAry.Count > 0)
        {
            var pick = getRandom(0, TmpAry.Count);
            shuffled.Add(TmpAry[pick]);
            TmpAry.RemoveAt(pick);
        }

        return shuffled;
    }

    /// <summary>Drawn from the game's one random source, so a seeded run replays the same data rules.</summary>
    public static int getRandom(int min, int max) => GameRandom.Shared.Range(min, max);

    public static List<T> concat<T>(IEnumerable<T> arr1, IEnumerable<T> arr2) => [.. arr1, .. arr2];
}
