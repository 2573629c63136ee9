/*
 * Runs the desktop program as its own process and checks that a score made in its last step is in
 * the data folder after it exits. The exit code is checked before the board, so a failed run shows
 * its error output.
 */
using System.Diagnostics;
using OrbRally.Desktop.Host;

namespace OrbRally.Desktop.Tests.Host;

public sealed class LeaderboardAtExitTests : IDisposable
{
    // The bot's first game with seed 4 ends in this step, the run's last: the board's save is queued on a
    // worker just before the program ends.
    private const int StepsToFirstGameOver = 7637;

    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("orbrally-exit-").FullName;

    public void Dispose() => Directory.Delete(_dataDirectory, true);

    [Fact]
    public async Task A_score_saved_in_the_last_step_is_on_disk_when_the_program_has_ended()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "OrbRally.Desktop.dll");
        var start = new ProcessStartInfo("dotnet", [
            program, "--headless", "--autoplay", "--mute", "--seed", "4",
            "--frames", StepsToFirstGameOver.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", _dataDirectory,
        ])
        { RedirectStandardOutput = true, RedirectStandardError = true };

        using var process = Process.Start(start)!;
        // Errors are read while the output is drained: were either pipe left to fill up, the
        // program would block on writing and never exit.
        var errors = process.StandardError.ReadToEndAsync();
        await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.True(process.ExitCode == 0, await errors);
        var board = new LocalLeaderboard(_dataDirectory);
        Assert.True(Assert.Single(board.Scores) > 0);
    }
}
