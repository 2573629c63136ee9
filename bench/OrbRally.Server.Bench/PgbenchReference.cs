/*
 * Runs pgbench as a child process to find how fast PostgreSQL itself takes the server's two
 * upserts. RunAsync writes the text from Script to a file, starts the program that FindProgram
 * locates, and reads the transaction rate out of its report. Script derives its SQL from
 * StoreCommands, so a change to the server's upserts reaches this measurement too, provided their
 * parameter names are still among those replaced.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Npgsql;
using OrbRally.Server.Storage;

namespace OrbRally.Server.Bench;

/// <summary>
/// The PostgreSQL yardstick: pgbench with prepared statements running the server's own two upserts (device,
/// then score) in one transaction, from as many clients as the upload benchmark has, onto as many shared
/// devices, with no HTTP in between. Pipelined, a transaction goes to the database in one round trip as the
/// server's batch does; plain, each statement waits for its answer.
/// </summary>
public sealed partial class PgbenchReference(string connectionString, int clients, string folder, bool pipelined)
{
    private const string Program = "pgbench";
    private const string PostgresBinaries = "/usr/lib/postgresql";

    public string Name => pipelined ? "pgbench reference" : "plain pgbench reference";

    /// <summary>Runs <paramref name="transactionsPerClient"/> uploads per client and returns the transactions per second.</summary>
    public async Task<double> RunAsync(int transactionsPerClient)
    {
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "upload.sql");
        await File.WriteAllTextAsync(script, Script());

        var connection = new NpgsqlConnectionStringBuilder(connectionString);
        var start = new ProcessStartInfo(FindProgram()) { RedirectStandardOutput = true, RedirectStandardError = true };
        // The script uses the server's tables, so pgbench must be told not to vacuum its own
        // standard ones, which need not exist. Jobs are threads, capped by both clients and
        // processors: 16 clients on 8 processors get 8 jobs.
        foreach (var argument in new[]
        {
            "--no-vacuum", "--protocol=prepared", $"--client={clients}", $"--jobs={Math.Min(clients, Environment.ProcessorCount)}",
            $"--transactions={transactionsPerClient}", $"--file={script}",
            $"--host={connection.Host}", $"--port={connection.Port}", $"--username={connection.Username}", connection.Database ?? "postgres",
        })
        {
            start.ArgumentList.Add(argument);
        }

        // The password travels in the environment variable that PostgreSQL's client library reads,
        // which keeps it out of the argument list.
        if (connection.Password is { } password)
        {
            start.Environment["PGPASSWORD"] = password;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
        // Both reads start before the wait, since a child blocked on a full pipe would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        var text = await output;
        var match = TransactionsPerSecond().Match(text);
        // A rate counts only if pgbench exited with 0, printed its tps line and reported zero
        // failed transactions; otherwise failed uploads could pass as throughput.
        if (process.ExitCode != 0 || !match.Success || !NoFailures().IsMatch(text))
        {
            throw new InvalidOperationException($"pgbench failed (status {process.ExitCode}): {text}{await errors}");
        }

        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>pgbench on the PATH, else the newest under the Debian folders of PostgreSQL's programs.</summary>
    private static string FindProgram()
    {
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, Program))
            .FirstOrDefault(File.Exists);
        // Two steps up from /usr/lib/postgresql/16/bin/pgbench lead to the folder 16. Names are
        // compared as numbers, so 16 ranks above 9, which a text sort would reverse; a name that
        // is not a number ranks as 0.
        var packaged = Directory.Exists(PostgresBinaries)
            ? Directory.GetDirectories(PostgresBinaries)
                .Select(version => Path.Combine(version, "bin", Program))
                .Where(File.Exists)
                .OrderByDescending(path => int.TryParse(Path.GetFileName(Path.GetDirectoryName(Path.GetDirectoryName(path))), CultureInfo.InvariantCulture, out var major) ? major : 0)
                .FirstOrDefault()
            : null;
        return onPath ?? packaged ?? throw new InvalidOperationException($"no {Program} on the PATH or under {PostgresBinaries} (Debian package postgresql-client)");
    }

    /// <summary>The server's upserts with pgbench's variables in place of the request's values.</summary>
    private string Script()
    {
        static string Bound(string sql) => sql
            .Replace("@app", "71", StringComparison.Ordinal)
            .Replace("@phone", "'pgbench-' || :device", StringComparison.Ordinal)
            .Replace("@type", "'android'", StringComparison.Ordinal)
            .Replace("@ratio", "'720x1280'", StringComparison.Ordinal)
            .Replace("@name", "'Bench'", StringComparison.Ordinal)
            .Replace("@emails", "''", StringComparison.Ordinal)
            .Replace("@now", ":now", StringComparison.Ordinal)
            .Replace("@scores", "'1'", StringComparison.Ordinal)
            .Replace("@score", ":score", StringComparison.Ordinal)
            .Replace("@gems", "3", StringComparison.Ordinal)
            .Replace("@stars", "'1'", StringComparison.Ordinal)
            .ReplaceLineEndings(" ");

        string[] transaction = ["BEGIN;", Bound(StoreCommands.UpsertDeviceSql) + ";", Bound(StoreCommands.UpsertScoreSql) + ";", "END;"];
        // The random function includes both ends, hence the subtraction of 1 from each count. The
        // time is fixed when the script is written, so every transaction in a run carries the same
        // second. The empty last entry ends the file with a line break.
        return string.Join(
            "\n",
            [
                $"\\set device random(0, {UploadBenchmark.SharedDevices - 1})",
                $"\\set score random(0, {UploadBenchmark.MaxScore - 1})",
                $"\\set now {DateTimeOffset.UtcNow.ToUnixTimeSeconds()}",
                .. pipelined ? ["\\startpipeline", .. transaction, "\\endpipeline"] : transaction,
                "",
            ]);
    }

    [GeneratedRegex(@"^tps = ([0-9.]+) \(without initial connection time\)", RegexOptions.Multiline)]
    private static partial Regex TransactionsPerSecond();

    /// <summary>
    /// The space after the zero ends the number, so only a count of exactly 0 matches.
    /// </summary>
    [GeneratedRegex(@"^number of failed transactions: 0 ", RegexOptions.Multiline)]
    private static partial Regex NoFailures();
}
