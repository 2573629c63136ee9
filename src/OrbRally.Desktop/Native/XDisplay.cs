using System.Runtime.InteropServices;
using System.Text;

namespace OrbRally.Desktop.Native;

/// <summary>
/// One client connection to an X display and the library that made it. Every X call of the program goes
/// through one of these; disposing closes the connection and releases the library, once, on every path.
/// </summary>
internal sealed unsafe class XDisplay : IDisposable
{
    public const string Library = "libX11.so.6";

    /// <summary>How long a display may take to answer a new connection; a working one answers in milliseconds.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(5);

    private readonly IntPtr _library;
    private readonly delegate* unmanaged<IntPtr, int> _close;
    private IntPtr _handle;

    private XDisplay(IntPtr library, IntPtr handle)
    {
        _library = library;
        _handle = handle;
        _close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
    }

    /// <summary>The display name the connection was asked for: the one given, else DISPLAY.</summary>
    public string Name { get; private init; } = "";

    /// <summary>The open connection, for calls into Xlib and its extensions.</summary>
    public IntPtr Handle => _handle != IntPtr.Zero ? _handle : throw new ObjectDisposedException(nameof(XDisplay));

    /// <summary>Connects to <paramref name="name"/>, or to DISPLAY when it is null; why it could not, or null with the connection.</summary>
    public static string? TryOpen(string? name, out XDisplay? display)
    {
        display = null;
        var shown = name ?? Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (!NativeLibrary.TryLoad(Library, out var library))
        {
            return $"{Library} is missing (Debian package libx11-6)";
        }

        // XOpenDisplay waits for the server's greeting without a limit, so a display that takes the connection
        // and never answers would hold the start for ever; the wait happens on a worker and is given up here.
        var opening = Task.Run(() => Open(library, name));
        if (!opening.Wait(AnswerTimeout))
        {
            // The library stays loaded: the worker is still inside it, and goes when the process ends.
            return $"the X display '{shown}' does not answer (no reply within {AnswerTimeout.TotalSeconds:0} s)";
        }

        var handle = opening.Result;
        if (handle == IntPtr.Zero)
        {
            NativeLibrary.Free(library);
            return $"cannot connect to the X display '{shown}'";
        }

        display = new XDisplay(library, handle) { Name = shown };
        return null;
    }

    /// <summary>A function of libX11; throws <see cref="EntryPointNotFoundException"/> when it has none of that name.</summary>
    public IntPtr Export(string function) => NativeLibrary.GetExport(_library, function);

    public void Dispose()
    {
        if (_handle == IntPtr.Zero)
        {
            return;
        }

        _close(_handle);
        _handle = IntPtr.Zero;
        NativeLibrary.Free(_library);
    }

    private static IntPtr Open(IntPtr library, string? name)
    {
        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(library, "XOpenDisplay");
        if (name == null)
        {
            return open(null);
        }

        var bytes = Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* text = bytes)
        {
            return open(text);
        }
    }
}
