/*
 * Runs the server as a child dotnet process for the length of a benchmark. StartAsync picks the
 * ports, writes server.json, launches the program and returns only after a TCP connection to the
 * game data port has succeeded, so a caller never holds an instance that has not yet listened.
 * Both output pipes are read from the start, because a child blocks once a redirected pipe fills
 * up. Dispose ends the child, and a failed start goes through it too.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace OrbRally.Server.Bench;

/// <summary>The server program as its own process, on free ports, with a configuration file written for it.</summary>
public sealed class ServerProcess : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly StringBuilder _errors = new();

    private readonly IPAddress _address;

    private ServerProcess(Process process, IPAddress address, int gameDataPort)
    {
        _process = process;
        _address = address;
        GameDataPort = gameDataPort;
    }

    public int GameDataPort { get; }

    /// <summary>Starts the server on <paramref name="address"/> with the given "Server" settings and waits until it listens.</summary>
    public static async Task<ServerProcess> StartAsync(string folder, IPAddress address, IReadOnlyDictionary<string, object> server)
    {
        Directory.CreateDirectory(folder);
        var ports = (GameData: UploadBenchmark.FreePort(address), Configuration: UploadBenchmark.FreePort(address), Statistics: UploadBenchmark.FreePort(address));
        // The copy leaves the caller's dictionary untouched, and these five keys replace the
        // caller's values under the same names.
        var settings = new Dictionary<string, object>(server)
        {
            ["Address"] = address.ToString(),
            ["GameDataPort"] = ports.GameData,
            ["ConfigurationPort"] = ports.Configuration,
            ["StatisticsPort"] = ports.Statistics,
            ["DataDirectory"] = folder,
        };
        var configPath = Path.Combine(folder, "server.json");
        await File.WriteAllTextAsync(configPath, JsonSerializer.Serialize(new { Server = settings, Online = new { IosId = "com.tarnwood.OrbRally" } }));

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "OrbRally.Server.dll"), "--config", configPath })
        {
            start.ArgumentList.Add(argument);
        }

        var started = new ServerProcess(Process.Start(start)!, address, ports.GameData);
        // The request log, a line per upload, is read in bulk and dropped: nothing here needs its lines.
        _ = started._process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        // Attached before reading begins, so no early line is missed; the text is used only in the
        // start failure message.
        started._process.ErrorDataReceived += (_, line) => started._errors.AppendLine(line.Data);
        started._process.BeginErrorReadLine();
        await started.WaitUntilListeningAsync();
        return started;
    }

    public void Dispose()
    {
        // Kill only requests the end; waiting for it means the child no longer runs when Dispose
        // returns.
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private async Task WaitUntilListeningAsync()
    {
        var deadline = DateTime.UtcNow + StartTimeout;
        // A child that exits early ends the wait at once instead of using up the 30 seconds.
        while (DateTime.UtcNow < deadline && !_process.HasExited)
        {
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(_address, GameDataPort);
                return;
            }
            catch (SocketException)
            {
                // A refused connection means the server is not up yet, so the probe repeats after
                // 100 ms.
                await Task.Delay(100);
            }
        }

        // The caller gets no instance to dispose when this throws, so the child is ended here.
        Dispose();
        throw new InvalidOperationException($"the server process did not start listening on {new IPEndPoint(_address, GameDataPort)}: {_errors}");
    }
}
