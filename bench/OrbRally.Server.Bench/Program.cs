using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using OrbRally.Server;
using OrbRally.Server.Bench;
using OrbRally.Server.Configuration;

// Score uploads from concurrent clients on loopback. Without --postgres: the server on SQLite against the
// reference endpoint, alternating, in fresh databases. With --postgres: two server processes on one database.
if (args is ["--help"] or ["-h"])
{
    Console.WriteLine(BenchOptions.Usage);
    return 0;
}

BenchOptions options;
try
{
    options = BenchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}

var benchmark = new UploadBenchmark(options.Clients, options.UploadsPerClient, options.Address);
var root = Path.Combine(Path.GetTempPath(), "orbrally-server-bench", Guid.NewGuid().ToString("N"));
var results = new List<UploadResult>();
try
{
    if (options.PostgresConnection is { } connection)
    {
        await TwoServersOnPostgresAsync(connection);
    }
    else
    {
        for (var round = 0; round < options.Rounds; round++)
        {
            // Alternating which runs first keeps a warming or a busy machine from favouring one side.
            if (round % 2 == 0)
            {
                results.Add(await ServerOnSqliteAsync(round));
                results.Add(await ReferenceOnSqliteAsync(round));
            }
            else
            {
                results.Add(await ReferenceOnSqliteAsync(round));
                results.Add(await ServerOnSqliteAsync(round));
            }
        }

        var server = Median(results.Where(r => r.Name == "server").Select(r => r.UploadsPerSecond));
        var reference = Median(results.Where(r => r.Name == "reference").Select(r => r.UploadsPerSecond));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median: server {server:F0} uploads/s, reference {reference:F0} uploads/s, ratio {server / reference:F2}"));
    }
}
finally
{
    SqliteConnection.ClearAllPools();
    if (Directory.Exists(root))
    {
        Directory.Delete(root, recursive: true);
    }
}

return results.All(result => result.LostUpdates == 0) ? 0 : 1;

async Task<UploadResult> ServerOnSqliteAsync(int round)
{
    var folder = Path.Combine(root, $"server-{round}");
    var server = new ServerOptions
    {
        Address = options.Address.ToString(),
        GameDataPort = UploadBenchmark.FreePort(options.Address),
        ConfigurationPort = UploadBenchmark.FreePort(options.Address),
        StatisticsPort = UploadBenchmark.FreePort(options.Address),
        DataDirectory = folder,

        // The load comes from one address and a few devices, far past any player's pace.
        DevicePermitsPerMinute = 0,
        AddressPermitsPerMinute = 0,
    };
    ServerSettingsLoader.ResolveFolders(server, folder);
    await using var running = GameServer.Create(new ServerSettings(server, new OnlineConfiguration { IosId = "com.tarnwood.OrbRally" }));
    await running.StartAsync();
    var result = await benchmark.RunAsync("server", [server.GameDataPort], () => OpenSqlite(Path.Combine(folder, ServerSettingsLoader.DatabaseFileName)));
    await running.StopAsync();
    return Print(result);
}

async Task<UploadResult> ReferenceOnSqliteAsync(int round)
{
    var folder = Path.Combine(root, $"reference-{round}");
    Directory.CreateDirectory(folder);
    var databasePath = Path.Combine(folder, "reference.db");
    var port = UploadBenchmark.FreePort(options.Address);
    await using var reference = await ReferenceEndpoint.StartAsync(databasePath, options.Address, port);
    return Print(await benchmark.RunAsync("reference", [port], () => OpenSqlite(databasePath)));
}

// Rounds alternate the two servers and pgbench, which runs the same upserts with no HTTP in between.
async Task TwoServersOnPostgresAsync(string connection)
{
    var store = new Dictionary<string, object>
    {
        ["Store"] = ServerOptions.PostgresStore,
        ["PostgresConnection"] = connection,

        // The load comes from one address and a few devices, far past any player's pace.
        ["DevicePermitsPerMinute"] = 0,
        ["AddressPermitsPerMinute"] = 0,
    };
    using var first = await ServerProcess.StartAsync(Path.Combine(root, "first"), options.Address, store);
    using var second = await ServerProcess.StartAsync(Path.Combine(root, "second"), options.Address, store);
    var pgbench = new PgbenchReference(connection, options.Clients, Path.Combine(root, "pgbench"), options.PipelinedPgbench);
    Task<UploadResult> RunServersAsync() => benchmark.RunAsync("two servers on PostgreSQL", [first.GameDataPort, second.GameDataPort], () => OpenPostgres(connection));

    // Fresh processes run their first round on code the JIT has not optimised yet; that round is not counted.
    await RunServersAsync();
    await pgbench.RunAsync(UploadBenchmark.WarmUpUploads / options.Clients + 1);

    // Each round pairs a servers' run with a pgbench run, the two going first in turn, and is judged by its own
    // ratio: a change in the machine's load between rounds then moves both sides of a pair alike.
    var references = new List<double>();
    var ratios = new List<double>();
    for (var round = 0; round < options.Rounds; round++)
    {
        UploadResult servers;
        double reference;
        if (round % 2 == 0)
        {
            servers = Print(await RunServersAsync());
            reference = await RunPgbenchAsync();
        }
        else
        {
            reference = await RunPgbenchAsync();
            servers = Print(await RunServersAsync());
        }

        results.Add(servers);
        references.Add(reference);
        ratios.Add(servers.UploadsPerSecond / reference);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round + 1}: ratio {ratios[^1]:F2}"));
    }

    Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"postgres: median of {options.Rounds} rounds: two servers {Median(results.Select(r => r.UploadsPerSecond)):F0} uploads/s, "
        + $"{pgbench.Name} {Median(references):F0} uploads/s, ratio {Median(ratios):F2} (rounds {ratios.Min():F2} to {ratios.Max():F2})"));

    async Task<double> RunPgbenchAsync()
    {
        var perSecond = await pgbench.RunAsync(options.UploadsPerClient);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{pgbench.Name}: {options.Clients * options.UploadsPerClient} upserts of a device and its score from {options.Clients} clients onto {UploadBenchmark.SharedDevices} devices; {perSecond:F0} uploads/s"));
        return perSecond;
    }
}

static DbConnection OpenSqlite(string path)
{
    // Read-only mode keeps the check from altering or creating a database, and without pooling,
    // disposing the connection really closes the file.
    var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
    connection.Open();
    return connection;
}

static DbConnection OpenPostgres(string connectionString)
{
    var connection = new NpgsqlConnection(connectionString);
    connection.Open();
    return connection;
}

static UploadResult Print(UploadResult result)
{
    Console.WriteLine(result.Report());
    return result;
}

static double Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    // Expects at least one value, which the lower bound of 1 on Rounds ensures. Three values give
    // the one at index 1; four give the mean of those at indexes 1 and 2.
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
}
