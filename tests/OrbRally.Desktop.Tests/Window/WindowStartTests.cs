using System.Diagnostics;

namespace OrbRally.Desktop.Tests.Window;

/// <summary>The real program started against displays that fail it.</summary>
public class WindowStartTests
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);

    [LinuxFact]
    public async Task A_display_that_refuses_the_window_ends_the_program_with_one_line_and_status_1()
    {
        using var display = VirtualDisplay.Start();
        using var proxy = new OneConnectionXProxy(display.SocketPath);
        var dataDirectory = Directory.CreateTempSubdirectory("orbrally-window-");
        try
        {
            var (status, output) = await RunProgram(proxy.Display, dataDirectory.FullName);

            Assert.True(status == 1, $"exit status {status}, output: {output}");
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("the window cannot be opened", line, StringComparison.Ordinal);
            Assert.Contains($"Failed to open display {proxy.Display}", line, StringComparison.Ordinal);
        }
        finally
        {
            dataDirectory.Delete(recursive: true);
        }
    }

    private static async Task<(int Status, string Output)> RunProgram(string display, string dataDirectory)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "OrbRally.Desktop.dll");
        var start = new ProcessStartInfo("dotnet", [program, "--frames", "1", "--mute", "--data-dir", dataDirectory])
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
