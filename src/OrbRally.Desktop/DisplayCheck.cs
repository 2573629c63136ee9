using System.Runtime.InteropServices;

namespace OrbRally.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib's window layer crashes instead of failing when Linux has
/// no X display to talk to, so the program asks first and says what is missing.
/// </summary>
internal static unsafe class DisplayCheck
{
    private const string X11Library = "libX11.so.6";

    /// <summary>Why no window can be opened, or null when it can.</summary>
    public static string? Problem() =>
        Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable) ?? (OperatingSystem.IsLinux() ? ConnectX11() : null);

    /// <summary>The environment part of the check: on Linux the window needs an X display (Wayland sessions provide one too).</summary>
    public static string? Problem(bool isLinux, Func<string, string?> environment) =>
        isLinux && string.IsNullOrEmpty(environment("DISPLAY"))
            ? "no display to open the window on (DISPLAY is unset); run with --headless or under xvfb-run"
            : null;

    private static string? ConnectX11()
    {
        if (!NativeLibrary.TryLoad(X11Library, out var library))
        {
            return $"{X11Library} is missing (Debian package libx11-6)";
        }

        try
        {
            var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(library, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
            var display = open(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"cannot connect to the X display '{Environment.GetEnvironmentVariable("DISPLAY")}'";
            }

            close(display);
            return null;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
