using Quenmoor.Engine.Imaging;

namespace OrbRally.Desktop.Rendering;

/// <summary>
/// Decodes a streamed picture's strips from its file on a worker, in order and only a few ahead of the game
/// thread that takes them: at most <see cref="Ahead"/> strips are decoded and not handed back at once, in
/// buffers used again, so the decoded rows held at any moment are a few strips' worth, never the whole picture.
/// </summary>
internal sealed class StripDecoder(string path, StripLayout layout) : IDisposable
{
    /// <summary>Strips decoded ahead of the GPU at most: the buffers there are.</summary>
    public const int Ahead = 3;

    private readonly object _gate = new();
    private readonly Queue<(int Strip, byte[] Rows)> _ready = new();
    private readonly Stack<byte[]> _free = new();
    private readonly byte[] _carry = new byte[2 * StripLayout.Overlap * layout.Width * Texture2D.BytesPerPixel];
    private PictureRows? _rows;
    private int _buffers;
    private int _next;
    private bool _working;
    private bool _disposed;
    private string? _error;

    /// <summary>Why the file could not be read, or null while all is well.</summary>
    public string? Error
    {
        get
        {
            lock (_gate)
            {
                return _error;
            }
        }
    }

    /// <summary>Strips decoded and not yet taken.</summary>
    public int Waiting
    {
        get
        {
            lock (_gate)
            {
                return _ready.Count;
            }
        }
    }

    public void Start() => Kick();

    /// <summary>The next decoded strip, if one is ready: its rows are those <see cref="StripLayout.TextureRows"/> names.</summary>
    public bool TryTake(out int strip, out byte[] rows)
    {
        lock (_gate)
        {
            if (_ready.TryDequeue(out var ready))
            {
                (strip, rows) = ready;
                return true;
            }
        }

        (strip, rows) = (0, []);
        return false;
    }

    /// <summary>Hands a taken strip's buffer back once its rows are on the GPU, so the worker can fill it again.</summary>
    public void Return(byte[] rows)
    {
        lock (_gate)
        {
            _free.Push(rows);
        }

        Kick();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _ready.Clear();
            _free.Clear();
            if (!_working)
            {
                _rows?.Dispose();
            }
        }
    }

    private void Kick()
    {
        lock (_gate)
        {
            if (_working || _disposed || _error != null || _next >= layout.Count)
            {
                return;
            }

            for (; _buffers < Ahead; _buffers++)
            {
                // Not cleared: every row is written before it is read, and clearing would touch the memory in this frame.
                _free.Push(GC.AllocateUninitializedArray<byte>((layout.StripRows + (2 * StripLayout.Overlap)) * RowBytes));
            }

            if (_free.Count == 0)
            {
                return;
            }

            _working = true;
        }

        Task.Run(Work);
    }

    private int RowBytes => layout.Width * Texture2D.BytesPerPixel;

    private void Work()
    {
        try
        {
            _rows ??= Open();
            while (true)
            {
                byte[] buffer;
                int strip;
                lock (_gate)
                {
                    if (_disposed || _next >= layout.Count || !_free.TryPop(out buffer!))
                    {
                        _working = false;
                        if (_disposed || _next >= layout.Count)
                        {
                            _rows.Dispose();
                        }

                        return;
                    }

                    strip = _next++;
                }

                Fill(strip, buffer);
                lock (_gate)
                {
                    if (!_disposed)
                    {
                        _ready.Enqueue((strip, buffer));
                    }
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing observes the worker's task: whatever stopped it is kept for the game thread to log.
            lock (_gate)
            {
                _error = e.Message;
                _working = false;
                _rows?.Dispose();
            }
        }
    }

    private PictureRows Open()
    {
        var rows = PictureRows.Open(File.ReadAllBytes(path));
        if (rows.Width != layout.Width || rows.Height != layout.Height)
        {
            rows.Dispose();
            throw new InvalidDataException($"the file is {rows.Width} x {rows.Height} pixels, not the {layout.Width} x {layout.Height} expected");
        }

        return rows;
    }

    /// <summary>A strip's rows: those it shares with the strip above come from there, the rest from the file.</summary>
    private void Fill(int strip, byte[] buffer)
    {
        var rows = _rows!;
        var (top, bottom) = layout.TextureRows(strip);
        var shared = (rows.RowsRead - top) * RowBytes;
        _carry.AsSpan(_carry.Length - shared).CopyTo(buffer);
        var length = (bottom - top) * RowBytes;
        rows.Read(buffer.AsSpan(shared, length - shared));
        if (bottom < layout.Height)
        {
            buffer.AsSpan(length - _carry.Length, _carry.Length).CopyTo(_carry);
        }
    }
}
