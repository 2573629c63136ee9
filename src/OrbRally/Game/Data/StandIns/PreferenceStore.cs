/*
 * Keeps integers and strings by key in two separate in-memory dictionaries, so an integer and a
 * string under one key do not affect each other.
 */
namespace Quenmoor.Engine;

// Stand-in until the engine's preference store lands; removed at that merge.
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _ints = [];
    private readonly Dictionary<string, string> _strings = [];

    /// <summary>
    /// The default is returned only for a missing key; a stored 0 comes back as 0.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _ints[key] = value;

    public void SetString(string key, string value) => _strings[key] = value;
}
