/*
 * Checks that a score the server has acknowledged is on disk, not just in memory. The test starts
 * the server as a separate process, uploads a score, kills the process once the answer is in, and
 * then opens the same data folder with a second server that must return the score. The helpers
 * start the process on probed ports and tell a server that listens from one that ended early.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace OrbRally.Server.Tests;

public sealed class DurabilityTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task A_score_survives_a_killed_server_process()
    {
        var folder = RunningServer.NewTemporaryFolder();
        var configPath = Path.Combine(folder, "server.json");
        var (process, gameDataPort) = await StartServerProcessAsync(configPath);
        using (process)
        {
            try
            {
                using var client = new HttpClient();
                using var form = new FormUrlEncodedContent(GameForms.ScoreUpload("kept", 4321, 6).Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
                using var response = await client.PostAsync(new Uri($"http://127.0.0.1:{gameDataPort}/"), form);
                // The answer must have arrived before the kill: the promise under test covers only
                // uploads the server has confirmed.
                Assert.Contains("success", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
            }
            finally
            {
                // Kill gives the process no chance to save anything in an orderly shutdown.
                // Waiting for the exit makes sure it has let go of the database before the next
                // server opens it. Both stand in the finally block so that a failed assertion
                // leaves no server running.
                process.Kill();
                await process.WaitForExitAsync();
            }
        }

        try
        {
            // The first server was given the relative folder "data", which is expected beside its
            // configuration file; the second gets the same place as a full path.
            await using var restarted = await RunningServer.StartAsync(dataDirectory: Path.Combine(folder, "data"));
            var answer = await restarted.AnswerAsync(restarted.GameDataPort, GameForms.GameData("kept"));
            Assert.Equal(2, answer.GetProperty("type").GetInt32());
            Assert.Equal("4321", answer.GetProperty("score").GetString());
        }
        finally
        {
            // Pooled connections can keep the database file open after they are disposed, so the
            // pools are emptied before the folder is deleted.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Starts the server program on probed free ports and waits until it listens. A probed port can be taken
    /// by another process before the server binds it, which ends the server at once; then fresh ports are tried.
    /// </summary>
    private static async Task<(Process Process, int GameDataPort)> StartServerProcessAsync(string configPath)
    {
        // The loop has no condition of its own: it ends with a listening server, or with the
        // failed assertion on attempt number PortAttempts.
        for (var attempt = 1; ; attempt++)
        {
            var ports = RunningServer.FreePorts();
            File.WriteAllText(configPath, JsonSerializer.Serialize(new
            {
                Server = new { GameDataPort = ports.GameData, ConfigurationPort = ports.Configuration, StatisticsPort = ports.Statistics, DataDirectory = "data" },
                Online = new { IosId = "com.tarnwood.OrbRally" },
            }));

            var process = ServerProgram.Start("--config", configPath);
            if (await WaitForPortAsync(ports.GameData, process))
            {
                return (process, ports.GameData);
            }

            // ExitCode can be read only after the process has ended, which a false result
            // guarantees, and only before Dispose.
            var exitCode = process.ExitCode;
            process.Dispose();
            Assert.True(attempt < RunningServer.PortAttempts, $"the server process exited with {exitCode} on every attempt");
        }
    }

    /// <summary>True once the port takes connections; false if the process ended first.</summary>
    private static async Task<bool> WaitForPortAsync(int port, Process process)
    {
        var deadline = DateTime.UtcNow + StartTimeout;
        while (DateTime.UtcNow < deadline)
        {
            // Looked at before each probe, since another process that took the port would accept
            // the connection as well.
            if (process.HasExited)
            {
                return false;
            }

            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync("127.0.0.1", port);
                return true;
            }
            catch (SocketException)
            {
                // A refused connection only means that the server is not listening yet, so the
                // probe is repeated after a short pause.
                await Task.Delay(100);
            }
        }

        // Assert.Fail throws; the return below it only satisfies the compiler.
        Assert.Fail($"the server did not listen on {port} within {StartTimeout}");
        return false;
    }
}
