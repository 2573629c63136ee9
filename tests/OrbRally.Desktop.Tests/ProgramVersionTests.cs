/*
 * Starts the built program with --version in a process of its own and compares the output with the
 * version of that same assembly.
 */
using System.Diagnostics;
using System.Reflection;

namespace OrbRally.Desktop.Tests;

public class ProgramVersionTests
{
    [Fact]
    public async Task Version_prints_the_game_name_and_the_bare_build_version()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "OrbRally.Desktop.dll");
        var built = Assembly.LoadFrom(program).GetName().Version!.ToString(3);
        var start = new ProcessStartInfo("dotnet", [program, "--version"]) { RedirectStandardOutput = true, RedirectStandardError = true };

        using var process = Process.Start(start)!;
        // Reading to the end before waiting keeps a full output pipe from blocking the program.
        var output = await process.StandardOutput.ReadToEndAsync();
        var errors = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.Equal(0, process.ExitCode);
        Assert.Empty(errors);
        Assert.Equal($"Orb Rally {built}", output.TrimEnd());
        Assert.Matches(@"^\d+\.\d+\.\d+$", built);
    }
}
