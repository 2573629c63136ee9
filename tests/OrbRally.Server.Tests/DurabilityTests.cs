using System.Diagnostics;
using System.Net.Sockets;
using System.Text.Json;

namespace OrbRally.Server.Tests;

public sealed class DurabilityTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task A_score_survives_a_killed_server_process()
    {
        var folder = RunningServer.NewTemporaryFolder();
        var ports = (GameData: RunningServer.FreePort(), Configuration: RunningServer.FreePort(), Statistics: RunningServer.FreePort());
        var configPath = Path.Combine(folder, "server.json");
        File.WriteAllText(configPath, JsonSerializer.Serialize(new
        {
            Server = new { GameDataPort = ports.GameData, ConfigurationPort = ports.Configuration, StatisticsPort = ports.Statistics, DataDirectory = "data" },
            Online = new { IosId = "com.tarnwood.OrbRally" },
        }));

        using (var process = StartServerProcess(configPath))
        {
            try
            {
                await WaitForPortAsync(ports.GameData, process);
                using var client = new HttpClient();
                using var form = new FormUrlEncodedContent(GameForms.ScoreUpload("kept", 4321, 6).Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
                using var response = await client.PostAsync(new Uri($"http://127.0.0.1:{ports.GameData}/"), form);
                Assert.Contains("success", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
            }
            finally
            {
                process.Kill();
                await process.WaitForExitAsync();
            }
        }

        await using var restarted = await RunningServer.StartAsync(dataDirectory: Path.Combine(folder, "data"));
        var answer = await restarted.AnswerAsync(restarted.GameDataPort, GameForms.GameData("kept"));
        Assert.Equal(2, answer.GetProperty("type").GetInt32());
        Assert.Equal("4321", answer.GetProperty("score").GetString());
    }

    private static Process StartServerProcess(string configPath)
    {
        var serverDll = Path.Combine(AppContext.BaseDirectory, "OrbRally.Server.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { serverDll, "--config", configPath })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static async Task WaitForPortAsync(int port, Process process)
    {
        var deadline = DateTime.UtcNow + StartTimeout;
        while (DateTime.UtcNow < deadline)
        {
            Assert.False(process.HasExited, $"the server process exited with {(process.HasExited ? process.ExitCode : 0)}");
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync("127.0.0.1", port);
                return;
            }
            catch (SocketException)
            {
                await Task.Delay(100);
            }
        }

        Assert.Fail($"the server did not listen on {port} within {StartTimeout}");
    }
}
