/*
 * Runs the server as a separate process, ends it by force or by SIGTERM, and checks that the
 * scores it acknowledged are still stored. StartServerProcessAsync writes the configuration,
 * starts the program and returns once WaitForPortAsync can connect. The tests then upload over
 * HTTP, wait for the process to end and only afterwards read the data folder, through a new
 * RunningServer or directly with StoredDevices. Each test works in its own temporary folder and
 * deletes it at the end.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace OrbRally.Server.Tests;

public sealed class DurabilityTests
{
    /// <summary>
    /// Applies to each start attempt, not to all attempts together.
    /// </summary>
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
                // The answer is awaited before the kill, because only an acknowledged score has to
                // survive.
                Assert.Contains("success", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
            }
            finally
            {
                // On Unix this is SIGKILL, so the server gets no chance to flush or close
                // anything. It stands in a finally block so that a failed upload leaves no process
                // behind, and the wait makes sure the old process is gone before a new server
                // opens its data.
                process.Kill();
                await process.WaitForExitAsync();
            }
        }

        try
        {
            // The configuration names its data directory just "data", which is expected beside
            // server.json.
            await using var restarted = await RunningServer.StartAsync(dataDirectory: Path.Combine(folder, "data"));
            var answer = await restarted.AnswerAsync(restarted.GameDataPort, GameForms.GameData("kept"));
            // Type 2 together with the uploaded score shows that the new server knows the device
            // from the old one's data.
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

    [Fact]
    public async Task Sigterm_during_a_stream_of_uploads_exits_0_within_10_seconds_and_keeps_every_acknowledged_upload()
    {
        var folder = RunningServer.NewTemporaryFolder();
        var output = new ConcurrentQueue<string>();
        // The JSON log format is what allows each captured output line to be parsed at the end.
        var (process, gameDataPort) = await StartServerProcessAsync(Path.Combine(folder, "server.json"), output, new() { ["LogFormat"] = "json", ["AddressPermitsPerMinute"] = 0 });
        using (process)
        {
            using var client = new HttpClient();
            var acknowledged = new ConcurrentBag<string>();
            // Shared by the eight uploaders: 0 lets them go on, 1 ends each one after its current
            // upload. Volatile access makes the change visible across threads.
            var stopped = 0;
            var uploaders = Enumerable.Range(0, 8).Select(worker => Task.Run(async () =>
            {
                // Each upload has its own device, so the store must hold every one the server said it kept.
                for (var i = 0; Volatile.Read(ref stopped) == 0; i++)
                {
                    var device = $"stream-{worker}-{i}";
                    try
                    {
                        using var form = new FormUrlEncodedContent(GameForms.ScoreUpload(device, 100 + i, 1).Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
                        using var response = await client.PostAsync(new Uri($"http://127.0.0.1:{gameDataPort}/"), form);
                        if (response.IsSuccessStatusCode && (await response.Content.ReadAsStringAsync()).Contains("\"success\"", StringComparison.Ordinal))
                        {
                            // Reached only after the success answer was read in full. An upload
                            // cut off earlier is not recorded, so the test makes no claim about
                            // it.
                            acknowledged.Add(device);
                        }
                    }
                    catch (HttpRequestException)
                    {
                        // The server stopped taking connections: later uploads go unanswered, as they may.
                    }
                }
            })).ToArray();

            // Waits for 200 acknowledged uploads so that the signal arrives in the middle of real
            // traffic; a server that dies early ends the wait as well.
            while (acknowledged.Count < 200 && !process.HasExited)
            {
                await Task.Delay(10);
            }

            var stopping = Stopwatch.StartNew();
            // Process.Kill would force the process to end, so the kill program is used to send
            // SIGTERM, which the server can handle.
            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync();
            }

            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            // A wait that times out ends as a cancelled task. The continuation turns that into
            // false instead of an exception, so the uploaders and the process can still be stopped
            // before the assertion reports it.
            var exited = await process.WaitForExitAsync(timeout.Token).ContinueWith(wait => wait.IsCompletedSuccessfully, TaskScheduler.Default);
            stopping.Stop();
            // Set only after the wait, so uploads keep coming while the server shuts down.
            Volatile.Write(ref stopped, 1);
            await Task.WhenAll(uploaders);
            if (!exited)
            {
                process.Kill();
            }

            Assert.True(exited, "the server was still running 10 s after SIGTERM");
            Assert.Equal(0, process.ExitCode);
            Assert.InRange(stopping.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(10));
            var stored = StoredDevices(Path.Combine(folder, "data", "orbrally-server.db"));
            // Checked in one direction only: the store may hold more than was acknowledged, since
            // an upload can be saved and its answer lost when the server stops.
            Assert.DoesNotContain(acknowledged, device => !stored.Contains(device));

            // Every line of the JSON console log is a JSON object, the request lines among them.
            Assert.NotEmpty(output);
            Assert.All(output, line => Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(line).RootElement.ValueKind));
            Assert.Contains(output, line => line.Contains("POST / 200 score_upload ok", StringComparison.Ordinal));
        }

        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    private static HashSet<string> StoredDevices(string databasePath)
    {
        // Read-only mode keeps the check from creating or changing the database, and without
        // pooling the file is released on dispose.
        using var database = new SqliteConnection($"Data Source={databasePath};Mode=ReadOnly;Pooling=False");
        database.Open();
        using var command = database.CreateCommand();
        command.CommandText = "SELECT phone_id FROM scores";
        using var rows = command.ExecuteReader();
        var devices = new HashSet<string>();
        while (rows.Read())
        {
            devices.Add(rows.GetString(0));
        }

        return devices;
    }

    /// <summary>
    /// Starts the server program on probed free ports and waits until it listens. A probed port can be taken
    /// by another process before the server binds it, which ends the server at once; then fresh ports are tried.
    /// </summary>
    private static async Task<(Process Process, int GameDataPort)> StartServerProcessAsync(string configPath, ConcurrentQueue<string>? output = null, Dictionary<string, object>? settings = null)
    {
        // The loop has no condition of its own: it ends by returning a listening server or by the
        // assertion below once attempt reaches PortAttempts.
        for (var attempt = 1; ; attempt++)
        {
            var ports = RunningServer.FreePorts();
            // The caller's settings are copied first and the entries below overwrite equal keys,
            // so settings cannot replace the probed ports or the data directory.
            File.WriteAllText(configPath, JsonSerializer.Serialize(new
            {
                Server = new Dictionary<string, object>(settings ?? [])
                {
                    ["GameDataPort"] = ports.GameData,
                    ["ConfigurationPort"] = ports.Configuration,
                    ["StatisticsPort"] = ports.Statistics,
                    ["DataDirectory"] = "data",
                },
                Online = new { IosId = "com.tarnwood.OrbRally" },
            }));

            var process = ServerProgram.Start(output, "--config", configPath);
            if (await WaitForPortAsync(ports.GameData, process))
            {
                return (process, ports.GameData);
            }

            // False from WaitForPortAsync means the process has ended, so its exit code can be
            // read; this must happen before Dispose.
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
            // Notices an ended server at once, so the caller can try fresh ports without waiting
            // out the 30 seconds.
            if (process.HasExited)
            {
                return false;
            }

            try
            {
                using var probe = new TcpClient();
                // Connecting is enough and no request is sent; a refused connection is tried again
                // after 100 ms.
                await probe.ConnectAsync("127.0.0.1", port);
                return true;
            }
            catch (SocketException)
            {
                await Task.Delay(100);
            }
        }

        // A process that runs but never listens fails the test here, so the caller does not retry
        // it as it does a process that ended.
        Assert.Fail($"the server did not listen on {port} within {StartTimeout}");
        return false;
    }
}
