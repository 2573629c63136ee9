using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using OrbRally.Desktop.Native;
using Quenmoor.Engine.Diagnostics;
using Raylib_cs;

namespace OrbRally.Desktop.Window;

/// <summary>Opens raylib's window, or says in one line why it cannot, whatever the display does meanwhile.</summary>
internal static unsafe class WindowStart
{
    private const string FailurePrefix = "the window cannot be opened: ";

    // The callback raylib calls is static; it reads these only while InitWindow runs.
    private static WindowStartWatch? _watch;
    private static TraceLogLevel _shownLevel;

    /// <summary>
    /// Opens the window; false, after logging why, when there is none. Raylib's own lines below
    /// <paramref name="shownLevel"/> are not printed. A platform layer that fails to start ends the process
    /// here with status 1, since raylib would go on and crash.
    /// </summary>
    public static bool TryOpen(int width, int height, string title, TraceLogLevel shownLevel)
    {
        if (DisplayCheck.Problem(out var connection) is { } problem)
        {
            Log.Error(FailurePrefix + problem);
            return false;
        }

        if (OperatingSystem.IsLinux())
        {
            X11LostConnection.Install();
        }

        using (connection)
        {
            _watch = new WindowStartWatch();
            _shownLevel = shownLevel;

            // The failure warnings must reach the callback even when they are not shown.
            Raylib.SetTraceLogLevel(shownLevel < TraceLogLevel.Warning ? shownLevel : TraceLogLevel.Warning);
            Raylib.SetTraceLogCallback(&OnTraceLog);
            try
            {
                Raylib.InitWindow(width, height, title);
            }
            finally
            {
                Raylib.SetTraceLogCallback(null);
                Raylib.SetTraceLogLevel(shownLevel);
                _watch = null;
            }
        }

        if (!Raylib.IsWindowReady())
        {
            Log.Error(FailurePrefix + "raylib reports it not ready");
            return false;
        }

        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        var logLevel = (TraceLogLevel)level;
        var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (logLevel >= _shownLevel)
        {
            Console.WriteLine($"{logLevel.ToString().ToUpperInvariant()}: {message}");
        }

        if (_watch?.Observe(message) is { } failure)
        {
            // No exception can cross raylib's frames, and returning lets raylib crash.
            Log.Error(FailurePrefix + failure);
            Environment.Exit(ExitCodes.Failed);
        }
    }
}
