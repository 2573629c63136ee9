using System.Globalization;
using System.Text.Json;
using Quenmoor.Engine;

namespace OrbRally.Desktop.Host;

/// <summary>
/// The best scores of this computer, kept as a JSON array of integers in the data directory and
/// written with an atomic replace. An unreadable file is moved aside and the board starts empty.
/// </summary>
public sealed class LocalLeaderboard
{
    public const string FileName = "leaderboard.json";

    public const int Capacity = 10;

    private readonly string _path;
    private readonly List<int> _scores;

    public LocalLeaderboard(string dataDirectory)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _scores = Load(_path);
    }

    /// <summary>Scores, best first.</summary>
    public IReadOnlyList<int> Scores => _scores;

    /// <summary>Adds a score; only positive scores that make the board are kept.</summary>
    public void Submit(int score)
    {
        if (score <= 0 || (_scores.Count >= Capacity && score <= _scores[^1]))
        {
            return;
        }

        _scores.Add(score);
        _scores.Sort(static (a, b) => b.CompareTo(a));
        if (_scores.Count > Capacity)
        {
            _scores.RemoveAt(_scores.Count - 1);
        }

        Save();
    }

    private static List<int> Load(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        try
        {
            var scores = ReadScores(File.ReadAllBytes(path));
            scores.RemoveAll(static s => s <= 0);
            scores.Sort(static (a, b) => b.CompareTo(a));
            return scores.Take(Capacity).ToList();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"leaderboard: cannot read {path} ({e.Message}); {MoveAside(path)}, starting empty");
            return [];
        }
    }

    // Read through the document reader the game already uses: the serializer's first use at start-up would
    // cost about a mebibyte and a long frame.
    private static List<int> ReadScores(byte[] json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null)
        {
            return [];
        }

        if (root.ValueKind != JsonValueKind.Array)
        {
            throw new JsonException($"a list of scores was expected, not {root.ValueKind}");
        }

        var scores = new List<int>(root.GetArrayLength());
        foreach (var entry in root.EnumerateArray())
        {
            scores.Add(entry.ValueKind == JsonValueKind.Number && entry.TryGetInt32(out var score)
                ? score
                : throw new JsonException($"a score was expected, not '{entry.GetRawText()}'"));
        }

        return scores;
    }

    /// <summary>Moves an unreadable board out of the way; what happened, for the one log line.</summary>
    private static string MoveAside(string path)
    {
        var aside = path + ".unreadable";
        try
        {
            File.Move(path, aside, true);
            return $"moved to {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // Written by hand: the first use of the JSON serializer costs a visible frame at the first record.
            AtomicFile.WriteAllText(_path, "[" + string.Join(",", _scores.Select(static s => s.ToString(CultureInfo.InvariantCulture))) + "]");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"leaderboard: cannot write {_path} ({e.Message}); the new score is kept for this run only");
        }
    }
}
