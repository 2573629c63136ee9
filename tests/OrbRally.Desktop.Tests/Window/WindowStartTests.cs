using System.Diagnostics;
using System.Globalization;
using OrbRally.Desktop.Native;

namespace OrbRally.Desktop.Tests.Window;

/// <summary>The real program started against displays that fail it.</summary>
public class WindowStartTests
{
    // Long enough for the window to open and draw; the program would run for minutes on its own.
    private static readonly TimeSpan WindowLifetime = TimeSpan.FromSeconds(3);
    private const int EndlessFrames = 100_000;

    // Starting the program and building its scene, on a busy machine, besides the display's own wait.
    private static readonly TimeSpan SilentDisplayGrace = TimeSpan.FromSeconds(20);

    [LinuxFact]
    public async Task A_display_that_refuses_the_window_ends_the_program_with_one_line_and_status_1()
    {
        using var display = VirtualDisplay.Start();
        // Without a lifetime the proxy stops listening after its first connection, so the window's
        // later one is refused.
        using var proxy = new XProxy(display.SocketPath);

        var (status, output) = await RunProgram(proxy.Display, frames: 1);

        var line = AssertFailedWithOneLine(status, output);
        Assert.Contains($"the window cannot be opened: X11: Failed to open display {proxy.Display}", line, StringComparison.Ordinal);
    }

    [LinuxFact]
    public async Task A_display_that_never_answers_ends_the_program_within_seconds_with_one_line_and_status_1()
    {
        using var display = new SilentDisplay();
        var clock = Stopwatch.StartNew();

        var (status, output) = await RunProgram(display.Display, frames: 1);

        var line = AssertFailedWithOneLine(status, output);
        Assert.Contains($"the window cannot be opened: the X display '{display.Display}' does not answer", line, StringComparison.Ordinal);
        Assert.InRange(clock.Elapsed, XDisplay.AnswerTimeout, XDisplay.AnswerTimeout + SilentDisplayGrace);
    }

    [LinuxFact]
    public async Task A_display_lost_under_the_open_window_ends_the_program_with_one_line_and_status_1()
    {
        using var display = VirtualDisplay.Start();
        using var proxy = new XProxy(display.SocketPath, WindowLifetime);

        // The frame count must outlast the connection's three seconds, or the program would end
        // normally before the display is lost.
        var (status, output) = await RunProgram(proxy.Display, EndlessFrames);

        var line = AssertFailedWithOneLine(status, output);
        Assert.Contains($"the connection to the X display '{proxy.Display}' was lost", line, StringComparison.Ordinal);
    }

    // The game's own news of the day (no game server, say) comes as info lines; the failure is one line of its own.
    private static string AssertFailedWithOneLine(int status, string output)
    {
        // Assert.True takes a message, so a wrong status is reported together with what the
        // program printed.
        Assert.True(status == 1, $"exit status {status}, output: {output}");
        // Single fails on no such line as well as on two, so both a silent exit and a stack trace
        // are caught.
        return Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => !line.StartsWith("[Info]", StringComparison.Ordinal));
    }

    private static Task<(int Status, string Output)> RunProgram(string display, int frames) =>
        ProgramRun.RunAsync(display, "--frames", frames.ToString(CultureInfo.InvariantCulture));
}
