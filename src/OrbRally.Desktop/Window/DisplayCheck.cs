using OrbRally.Desktop.Native;

namespace OrbRally.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. Raylib's window layer crashes instead of failing when Linux has
/// no X display to talk to, so the program asks first and says what is missing.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>
    /// Why no window can be opened, or null when it can. On Linux the test connection comes back open: an X
    /// server left without clients resets itself and refuses a client that connects meanwhile, so the caller
    /// keeps it until the window has its own connection.
    /// </summary>
    public static string? Problem(out IDisposable? connection)
    {
        connection = null;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (Problem(isLinux: true, Environment.GetEnvironmentVariable) is { } problem)
        {
            return problem;
        }

        var reason = XDisplay.TryOpen(null, out var x11);
        connection = x11;
        return reason;
    }

    /// <summary>The environment part of the check: on Linux the window needs an X display (Wayland sessions provide one too).</summary>
    public static string? Problem(bool isLinux, Func<string, string?> environment) =>
        isLinux && string.IsNullOrEmpty(environment("DISPLAY"))
            ? "no display to open the window on (DISPLAY is unset); run with --headless or under xvfb-run"
            : null;
}
