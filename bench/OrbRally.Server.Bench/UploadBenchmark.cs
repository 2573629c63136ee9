using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using OrbRally.Server.Configuration;

namespace OrbRally.Server.Bench;

/// <summary>
/// Many clients upload random scores for a few shared devices at once, so that uploads for the same
/// device race each other; afterwards each device's stored best must be the best sent to it, and its
/// upload count the number sent.
/// </summary>
public static class UploadBenchmark
{
    public const int DefaultClients = 50;
    public const int DefaultUploadsPerClient = 400;

    private const int SharedDevices = 10;
    private const int WarmUpUploads = 500;
    private const int MaxScore = 1_000_000;
    private static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(2);

    public static async Task<UploadResult> RunAsync(int clients, int uploadsPerClient)
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "orbrally-server-bench", Guid.NewGuid().ToString("N"));
        var options = new ServerOptions
        {
            GameDataPort = FreePort(),
            ConfigurationPort = FreePort(),
            StatisticsPort = FreePort(),
            DataDirectory = dataDirectory,
        };
        ServerSettingsLoader.ResolveFolders(options, dataDirectory);
        var settings = new ServerSettings(options, new OnlineConfiguration { IosId = "com.tarnwood.OrbRally" });
        await using var server = GameServer.Create(settings);
        await server.StartAsync();
        try
        {
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeLimit };
            using var http = new HttpClient(handler) { BaseAddress = new Uri($"http://127.0.0.1:{options.GameDataPort}/") };

            await RunClientsAsync(http, clients, WarmUpUploads / clients + 1, "warm-up", new ConcurrentDictionary<string, int>(), new ConcurrentBag<double>());

            var best = new ConcurrentDictionary<string, int>();
            var latencies = new ConcurrentBag<double>();
            var clock = Stopwatch.StartNew();
            var sent = await RunClientsAsync(http, clients, uploadsPerClient, "device", best, latencies);
            clock.Stop();

            var lost = await CountLostUpdatesAsync(http, best, Path.Combine(dataDirectory, ServerSettingsLoader.DatabaseFileName), sent);
            var sorted = latencies.Order().ToArray();
            return new UploadResult(clients, sent.Values.Sum(), clock.Elapsed, Percentile(sorted, 0.50), Percentile(sorted, 0.99), best.Count, lost);
        }
        finally
        {
            await server.StopAsync();
        }
    }

    private static async Task<ConcurrentDictionary<string, int>> RunClientsAsync(
        HttpClient http, int clients, int uploadsPerClient, string devicePrefix, ConcurrentDictionary<string, int> best, ConcurrentBag<double> latencies)
    {
        var sent = new ConcurrentDictionary<string, int>();
        using var deadline = new CancellationTokenSource(TimeLimit);
        var tasks = Enumerable.Range(0, clients).Select(async client =>
        {
            var random = new Random(client);
            for (var i = 0; i < uploadsPerClient && !deadline.IsCancellationRequested; i++)
            {
                var device = devicePrefix + "-" + random.Next(SharedDevices).ToString(CultureInfo.InvariantCulture);
                var score = random.Next(MaxScore);
                var started = Stopwatch.GetTimestamp();
                using var content = new FormUrlEncodedContent(UploadForm(device, score));
                using var response = await http.PostAsync(new Uri("/", UriKind.Relative), content, deadline.Token);
                var answer = await response.Content.ReadAsStringAsync(deadline.Token);
                if (response.StatusCode != HttpStatusCode.OK || !answer.Contains("\"success\"", StringComparison.Ordinal))
                {
                    throw new InvalidOperationException($"upload refused: {(int)response.StatusCode} {answer}");
                }

                latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                best.AddOrUpdate(device, score, (_, known) => Math.Max(known, score));
                sent.AddOrUpdate(device, 1, (_, count) => count + 1);
            }
        });
        await Task.WhenAll(tasks);
        return sent;
    }

    /// <summary>Devices whose stored best (read back through the protocol) or upload count differs from what was sent.</summary>
    private static async Task<int> CountLostUpdatesAsync(HttpClient http, ConcurrentDictionary<string, int> best, string databasePath, ConcurrentDictionary<string, int> sent)
    {
        var lost = 0;
        using var database = new SqliteConnection($"Data Source={databasePath};Mode=ReadOnly;Pooling=False");
        database.Open();
        foreach (var (device, expected) in best)
        {
            using var content = new FormUrlEncodedContent(GameDataForm(device));
            using var response = await http.PostAsync(new Uri("/", UriKind.Relative), content);
            using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
            var stored = int.Parse(answer.RootElement.GetProperty("score").GetString()!, CultureInfo.InvariantCulture);

            using var command = database.CreateCommand();
            command.CommandText = "SELECT uploads FROM scores WHERE phone_id = $phone";
            command.Parameters.AddWithValue("$phone", device);
            var uploads = (long)command.ExecuteScalar()!;
            if (stored != expected || uploads != sent[device])
            {
                Console.Error.WriteLine($"{device}: stored best {stored} after {uploads} uploads; sent best {expected} in {sent[device]}");
                lost++;
            }
        }

        return lost;
    }

    private static KeyValuePair<string, string>[] UploadForm(string device, int score) =>
    [
        new("synctype", "updatedata"), new("appId", "71"), new("phoneType", "android"), new("phoneId", device),
        new("gems", "3"), new("score", score.ToString(CultureInfo.InvariantCulture)), new("lStarString", "1"), new("lScoreString", "1"),
        new("Ratio", "720x1280"), new("PName", "Bench"), new("Emails", ""),
    ];

    private static KeyValuePair<string, string>[] GameDataForm(string device) =>
    [
        new("synctype", "updatedata"), new("appId", "71"), new("phoneType", "android"), new("phoneId", device),
        new("Ratio", "720x1280"), new("PName", "Bench"), new("Emails", ""),
    ];

    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
