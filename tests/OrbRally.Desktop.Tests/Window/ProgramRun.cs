/*
 * Starts the built program as a child process, waits for it to exit and returns its status with
 * its captured output, so that tests can judge it from outside. Each run has a fresh data folder,
 * which is deleted when the run ends.
 */
using System.Diagnostics;

namespace OrbRally.Desktop.Tests.Window;

/// <summary>The real program, run on a display with a data folder of its own, to its exit.</summary>
internal static class ProgramRun
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);

    /// <summary>The exit status and everything the program wrote, standard output first.</summary>
    public static async Task<(int Status, string Output)> RunAsync(string display, params string[] arguments)
    {
        var dataDirectory = Directory.CreateTempSubdirectory("orbrally-window-");
        try
        {
            var program = Path.Combine(AppContext.BaseDirectory, "OrbRally.Desktop.dll");
            var start = new ProcessStartInfo("dotnet", [program, .. arguments, "--mute", "--data-dir", dataDirectory.FullName])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            // Set for the child only, so the test process keeps its own DISPLAY.
            start.Environment["DISPLAY"] = display;
            using var process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
            // Both reads start before the wait: a child that fills an unread pipe would block and
            // never exit.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(ExitTimeout);
            try
            {
                await process.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                // The cancelled wait leaves the child running, so it is killed with its
                // descendants, and the rethrow makes the timeout fail the test.
                process.Kill(entireProcessTree: true);
                throw;
            }

            return (process.ExitCode, await stdout + await stderr);
        }
        finally
        {
            dataDirectory.Delete(recursive: true);
        }
    }
}
