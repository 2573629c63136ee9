/*
 * Runs the upload benchmark and turns its outcome into an exit code: 0 when no run lost an update,
 * 1 when one did, 2 for unusable arguments. Each run function starts its own server or servers,
 * hands their ports and a way to open the database to the shared UploadBenchmark, and prints the
 * result before returning it. The results collect in one list, from which the medians and the exit
 * code are drawn. Files made for the runs live under a fresh temporary folder that is removed at
 * the end.
 */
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

var benchmark = new UploadBenchmark(options.Clients, options.UploadsPerClient);
var root = Path.Combine(Path.GetTempPath(), "orbrally-server-bench", Guid.NewGuid().ToString("N"));
var results = new List<UploadResult>();
try
{
    // With a PostgreSQL connection there is a single run, and Rounds and the medians play no part.
    if (options.PostgresConnection is { } connection)
    {
        results.Add(await TwoServersOnPostgresAsync(connection));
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
        // A ratio above 1 means the server was faster: 900 against 1000 uploads/s prints 0.90.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median: server {server:F0} uploads/s, reference {reference:F0} uploads/s, ratio {server / reference:F2}"));
    }
}
finally
{
    // Pooled SQLite connections can keep their files open after being closed, which can make
    // deleting the folder fail, so the pools are emptied first.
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
        GameDataPort = UploadBenchmark.FreePort(),
        ConfigurationPort = UploadBenchmark.FreePort(),
        StatisticsPort = UploadBenchmark.FreePort(),
        DataDirectory = folder,
    };
    ServerSettingsLoader.ResolveFolders(server, folder);
    await using var running = GameServer.Create(new ServerSettings(server, new OnlineConfiguration { IosId = "com.tarnwood.OrbRally" }));
    await running.StartAsync();
    // The check inside RunAsync opens the database file while the server is still running;
    // StopAsync comes only after it.
    var result = await benchmark.RunAsync("server", [server.GameDataPort], () => OpenSqlite(Path.Combine(folder, ServerSettingsLoader.DatabaseFileName)));
    await running.StopAsync();
    return Print(result);
}

async Task<UploadResult> ReferenceOnSqliteAsync(int round)
{
    var folder = Path.Combine(root, $"reference-{round}");
    Directory.CreateDirectory(folder);
    var databasePath = Path.Combine(folder, "reference.db");
    var port = UploadBenchmark.FreePort();
    await using var reference = await ReferenceEndpoint.StartAsync(databasePath, port);
    return Print(await benchmark.RunAsync("reference", [port], () => OpenSqlite(databasePath)));
}

async Task<UploadResult> TwoServersOnPostgresAsync(string connection)
{
    // Both processes get the same store settings; StartAsync adds separate ports and folders to
    // its own copy, so the two meet in the database.
    var store = new Dictionary<string, object> { ["Store"] = ServerOptions.PostgresStore, ["PostgresConnection"] = connection };
    using var first = await ServerProcess.StartAsync(Path.Combine(root, "first"), store);
    using var second = await ServerProcess.StartAsync(Path.Combine(root, "second"), store);
    return Print(await benchmark.RunAsync("two servers on PostgreSQL", [first.GameDataPort, second.GameDataPort], () => OpenPostgres(connection)));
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
