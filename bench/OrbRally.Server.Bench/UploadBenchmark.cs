/*
 * Measures upload throughput and latency over HTTP, then checks the database for updates lost to
 * races. RunAsync sends a warm-up whose figures are discarded, times the real uploads, and
 * compares the stored rows with what the clients recorded. The clients share two maps keyed by
 * device, the best score and the number of accepted uploads, which are the expected values for
 * that check. The comparison must come after every client has finished, since only then do the
 * maps stand still.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace OrbRally.Server.Bench;

/// <summary>
/// Many clients upload random scores for a few shared devices at once, so that uploads for the same
/// device race each other; afterwards each device's stored best must be the best sent to it, and its
/// upload count the number sent. Clients are spread evenly over the given endpoints.
/// </summary>
public sealed class UploadBenchmark(int clients, int uploadsPerClient, IPAddress address)
{
    public const int DefaultClients = 50;
    public const int DefaultUploadsPerClient = 400;

    /// <summary>
    /// Far fewer devices than clients: by default 50 clients make 20,000 uploads to 10 devices,
    /// about 2,000 each, so writes to one row overlap.
    /// </summary>
    public const int SharedDevices = 10;
    public const int WarmUpUploads = 2000;
    /// <summary>
    /// Exclusive upper bound: scores run from 0 to 999,999.
    /// </summary>
    public const int MaxScore = 1_000_000;
    private static readonly TimeSpan TimeLimit = TimeSpan.FromMinutes(2);

    /// <summary>Warms the endpoints up, times the uploads, then checks what <paramref name="openDatabase"/> holds.</summary>
    public async Task<UploadResult> RunAsync(string name, IReadOnlyList<int> ports, Func<DbConnection> openDatabase)
    {
        // One connection per client is allowed, so clients do not queue for a connection and add
        // that wait to the latencies.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeLimit };
        using var http = new HttpClient(handler);
        var endpoints = ports.Select(port => new Uri($"http://{new IPEndPoint(address, port)}/")).ToArray();
        // Part of each device name, so rows left by other runs in the same database stay out of
        // the check.
        var run = Guid.NewGuid().ToString("N")[..8];

        // With 50 clients this is 2000 / 50 + 1 = 41 uploads each; the added one keeps a warm-up
        // even with more than 2,000 clients. The "warm-" prefix keeps these rows out of the
        // pattern checked below.
        await RunClientsAsync(http, endpoints, WarmUpUploads / clients + 1, $"warm-{run}", new ConcurrentDictionary<string, int>(), new ConcurrentBag<double>());

        var best = new ConcurrentDictionary<string, int>();
        var latencies = new ConcurrentBag<double>();
        var clock = Stopwatch.StartNew();
        var sent = await RunClientsAsync(http, endpoints, uploadsPerClient, $"dev-{run}", best, latencies);
        clock.Stop();

        var lost = CountLostUpdates(openDatabase, $"dev-{run}-%", best, sent);
        var sorted = latencies.Order().ToArray();
        return new UploadResult(name, clients, endpoints.Length, sent.Values.Sum(), clock.Elapsed, Percentile(sorted, 0.50), Percentile(sorted, 0.99), best.Count, lost);
    }

    /// <summary>A port no one listens on at <paramref name="address"/> now; the system picks it.</summary>
    public static int FreePort(IPAddress address)
    {
        // Port 0 asks the system for a free port, which must be read before the listener is
        // disposed on return.
        using var probe = new TcpListener(address, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task<ConcurrentDictionary<string, int>> RunClientsAsync(
        HttpClient http, Uri[] endpoints, int uploads, string devicePrefix, ConcurrentDictionary<string, int> best, ConcurrentBag<double> latencies)
    {
        var sent = new ConcurrentDictionary<string, int>();
        // Each call gets its own two minutes. Once they pass, clients start no more uploads, and a
        // request still in flight is cancelled, which fails the run.
        using var deadline = new CancellationTokenSource(TimeLimit);
        var tasks = Enumerable.Range(0, clients).Select(async client =>
        {
            // Seeded by client number, so each run repeats the same devices and scores for a
            // client.
            var random = new Random(client);
            var endpoint = endpoints[client % endpoints.Length];
            for (var i = 0; i < uploads && !deadline.IsCancellationRequested; i++)
            {
                var device = devicePrefix + "-" + random.Next(SharedDevices).ToString(CultureInfo.InvariantCulture);
                var score = random.Next(MaxScore);
                var started = Stopwatch.GetTimestamp();
                using var content = new FormUrlEncodedContent(UploadForm(device, score));
                using var response = await http.PostAsync(endpoint, content, deadline.Token);
                var answer = await response.Content.ReadAsStringAsync(deadline.Token);
                // One refused upload fails the whole run, as WhenAll rethrows it after the other
                // clients end.
                if (response.StatusCode != HttpStatusCode.OK || !answer.Contains("\"success\"", StringComparison.Ordinal))
                {
                    throw new InvalidOperationException($"upload refused: {(int)response.StatusCode} {answer}");
                }

                latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                // Recorded only after the server accepted the upload. The update functions can run
                // more than once under contention, so they must have no side effects. Scores 500
                // then 300 for one device leave a best of 500 and a count of 2.
                best.AddOrUpdate(device, score, (_, known) => Math.Max(known, score));
                sent.AddOrUpdate(device, 1, (_, count) => count + 1);
            }
        });
        // Select is lazy: the clients start when WhenAll enumerates it.
        await Task.WhenAll(tasks);
        return sent;
    }

    /// <summary>Devices whose stored best or upload count differs from what was sent to them.</summary>
    private static int CountLostUpdates(Func<DbConnection> openDatabase, string devicePattern, ConcurrentDictionary<string, int> best, ConcurrentDictionary<string, int> sent)
    {
        var stored = new Dictionary<string, (long Best, long Uploads)>();
        using (var database = openDatabase())
        using (var command = database.CreateCommand())
        {
            command.CommandText = "SELECT phone_id, best_score, uploads FROM scores WHERE phone_id LIKE @pattern";
            var pattern = command.CreateParameter();
            pattern.ParameterName = "@pattern";
            pattern.Value = devicePattern;
            command.Parameters.Add(pattern);
            using var rows = command.ExecuteReader();
            while (rows.Read())
            {
                stored[rows.GetString(0)] = (Convert.ToInt64(rows.GetValue(1), CultureInfo.InvariantCulture), rows.GetInt64(2));
            }
        }

        var lost = 0;
        foreach (var (device, expected) in best)
        {
            // A device with no row gets a best of -1, which no sent score equals, so it counts as
            // lost.
            var found = stored.GetValueOrDefault(device, (-1, 0));
            // Any difference counts, a stored value that is too high included. Both maps hold the
            // same devices, so the lookup in sent finds its key.
            if (found.Best != expected || found.Uploads != sent[device])
            {
                Console.Error.WriteLine($"{device}: stored best {found.Best} after {found.Uploads} uploads; sent best {expected} in {sent[device]}");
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

    /// <summary>
    /// Expects ascending order and truncates the index: of four values, 0.50 gives index 2 and 0.99
    /// gives 3.96, so index 3. The Min keeps a fraction of 1 inside the array.
    /// </summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
}
