using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using OrbRally.Server.Configuration;

namespace OrbRally.Server.Tests.Stores;

/// <summary>
/// One store for a test: the SQLite file in the server's data folder, or a fresh PostgreSQL database
/// that is dropped afterwards. <see cref="StartServerAsync"/> runs a server on it; <see cref="Open"/> looks inside.
/// </summary>
public sealed class StoreUnderTest : IDisposable
{
    private readonly string? _postgresDatabase;

    private StoreUnderTest(string kind, string? postgresConnection, string? postgresDatabase)
    {
        Kind = kind;
        _postgresDatabase = postgresDatabase;
        ConnectionString = postgresConnection ?? new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(DataDirectory, ServerSettingsLoader.DatabaseFileName),
            Pooling = false,
        }.ToString();
    }

    public string Kind { get; }

    /// <summary>The servers' data folder, which also holds the SQLite file.</summary>
    public string DataDirectory { get; } = RunningServer.NewTemporaryFolder();

    /// <summary>The store's own connection string: the SQLite file's or the database's.</summary>
    public string ConnectionString { get; }

    public static StoreUnderTest Sqlite() => new(ServerOptions.SqliteStore, null, null);

    public static StoreUnderTest Postgres()
    {
        var database = "orbrally_test_" + Guid.NewGuid().ToString("N");
        using (var admin = new NpgsqlConnection(TestPostgres.RequiredAdminConnection))
        {
            admin.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {database}", admin);
            create.ExecuteNonQuery();
        }

        var connection = new NpgsqlConnectionStringBuilder(TestPostgres.RequiredAdminConnection) { Database = database }.ToString();
        return new StoreUnderTest(ServerOptions.PostgresStore, connection, database);
    }

    /// <summary>Options that choose this store.</summary>
    public ServerOptions Options() => new()
    {
        Store = Kind,
        PostgresConnection = _postgresDatabase == null ? "" : ConnectionString,
        DataDirectory = DataDirectory,
    };

    /// <summary>Starts a server on this store; every server started so shares it.</summary>
    public Task<RunningServer> StartServerAsync(Action<ServerOptions>? configure = null) =>
        RunningServer.StartAsync(
            (options, _) =>
            {
                options.Store = Kind;
                options.PostgresConnection = Options().PostgresConnection;
                configure?.Invoke(options);
            },
            DataDirectory);

    public DbConnection Open()
    {
        DbConnection connection = _postgresDatabase == null ? new SqliteConnection(ConnectionString) : new NpgsqlConnection(ConnectionString);
        connection.Open();
        return connection;
    }

    /// <summary>Runs one statement of the test's own, without parameters.</summary>
    public void Execute(string sql)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        NpgsqlConnection.ClearAllPools();
        Directory.Delete(DataDirectory, recursive: true);
        if (_postgresDatabase != null)
        {
            using var admin = new NpgsqlConnection(TestPostgres.RequiredAdminConnection);
            admin.Open();
            using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_postgresDatabase} WITH (FORCE)", admin);
            drop.ExecuteNonQuery();
        }
    }
}
