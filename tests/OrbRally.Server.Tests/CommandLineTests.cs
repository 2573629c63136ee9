/*
 * Runs the server as a separate program and checks what a caller of the command line sees: exit
 * code, standard output and standard error. Each test passes its arguments to
 * ServerProgram.RunAsync and takes the three results apart. Exit code 2 goes with bad options, 1
 * with good options the server cannot act on, and 0 with a request for help.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace OrbRally.Server.Tests;

/// <summary>The server program's options, run as the program itself: what it prints and how it exits.</summary>
public sealed class CommandLineTests
{
    private const int Refused = 2;
    private const int CannotRun = 1;

    [Theory]
    [InlineData("unknown option \"--bogus\"", "--bogus", "1")]
    [InlineData("unknown option \"--adress\"", "--adress", "127.0.0.1")]
    [InlineData("unknown option \"--address=127.0.0.1\"", "--address=127.0.0.1")]
    [InlineData("--game-data-port needs a value", "--game-data-port")]
    [InlineData("--data-dir needs a value", "--data-dir", "--address", "127.0.0.1")]
    [InlineData("--statistics-port needs a port number 1..65535, not \"70000\"", "--statistics-port", "70000")]
    [InlineData("--game-data-port needs a port number 1..65535, not \"many\"", "--game-data-port", "many")]
    [InlineData("--address needs an IP address, not \"localhost\"", "--address", "localhost")]
    public async Task A_bad_option_prints_one_line_and_the_usage_and_exits_2(string problem, params string[] args)
    {
        var (exitCode, output, errors) = await ServerProgram.RunAsync(args);

        // Nothing may reach standard output on a refusal, so a script that reads the output never
        // takes the usage text for a result.
        Assert.Equal(Refused, exitCode);
        Assert.Empty(output);
        var lines = errors.Split('\n');
        Assert.Equal("orbrally-server: " + problem, lines[0]);
        Assert.StartsWith("usage: OrbRally.Server", lines[1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public async Task Help_prints_the_usage_and_exits_0(string option)
    {
        var (exitCode, output, errors) = await ServerProgram.RunAsync(option);

        Assert.Equal(0, exitCode);
        Assert.StartsWith("usage: OrbRally.Server", output, StringComparison.Ordinal);
        Assert.Contains("--game-data-port PORT", output, StringComparison.Ordinal);
        Assert.Empty(errors);
    }

    [Fact]
    public async Task A_port_in_use_is_named_in_one_line_and_exits_1_without_a_stack_trace()
    {
        // Port 0 lets the system pick a free port. The listener stays open until the test ends, so
        // the port is still in use when the server tries to bind it.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var takenPort = ((IPEndPoint)taken.LocalEndpoint).Port;
        var folder = RunningServer.NewTemporaryFolder();
        var ports = RunningServer.FreePorts();
        var configPath = Path.Combine(folder, "server.json");
        // Only the configuration port clashes; the other two were probed as free, so the port
        // named in the message can be predicted.
        File.WriteAllText(configPath, JsonSerializer.Serialize(new
        {
            Server = new { GameDataPort = ports.GameData, ConfigurationPort = takenPort, StatisticsPort = ports.Statistics, DataDirectory = "data" },
        }));

        try
        {
            var (exitCode, _, errors) = await ServerProgram.RunAsync("--config", configPath);

            Assert.Equal(CannotRun, exitCode);
            // The whole error text is compared, with only trailing white space removed, so a stack
            // trace or any second line fails the test.
            Assert.Equal(
                $"orbrally-server: cannot listen: Failed to bind to address http://127.0.0.1:{takenPort}: address already in use.",
                errors.TrimEnd());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
