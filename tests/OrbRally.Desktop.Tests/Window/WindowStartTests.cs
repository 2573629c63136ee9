using System.Diagnostics;
using System.Globalization;
using OrbRally.Desktop.Native;

namespace OrbRally.Desktop.Tests.Window;

/// <summary>The real program started against displays that fail it.</summary>
public class WindowStartTests
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);

    // Long enough for the window to open and draw; the program would run for minutes on its own.
    private static readonly TimeSpan WindowLifetime = TimeSpan.FromSeconds(3);
    private const int EndlessFrames = 100_000;

    // Starting the program and building its scene, on a busy machine, besides the display's own wait.
    private static readonly TimeSpan SilentDisplayGrace = TimeSpan.FromSeconds(20);

    [LinuxFact]
    public async Task A_display_that_refuses_the_window_ends_the_program_with_one_line_and_status_1()
    {
        using var display = VirtualDisplay.Start();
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

        var (status, output) = await RunProgram(proxy.Display, EndlessFrames);

        var line = AssertFailedWithOneLine(status, output);
        Assert.Contains($"the connection to the X display '{proxy.Display}' was lost", line, StringComparison.Ordinal);
    }

    // The game's own news of the day (no game server, say) comes as info lines; the failure is one line of its own.
    private static string AssertFailedWithOneLine(int status, string output)
    {
        Assert.True(status == 1, $"exit status {status}, output: {output}");
        return Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => !line.StartsWith("[Info]", StringComparison.Ordinal));
    }

    private static async Task<(int Status, string Output)> RunProgram(string display, int frames)
    {
        var dataDirectory = Directory.CreateTempSubdirectory("orbrally-window-");
        try
        {
            return await RunProgram(display, frames, dataDirectory.FullName);
        }
        finally
        {
            dataDirectory.Delete(recursive: true);
        }
    }

    private static async Task<(int Status, string Output)> RunProgram(string display, int frames, string dataDirectory)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "OrbRally.Desktop.dll");
        var arguments = new[] { program, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--mute", "--data-dir", dataDirectory };
        var start = new ProcessStartInfo("dotnet", arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(ExitTimeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw;
        }

        return (process.ExitCode, await stdout + await stderr);
    }
}
