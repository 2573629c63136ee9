using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Imaging;
namespace Quenmoor.Engine.Assets;

/// <summary>
/// Pictures decoded on one background thread, in the order they were queued, once started. The game
/// thread collects a finished picture, or, asking before its decode is done, gets a pending picture of
/// the right size that the background thread fills in; it never waits for a decode.
/// </summary>
internal sealed class BackgroundPictures
{
    private readonly object _gate = new();
    private readonly Queue<Job> _queue = new();
    private readonly HashSet<string> _queuedNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _finished = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _awaited = new(StringComparer.Ordinal);
    private readonly HashSet<string> _abandoned = new(StringComparer.Ordinal);
    private bool _started;
    private bool _running;
    private Task _worker = Task.CompletedTask;

    private readonly List<string> _names = [];

    /// <summary>Called on the background thread whenever it has decoded everything queued.</summary>
    public Action? Drained { get; set; }

    /// <summary>Queues a picture once; a name queued before is left as it is.</summary>
    public void Queue(string relativeName, string path)
    {
        lock (_gate)
        {
            if (_queuedNames.Add(relativeName))
            {
                _names.Add(relativeName);
                _queue.Enqueue(new Job(relativeName, path));
                StartWorkerIfIdle();
            }
        }
    }

    /// <summary>Every name ever queued, in order.</summary>
    public string[] QueuedNames()
    {
        lock (_gate)
        {
            return [.. _names];
        }
    }

    /// <summary>The pictures decoded and not yet collected, which hold their pixels until they are.</summary>
    public string[] DecodedNames()
    {
        lock (_gate)
        {
            return [.. _finished.Where(static pair => pair.Value != null).Select(static pair => pair.Key)];
        }
    }

    /// <summary>The first picture, in the order queued, that is decoded and not yet collected; null when there is none.</summary>
    public string? FirstDecoded()
    {
        lock (_gate)
        {
            foreach (var name in _names)
            {
                if (_finished.TryGetValue(name, out var decoded) && decoded != null)
                {
                    return name;
                }
            }

            return null;
        }
    }

    public bool IsQueued(string relativeName)
    {
        lock (_gate)
        {
            return _queuedNames.Contains(relativeName);
        }
    }

    public void Start()
    {
        lock (_gate)
        {
            _started = true;
            StartWorkerIfIdle();
        }
    }

    /// <summary>Whether everything queued so far is decoded, once started (before, nothing runs, so true).</summary>
    public bool IsIdle
    {
        get
        {
            lock (_gate)
            {
                return _worker.IsCompleted;
            }
        }
    }

    /// <summary>
    /// A queued picture for the game thread: the decoded one, null when it could not be decoded, or a
    /// pending picture when the decode is still to come (null too when even its size cannot be read).
    /// </summary>
    public Texture2D? Collect(string relativeName, string path, string textureName)
    {
        lock (_gate)
        {
            if (_finished.Remove(relativeName, out var finished))
            {
                return finished;
            }
        }

        // Only the header is read here, outside the lock, so the game thread never waits for a decode.
        (int Width, int Height) size;
        try
        {
            size = AssetLibrary.ReadSize(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            lock (_gate)
            {
                // The decode will fail the same way; its result is dropped unlogged.
                if (!_finished.Remove(relativeName, out _))
                {
                    _abandoned.Add(relativeName);
                }
            }

            Log.Error($"picture '{relativeName}' could not be loaded from '{path}': {e.Message}");
            return null;
        }

        lock (_gate)
        {
            // The decode may have finished while the header was read.
            if (_finished.Remove(relativeName, out var finished))
            {
                return finished;
            }

            var pending = Texture2D.Pending(size.Width, size.Height, textureName);
            _awaited[relativeName] = pending;
            return pending;
        }
    }

    private void StartWorkerIfIdle()
    {
        if (_started && !_running && _queue.Count > 0)
        {
            _running = true;
            _worker = Task.Run(Work);
        }
    }

    private void Work()
    {
        while (true)
        {
            Job job;
            lock (_gate)
            {
                if (!_queue.TryDequeue(out job))
                {
                    _running = false;
                    break;
                }
            }

            var (decoded, error) = Decode(job);
            bool report;
            lock (_gate)
            {
                report = !_abandoned.Remove(job.Name);
                if (_awaited.Remove(job.Name, out var pending))
                {
                    if (decoded != null)
                    {
                        pending.Deliver(decoded.Pixels);
                    }
                }
                else if (report)
                {
                    _finished[job.Name] = decoded;
                }
            }

            if (error != null && report)
            {
                Log.Error($"picture '{job.Name}' could not be loaded from '{job.Path}': {error}");
            }
        }

        Drained?.Invoke();
    }

    private static (Texture2D? Decoded, string? Error) Decode(Job job)
    {
        try
        {
            return (Png.Decode(File.ReadAllBytes(job.Path), Path.ChangeExtension(job.Name, null)), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return (null, e.Message);
        }
    }

    private readonly record struct Job(string Name, string Path);
}
