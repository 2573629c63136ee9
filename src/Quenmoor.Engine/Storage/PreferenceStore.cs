using System.Text.Json;
using Quenmoor.Engine.Diagnostics;

namespace Quenmoor.Engine.Storage;

/// <summary>
/// 32-bit integers and strings by key, written through to one JSON file with an atomic replace made off the
/// game thread (<see cref="BackgroundWrites"/>), so a change does not cost a frame its disk flush. A key holds
/// one kind at a time: setting a string under an integer's key replaces it, and reading the other kind gives
/// the default. A file that cannot be read at all is moved aside and the store starts empty; a value of the wrong
/// kind costs only its own key. It never throws on a damaged file.
/// Used from the game thread.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private const string IntsMember = "ints";
    private const string StringsMember = "strings";
    private const string What = "preference file";

    /// <summary>Far above what the game stores (its longest values are level lists of at most 16 KiB).</summary>
    private const int MaxFileBytes = 1024 * 1024;

    private static PreferenceStore? _current;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly BackgroundWrites _writes;

    // Set by a failed write on the writer's worker as well as on the game thread.
    private volatile bool _dirty;
    private bool _lastWriteFailed;

    /// <summary>Loads the store kept in <paramref name="filePath"/>; null keeps it in memory only.</summary>
    /// <param name="writes">Where its writes are queued; by default the program's writer, flushed at exit.</param>
    public PreferenceStore(string? filePath, BackgroundWrites? writes = null)
    {
        FilePath = filePath;
        _writes = writes ?? BackgroundWrites.Shared;
        if (filePath != null)
        {
            // A store written a moment ago in this run reads back as written.
            _writes.WaitFor(filePath);
            Load(filePath);
        }
    }

    /// <summary>The store the game reads and writes; the data directory's file unless replaced (tests do).</summary>
    public static PreferenceStore Current
    {
        get => _current ??= new PreferenceStore(DataDirectory.Current.FilePath(FileName));
        set => _current = value;
    }

    public string? FilePath { get; }

    public static PreferenceStore InMemory() => new(null);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(key, out var value) ? value : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _strings.Remove(key);
        _ints[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _ints.Remove(key);
        _strings[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key))
        {
            Changed();
        }
    }

    public void DeleteAll()
    {
        if (_ints.Count + _strings.Count == 0)
        {
            return;
        }

        _ints.Clear();
        _strings.Clear();
        Changed();
    }

    /// <summary>Queues a write of the file if a change has not reached it yet (after a failed write, say).</summary>
    public void Save()
    {
        if (FilePath == null)
        {
            return;
        }

        // A write under way first says whether it failed, so that a failed one is tried again here.
        _writes.WaitFor(FilePath);
        Queue();
    }

    private void Queue()
    {
        if (!_dirty || FilePath == null)
        {
            return;
        }

        _dirty = false;
        _writes.Write(FilePath, Serialize(), Written);
    }

    // On the writer's worker. A failure leaves the store dirty: the next change or Save tries again. One line
    // per run of failures, not per write.
    private void Written(Exception? failure)
    {
        if (failure == null)
        {
            if (_lastWriteFailed)
            {
                Log.Info($"{What} '{FilePath}' written again");
            }

            _lastWriteFailed = false;
            return;
        }

        _dirty = true;
        if (!_lastWriteFailed)
        {
            Log.Error($"could not write {What} '{FilePath}': {failure.Message}; changes stay in memory");
        }

        _lastWriteFailed = true;
    }

    private void Changed()
    {
        _dirty = true;
        Queue();
    }

    private void Load(string path)
    {
        var dropped = new List<string>();
        try
        {
            if (DataFile.ReadBytes(path, MaxFileBytes) is not { } bytes)
            {
                return;
            }

            using var document = JsonDocument.Parse(bytes);
            ReadInto(document.RootElement, dropped);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            _ints.Clear();
            _strings.Clear();
            DamagedFile.MoveAside(path, What, e.Message);
            return;
        }

        if (dropped.Count > 0)
        {
            DamagedFile.KeepDropped(path, What, dropped);

            // Written again at once, so the next start neither drops nor copies the same values again.
            Changed();
        }
    }

    /// <summary>Reads what is sound; each value or member that is not goes into <paramref name="dropped"/>, saying why.</summary>
    private void ReadInto(JsonElement root, List<string> dropped)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the top level is not an object");
        }

        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case IntsMember when member.Value.ValueKind == JsonValueKind.Object:
                    foreach (var entry in member.Value.EnumerateObject())
                    {
                        if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var number))
                        {
                            _ints[entry.Name] = number;
                        }
                        else
                        {
                            dropped.Add($"'{entry.Name}' (not a 32-bit integer)");
                        }
                    }

                    break;
                case StringsMember when member.Value.ValueKind == JsonValueKind.Object:
                    foreach (var entry in member.Value.EnumerateObject())
                    {
                        if (entry.Value.ValueKind == JsonValueKind.String)
                        {
                            _strings[entry.Name] = entry.Value.GetString()!;
                        }
                        else
                        {
                            dropped.Add($"'{entry.Name}' (not a string)");
                        }
                    }

                    break;
                case IntsMember or StringsMember:
                    dropped.Add($"'{member.Name}' (not an object)");
                    break;
                default:
                    dropped.Add($"the unknown member '{member.Name}'");
                    break;
            }
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsMember);
            foreach (var (key, value) in _ints.OrderBy(static p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject(StringsMember);
            foreach (var (key, value) in _strings.OrderBy(static p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }
}
