namespace Quenmoor.Engine.Storage;

/// <summary>
/// Atomic file writes made on a worker, so a save does not spend the game's frame on its flush to disk.
/// Of the writes queued for one file only the newest is made. A reader of a file first waits for its queued
/// write (<see cref="WaitFor"/>), and <see cref="Flush"/> waits for all of them (the program's writer flushes
/// itself when the process exits), so nothing written is lost.
/// </summary>
public sealed class BackgroundWrites
{
    private readonly Action<string, byte[]> _write;
    private readonly object _gate = new();
    private readonly Dictionary<string, Queued> _queued = new(StringComparer.Ordinal);
    private string? _writing;
    private bool _draining;

    /// <param name="write">Makes one write; by default <see cref="AtomicFile.WriteAllBytes"/>.</param>
    public BackgroundWrites(Action<string, byte[]>? write = null)
    {
        _write = write ?? (static (path, bytes) => AtomicFile.WriteAllBytes(path, bytes));
    }

    /// <summary>The program's writer: what it queues reaches the disk before the process exits.</summary>
    public static BackgroundWrites Shared { get; } = FlushedAtExit();

    /// <summary>
    /// Queues the file's new content; <paramref name="done"/> hears on the worker that the write was made (null)
    /// or why it could not be. A write replaced by a newer one before it was made is not reported.
    /// </summary>
    public void Write(string path, byte[] bytes, Action<Exception?> done)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(path, () => bytes, done);
    }

    /// <summary>
    /// Queues the file's new content, made by <paramref name="content"/> on the worker just before the write, so
    /// the caller's thread spends nothing on encoding it either; a content that throws is reported like a write
    /// that failed. The content must not change afterwards: make it from a copy.
    /// </summary>
    public void Write(string path, Func<byte[]> content, Action<Exception?> done)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(done);
        var key = Path.GetFullPath(path);
        lock (_gate)
        {
            _queued[key] = new Queued(content, done);
            if (!_draining)
            {
                _draining = true;
                ThreadPool.UnsafeQueueUserWorkItem(static writes => writes.Drain(), this, preferLocal: false);
            }
        }
    }

    /// <summary>Returns once no write of the file is queued or under way.</summary>
    public void WaitFor(string path)
    {
        var key = Path.GetFullPath(path);
        lock (_gate)
        {
            while (_queued.ContainsKey(key) || _writing == key)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>Returns once every queued write is made (or has failed).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_draining)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    private static BackgroundWrites FlushedAtExit()
    {
        var writes = new BackgroundWrites();

        // However the program ends: its main method returning, or an exit called where the display was lost.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => writes.Flush();
        return writes;
    }

    private void Drain()
    {
        while (true)
        {
            string path;
            Queued next;
            lock (_gate)
            {
                _writing = null;
                if (_queued.Count == 0)
                {
                    _draining = false;
                }

                Monitor.PulseAll(_gate);
                if (!_draining)
                {
                    return;
                }

                (path, next) = _queued.First();
                _queued.Remove(path);
                _writing = path;
            }

            Exception? failure = null;
            try
            {
                _write(path, next.Content());
            }
            catch (Exception e)
            {
                // Any failure is the caller's to report: one escaping here would stop the worker and hang Flush.
                failure = e;
            }

            next.Done(failure);
        }
    }

    private sealed record Queued(Func<byte[]> Content, Action<Exception?> Done);
}
