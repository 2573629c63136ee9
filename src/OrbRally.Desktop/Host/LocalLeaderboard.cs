using System.Globalization;
using System.Text;
using System.Text.Json;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Storage;

namespace OrbRally.Desktop.Host;

/// <summary>
/// A finished game on this computer's board: who played it and its final score. A class, not a struct: a list
/// of a struct of this assembly is code that precompiled packages lack and the first game over would compile.
/// </summary>
public sealed record LocalScore(string Name, int Score);

/// <summary>
/// The best games of this computer, one entry per finished game, kept in the data directory as a JSON
/// array of {"name", "score"} objects (a board of plain scores from earlier versions still reads, without
/// names) and written with an atomic replace off the game thread. An unreadable file is moved aside and the board
/// starts empty; an entry that is not a score costs only itself.
/// </summary>
public sealed class LocalLeaderboard
{
    public const string FileName = "leaderboard.json";

    public const int Capacity = 10;

    private const string NameMember = "name";
    private const string ScoreMember = "score";

    private const string What = "leaderboard";

    /// <summary>Ten entries take a few hundred bytes; this leaves room for long names.</summary>
    private const int MaxFileBytes = 64 * 1024;

    private static readonly Comparison<LocalScore> BestFirst = static (a, b) => b.Score.CompareTo(a.Score);

    private readonly string _path;
    private readonly BackgroundWrites _writes;
    private readonly List<LocalScore> _entries;

    /// <param name="writes">Where the board's saves are queued; by default the program's writer, flushed at exit.</param>
    public LocalLeaderboard(string dataDirectory, BackgroundWrites? writes = null)
    {
        _path = Path.Combine(dataDirectory, FileName);
        _writes = writes ?? BackgroundWrites.Shared;

        // A board saved a moment ago in this run reads back as saved.
        _writes.WaitFor(_path);
        _entries = Load(_path);
    }

    /// <summary>Games, best first.</summary>
    public IReadOnlyList<LocalScore> Entries => _entries;

    /// <summary>The scores alone, best first.</summary>
    public IReadOnlyList<int> Scores => _entries.ConvertAll(static e => e.Score);

    /// <summary>Adds one finished game; only positive scores that make the board are kept. Whether it was kept.</summary>
    public bool Submit(int score, string name = "")
    {
        if (score <= 0 || (_entries.Count >= Capacity && score <= _entries[^1].Score))
        {
            return false;
        }

        // A stable insert: of equal scores, the earlier game stays in front.
        var at = _entries.FindIndex(e => e.Score < score);
        _entries.Insert(at < 0 ? _entries.Count : at, new LocalScore(name, score));
        if (_entries.Count > Capacity)
        {
            _entries.RemoveAt(_entries.Count - 1);
        }

        Save();
        return true;
    }

    /// <summary>Gives the first entry that is <paramref name="entry"/> a name; false when the board no longer holds it.</summary>
    public bool Rename(LocalScore entry, string name)
    {
        var at = _entries.IndexOf(entry);
        if (at < 0)
        {
            return false;
        }

        _entries[at] = entry with { Name = name };
        Save();
        return true;
    }

    private static List<LocalScore> Load(string path)
    {
        var dropped = new List<string>();
        List<LocalScore> entries;
        try
        {
            if (DataFile.ReadBytes(path, MaxFileBytes) is not { } bytes)
            {
                return [];
            }

            entries = ReadEntries(bytes, dropped);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            DamagedFile.MoveAside(path, What, e.Message);
            return [];
        }

        if (dropped.Count > 0)
        {
            DamagedFile.KeepDropped(path, What, dropped);
        }

        entries.RemoveAll(static e => e.Score <= 0);
        entries.Sort(BestFirst);
        return entries.Take(Capacity).ToList();
    }

    // Read through the document reader the game already uses: the serializer's first use at start-up would
    // cost about a mebibyte and a long frame.
    private static List<LocalScore> ReadEntries(byte[] json, List<string> dropped)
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

        var entries = new List<LocalScore>(root.GetArrayLength());
        foreach (var entry in root.EnumerateArray())
        {
            if (ReadEntry(entry) is { } read)
            {
                entries.Add(read);
            }
            else
            {
                dropped.Add($"'{entry.GetRawText()}' (not a score)");
            }
        }

        return entries;
    }

    /// <summary>A plain score of earlier versions or a {"name", "score"} object; null for anything else.</summary>
    private static LocalScore? ReadEntry(JsonElement entry) => entry.ValueKind switch
    {
        JsonValueKind.Number when WholeScore(entry) is { } score => new LocalScore(string.Empty, score),
        JsonValueKind.Object when entry.TryGetProperty(ScoreMember, out var value) && WholeScore(value) is { } score => new LocalScore(
            entry.TryGetProperty(NameMember, out var name) && name.ValueKind == JsonValueKind.String ? name.GetString()! : string.Empty,
            score),
        _ => null,
    };

    private static int? WholeScore(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var score) ? score : null;

    // The text is made on the writer's worker from a copy of the board: encoding it is no work of the game's frame.
    private void Save()
    {
        var entries = _entries.ToArray();
        _writes.Write(_path, () => Serialize(entries), Written);
    }

    private static byte[] Serialize(LocalScore[] entries)
    {
        // Written by hand: the first use of the JSON serializer costs a visible frame at the first record.
        var text = new StringBuilder("[");
        foreach (var entry in entries)
        {
            text.Append(text.Length > 1 ? "," : string.Empty)
                .Append("{\"").Append(NameMember).Append("\":\"").Append(JsonEncodedText.Encode(entry.Name).ToString())
                .Append("\",\"").Append(ScoreMember).Append("\":").Append(entry.Score.ToString(CultureInfo.InvariantCulture)).Append('}');
        }

        return Encoding.UTF8.GetBytes(text.Append(']').ToString());
    }

    private void Written(Exception? failure)
    {
        if (failure != null)
        {
            Log.Warning($"leaderboard: cannot write {_path} ({failure.Message}); the new score is kept for this run only");
        }
    }
}
