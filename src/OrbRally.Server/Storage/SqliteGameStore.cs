using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace OrbRally.Server.Storage;

/// <summary>
/// The embedded store: one SQLite file. Writes go through one connection on one writer thread, one
/// after the other, each in its own transaction on statements prepared once: the writer takes the next
/// request as soon as a commit is done, with no hand-over between threads in between. The database runs
/// in WAL mode so that a killed process loses nothing it has committed and the leaderboard can read
/// while a write runs.
/// </summary>
public sealed class SqliteGameStore : GameStore
{
    private const int BusyTimeoutMilliseconds = 5000;

    private static readonly string[] SchemaSteps =
    [
        """
        CREATE TABLE IF NOT EXISTS devices (
            app_id INTEGER NOT NULL,
            phone_id TEXT NOT NULL,
            phone_type TEXT NOT NULL,
            ratio TEXT NOT NULL,
            player_name TEXT NOT NULL,
            emails TEXT NOT NULL,
            first_seen INTEGER NOT NULL,
            last_seen INTEGER NOT NULL,
            PRIMARY KEY (app_id, phone_id)
        ) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS scores (
            app_id INTEGER NOT NULL,
            phone_id TEXT NOT NULL,
            best_score INTEGER NOT NULL,
            gems INTEGER NOT NULL,
            level_stars TEXT NOT NULL,
            level_scores TEXT NOT NULL,
            uploads INTEGER NOT NULL,
            updated INTEGER NOT NULL,
            PRIMARY KEY (app_id, phone_id)
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS scores_by_best ON scores (best_score DESC);
        CREATE TABLE IF NOT EXISTS statistics (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            app_id INTEGER NOT NULL,
            phone_type TEXT NOT NULL,
            phone_id TEXT NOT NULL,
            package TEXT NOT NULL,
            ad_type INTEGER NOT NULL,
            is_valid INTEGER NOT NULL,
            received INTEGER NOT NULL
        );
        """,
    ];

    private readonly string _connectionString;
    private readonly SqliteConnection _writer;
    private readonly StoreCommands _writes;
    private readonly BlockingCollection<Action> _queue = [];
    private readonly Thread _writerThread;

    public SqliteGameStore(string databasePath, TimeProvider clock)
        : base(clock)
    {
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        _writer = Open();
        try
        {
            Execute(_writer, "PRAGMA journal_mode = WAL;");
            Upgrade(_writer, databasePath);
        }
        catch
        {
            _writer.Dispose();
            throw;
        }

        _writes = new StoreCommands(_writer);
        _writerThread = new Thread(RunWriter) { IsBackground = true, Name = "SQLite writer" };
        _writerThread.Start();
    }

    protected override Task<T> WriteAsync<T>(Func<StoreCommands, Task<T>> work, CancellationToken cancellation)
    {
        // The request goes on elsewhere, so the writer is free for the next one at once.
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _queue.Add(() =>
        {
            if (cancellation.IsCancellationRequested)
            {
                done.SetCanceled(cancellation);
                return;
            }

            try
            {
                using var transaction = _writer.BeginTransaction();
                _writes.Use(transaction);

                // SQLite commands complete before they return, so this never blocks the writer.
                var result = work(_writes).GetAwaiter().GetResult();
                transaction.Commit();
                done.SetResult(result);
            }
            catch (Exception e)
            {
                // The request that asked for the write reports it; the writer goes on with the next.
                done.SetException(e);
            }
        });
        return done.Task;
    }

    protected override Task WriteBatchAsync(Func<StoreCommands, Task> work, CancellationToken cancellation) =>
        WriteAsync(
            async commands =>
            {
                await work(commands).ConfigureAwait(false);
                return true;
            },
            cancellation);

    protected override async Task<T> ReadAsync<T>(Func<StoreCommands, Task<T>> work, CancellationToken cancellation)
    {
        using var connection = Open();
        using var commands = new StoreCommands(connection);
        return await work(commands).ConfigureAwait(false);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _queue.CompleteAdding();
            _writerThread.Join();
            _queue.Dispose();
            _writes.Dispose();
            _writer.Dispose();
        }
    }

    private void RunWriter()
    {
        foreach (var write in _queue.GetConsumingEnumerable())
        {
            write();
        }
    }

    private static void Upgrade(SqliteConnection connection, string databasePath)
    {
        using var transaction = connection.BeginTransaction();
        SchemaUpgrade.Apply(connection, transaction, SchemaVersion(connection, transaction), SchemaSteps, databasePath);

        // PRAGMA takes no parameter; the value is this program's own step count.
        Execute(connection, FormattableString.Invariant($"PRAGMA user_version = {SchemaSteps.Length};"), transaction);
        transaction.Commit();
    }

    /// <summary>The schema version the file holds; a file from before versions were kept holds 0.</summary>
    private static int SchemaVersion(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        command.Transaction = transaction;
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        Execute(connection, $"PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = {BusyTimeoutMilliseconds};");
        return connection;
    }
}
