/*
 * Serves score uploads from a minimal web endpoint on SQLite, as a baseline for the real server.
 * StartAsync creates the tables, opens the one connection and starts listening; each POST then
 * goes through UploadAsync, which fills two prepared commands and commits them together. The
 * connection and commands are shared by all requests, so a semaphore admits one writer at a time.
 */
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using OrbRally.Server.Storage;

namespace OrbRally.Server.Bench;

/// <summary>
/// The yardstick: the least an ASP.NET Core endpoint can do for a score upload. It reads the form
/// without checking it and runs the server's own two upserts (device, then score) on the server's schema,
/// in one transaction on one SQLite connection in WAL mode with prepared statements.
/// </summary>
public sealed class ReferenceEndpoint : IAsyncDisposable
{
    private const string Answer = """{"state":"success","iosid":"com.tarnwood.OrbRally"}""";

    private readonly WebApplication _app;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _device;
    private readonly SqliteCommand _score;
    private readonly SemaphoreSlim _gate = new(1, 1);

    private ReferenceEndpoint(WebApplication app, SqliteConnection connection)
    {
        _app = app;
        _connection = connection;
        // The order of these names is a contract with UploadAsync, because Run assigns values by
        // position.
        _device = Prepare(StoreCommands.UpsertDeviceSql, "@app", "@phone", "@type", "@ratio", "@name", "@emails", "@now");
        _score = Prepare(StoreCommands.UpsertScoreSql, "@app", "@phone", "@score", "@gems", "@stars", "@scores", "@now");
        app.MapPost("/", UploadAsync);
    }

    public static async Task<ReferenceEndpoint> StartAsync(string databasePath, IPAddress address, int port)
    {
        // The server's own store creates the tables, so both write the same schema.
        new SqliteGameStore(databasePath, TimeProvider.System).Dispose();
        var connection = new SqliteConnection($"Data Source={databasePath}");
        connection.Open();
        using (var pragmas = connection.CreateCommand())
        {
            // WAL mode is stored in the database file, but the synchronous setting belongs to a
            // connection, so it has to be set on the one that does the writing.
            pragmas.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;";
            pragmas.ExecuteNonQuery();
        }

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(address, port));
        var reference = new ReferenceEndpoint(builder.Build(), connection);
        await reference._app.StartAsync();
        return reference;
    }

    public async ValueTask DisposeAsync()
    {
        // The web application goes first because its handler uses everything disposed after it.
        await _app.DisposeAsync();
        _device.Dispose();
        _score.Dispose();
        _gate.Dispose();
        await _connection.DisposeAsync();
    }

    private async Task UploadAsync(HttpContext context)
    {
        var form = await context.Request.ReadFormAsync(context.RequestAborted);
        var app = int.Parse(form["appId"]!, CultureInfo.InvariantCulture);
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Without the gate, two requests could overwrite each other's parameter values or start a
        // second transaction on the same connection. The wait stands outside the try so that a
        // cancelled wait does not release a permit it never took.
        await _gate.WaitAsync(context.RequestAborted);
        try
        {
            // Disposal without a commit rolls back. If the score field is not a number, parsing
            // throws after the device upsert has run, and that device row is undone as well.
            using var transaction = _connection.BeginTransaction();
            // The SQLite provider refuses to execute a command that does not carry its
            // connection's open transaction, and each request has a new one.
            _device.Transaction = transaction;
            _score.Transaction = transaction;
            Run(_device, app, form["phoneId"].ToString(), form["phoneType"].ToString(), form["Ratio"].ToString(), form["PName"].ToString(), form["Emails"].ToString(), now);
            Run(_score, app, form["phoneId"].ToString(), int.Parse(form["score"]!, CultureInfo.InvariantCulture), int.Parse(form["gems"]!, CultureInfo.InvariantCulture),
                form["lStarString"].ToString(), form["lScoreString"].ToString(), now);
            transaction.Commit();
        }
        finally
        {
            _gate.Release();
        }

        // The answer is sent after the gate is released, so a slow client does not hold up other
        // uploads.
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(Answer, context.RequestAborted);
    }

    private static void Run(SqliteCommand command, params object[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters[i].Value = values[i];
        }

        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, params string[] names)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in names)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        // Compiling once here lets each upload change only the parameter values and reuse the
        // statement.
        command.Prepare();
        return command;
    }
}
