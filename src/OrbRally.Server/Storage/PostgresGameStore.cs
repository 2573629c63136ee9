using Npgsql;

namespace OrbRally.Server.Storage;

/// <summary>
/// The store on a PostgreSQL server, which several server processes can share. Each request takes a
/// pooled connection and runs in its own transaction; the statements stay prepared on each pooled
/// connection, and the score upsert is one statement, so concurrent uploads from any process lose nothing.
/// </summary>
public sealed class PostgresGameStore : GameStore
{
    // The same for every server process on the database: only one of them upgrades the schema at a time.
    private const long SchemaLockKey = 0x4F52_6241_6C6C_7953;

    /// <summary>
    /// The number of steps is the schema version: with one step, Upgrade stores 1. A table change
    /// therefore belongs in a new step at the end, since altering an existing one leaves the
    /// version the same for databases that already have it.
    /// </summary>
    private static readonly string[] SchemaSteps =
    [
        """
        CREATE TABLE IF NOT EXISTS devices (
            app_id integer NOT NULL,
            phone_id text NOT NULL,
            phone_type text NOT NULL,
            ratio text NOT NULL,
            player_name text NOT NULL,
            emails text NOT NULL,
            first_seen bigint NOT NULL,
            last_seen bigint NOT NULL,
            PRIMARY KEY (app_id, phone_id)
        );
        CREATE TABLE IF NOT EXISTS scores (
            app_id integer NOT NULL,
            phone_id text NOT NULL,
            best_score integer NOT NULL,
            gems integer NOT NULL,
            level_stars text NOT NULL,
            level_scores text NOT NULL,
            uploads bigint NOT NULL,
            updated bigint NOT NULL,
            PRIMARY KEY (app_id, phone_id)
        );
        CREATE INDEX IF NOT EXISTS scores_by_best ON scores (best_score DESC);
        CREATE TABLE IF NOT EXISTS statistics (
            id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            app_id integer NOT NULL,
            phone_type text NOT NULL,
            phone_id text NOT NULL,
            package text NOT NULL,
            ad_type integer NOT NULL,
            is_valid integer NOT NULL,
            received bigint NOT NULL
        );
        """,
    ];

    /// <summary>
    /// Owns the connection pool, so it lives as long as the store and is released in Dispose.
    /// </summary>
    private readonly NpgsqlDataSource _dataSource;

    public PostgresGameStore(string connectionString, TimeProvider clock)
        : base(clock)
    {
        _dataSource = CreateDataSource(connectionString);
        try
        {
            Upgrade();
        }
        catch
        {
            _dataSource.Dispose();
            throw;
        }
    }

    protected override async Task<T> WriteAsync<T>(Func<StoreCommands, Task<T>> work, CancellationToken cancellation)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellation).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancellation).ConfigureAwait(false);
        using var commands = new StoreCommands(connection);
        commands.Use(transaction);
        // An exception from the work skips the commit, and disposing the uncommitted transaction
        // rolls back whatever was already written. A device row is thus not kept when the score
        // upsert after it fails.
        var result = await work(commands).ConfigureAwait(false);
        await transaction.CommitAsync(cancellation).ConfigureAwait(false);
        return result;
    }

    protected override async Task WriteBatchAsync(Func<StoreCommands, Task> work, CancellationToken cancellation)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellation).ConfigureAwait(false);
        using var commands = new StoreCommands(connection);
        await work(commands).ConfigureAwait(false);
    }

    protected override async Task<T> ReadAsync<T>(Func<StoreCommands, Task<T>> work, CancellationToken cancellation)
    {
        // No transaction is opened, so each statement commits by itself; work that needs several
        // statements to see the same data would not get that here.
        await using var connection = await _dataSource.OpenConnectionAsync(cancellation).ConfigureAwait(false);
        using var commands = new StoreCommands(connection);
        return await work(commands).ConfigureAwait(false);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _dataSource.Dispose();
        }
    }

    /// <summary>
    /// The process's one pool. A connection handed back needs no reset, as the store leaves no session state
    /// behind: the reset would only cost every next request a few statements on the server.
    /// </summary>
    private static NpgsqlDataSource CreateDataSource(string connectionString)
    {
        var builder = new NpgsqlDataSourceBuilder(connectionString);
        builder.ConnectionStringBuilder.NoResetOnClose = true;
        return builder.Build();
    }

    /// <summary>Creates or upgrades the tables under a lock that every server process on the database takes.</summary>
    private void Upgrade()
    {
        using var connection = _dataSource.OpenConnection();
        using var transaction = connection.BeginTransaction();
        // The lock comes before anything else, even the creation of the version table, and
        // PostgreSQL holds it until the transaction ends. A second process waits here and then
        // reads the version the first one committed.
        using (var command = new NpgsqlCommand(
            "SELECT pg_advisory_xact_lock(@key); CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL);",
            connection,
            transaction))
        {
            command.Parameters.AddWithValue("key", SchemaLockKey);
            command.ExecuteNonQuery();
        }

        using (var read = new NpgsqlCommand("SELECT max(version) FROM schema_version;", connection, transaction))
        {
            // On an empty table max still returns one row holding NULL, which is not an int, so a
            // new database counts as version 0.
            var stored = read.ExecuteScalar();
            SchemaUpgrade.Apply(connection, transaction, stored is int version ? version : 0, SchemaSteps, DatabaseName(connection));
        }

        // Deleting first leaves exactly one version row, also when the schema was already current.
        using (var write = new NpgsqlCommand("DELETE FROM schema_version; INSERT INTO schema_version (version) VALUES (@version);", connection, transaction))
        {
            write.Parameters.AddWithValue("version", SchemaSteps.Length);
            write.ExecuteNonQuery();
        }

        // Tables and version number become visible together, and the lock is released. A failure
        // before this point undoes both, so the next start begins from the old version.
        transaction.Commit();
    }

    /// <summary>
    /// Built from the name, host and port rather than the connection string, which can contain a
    /// password.
    /// </summary>
    private static string DatabaseName(NpgsqlConnection connection) =>
        $"the PostgreSQL database {connection.Database} on {connection.Host}:{connection.Port}";
}
