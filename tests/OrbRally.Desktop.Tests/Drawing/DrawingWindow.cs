using System.Diagnostics;
using System.Runtime.InteropServices;
using OrbRally.Desktop.Rendering;
using Raylib_cs;

namespace OrbRally.Desktop.Tests.Drawing;

/// <summary>
/// One hidden window of the game view's size for the tests that draw: on the display given, or on a private
/// Xvfb started for them when there is none (as in CI).
/// </summary>
public sealed partial class DrawingWindow : IDisposable
{
    private readonly Process? _xvfb;

    public DrawingWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _xvfb = StartXvfb();
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(GameView.Width, GameView.Height, "drawing tests");
        if (!Raylib.IsWindowReady())
        {
            Dispose();
            throw new InvalidOperationException("the drawing tests need a window: no X display could be used");
        }
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }

        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
        }

        _xvfb?.Dispose();
    }

    // -displayfd makes Xvfb pick a free display and print its number once it accepts clients.
    private static Process StartXvfb()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1024x1024x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        var xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        var display = xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(display))
        {
            xvfb.Kill();
            throw new InvalidOperationException($"Xvfb gave no display: {xvfb.StandardError.ReadToEnd()}");
        }

        // The window library reads the process environment, not .NET's copy of it.
        Environment.SetEnvironmentVariable("DISPLAY", $":{display.Trim()}");
        _ = SetEnv("DISPLAY", $":{display.Trim()}", 1);
        return xvfb;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
