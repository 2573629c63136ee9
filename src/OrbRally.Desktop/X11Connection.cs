using System.Runtime.InteropServices;

namespace OrbRally.Desktop;

/// <summary>An open client connection to the X display named by DISPLAY; disposing closes it.</summary>
internal sealed unsafe class X11Connection : IDisposable
{
    public const string Library = "libX11.so.6";

    /// <summary>How long a display may take to answer a new connection; a working one answers in milliseconds.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(5);

    private readonly IntPtr _library;
    private readonly delegate* unmanaged<IntPtr, int> _close;
    /// <summary>
    /// Zero once disposed, which makes a second Dispose do nothing.
    /// </summary>
    private IntPtr _display;

    private X11Connection(IntPtr library, delegate* unmanaged<IntPtr, int> close, IntPtr display)
    {
        _library = library;
        _close = close;
        _display = display;
    }

    /// <summary>Connects; why it could not, or null with the open connection.</summary>
    public static string? TryOpen(out X11Connection? connection)
    {
        connection = null;
        if (!NativeLibrary.TryLoad(Library, out var library))
        {
            return $"{Library} is missing (Debian package libx11-6)";
        }

        var open = NativeLibrary.GetExport(library, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
        var name = Environment.GetEnvironmentVariable("DISPLAY");

        // XOpenDisplay waits for the server's greeting without a limit, so a display that takes the connection
        // and never answers would hold the start for ever; the wait happens on a worker and is given up here.
        var opening = Task.Run(() => ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero));
        if (!opening.Wait(AnswerTimeout))
        {
            // The library stays loaded: the worker is still inside it, and goes when the process ends.
            return $"the X display '{name}' does not answer (no reply within {AnswerTimeout.TotalSeconds:0} s)";
        }

        var display = opening.Result;
        if (display == IntPtr.Zero)
        {
            NativeLibrary.Free(library);
            return $"cannot connect to the X display '{name}'";
        }

        connection = new X11Connection(library, close, display);
        return null;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero)
        {
            return;
        }

        // XCloseDisplay is code inside the library, so the display must be closed before the
        // library is freed.
        _close(_display);
        _display = IntPtr.Zero;
        NativeLibrary.Free(_library);
    }
}
