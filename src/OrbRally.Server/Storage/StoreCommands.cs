using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Text.RegularExpressions;

namespace OrbRally.Server.Storage;

/// <summary>
/// The store's statements on one connection, each prepared on first use and kept: later calls only set
/// the parameters' values. Npgsql keeps a prepared statement on its pooled connection, so a new instance
/// on a connection that ran the statement before prepares nothing again. The SQL is written once for both databases; every value from a client
/// reaches it as a parameter.
/// </summary>
public sealed partial class StoreCommands(DbConnection connection) : IDisposable
{
    // A device seen for the first time is inserted; the affected-row count tells whether it was new.
    private const string InsertNewDeviceSql = """
        INSERT INTO devices (app_id, phone_id, phone_type, ratio, player_name, emails, first_seen, last_seen)
        VALUES (@app, @phone, @type, @ratio, @name, @emails, @now, @now)
        ON CONFLICT (app_id, phone_id) DO NOTHING
        """;

    private const string RefreshDeviceSql = """
        UPDATE devices SET phone_type = @type, ratio = @ratio, player_name = @name, emails = @emails, last_seen = @now
        WHERE app_id = @app AND phone_id = @phone
        """;

    internal const string UpsertDeviceSql = """
        INSERT INTO devices (app_id, phone_id, phone_type, ratio, player_name, emails, first_seen, last_seen)
        VALUES (@app, @phone, @type, @ratio, @name, @emails, @now, @now)
        ON CONFLICT (app_id, phone_id) DO UPDATE SET
            phone_type = excluded.phone_type, ratio = excluded.ratio, player_name = excluded.player_name,
            emails = excluded.emails, last_seen = excluded.last_seen
        """;

    // One statement, so two uploads for the same device can never lose each other's best, on one
    // server or on several sharing the database.
    internal const string UpsertScoreSql = """
        INSERT INTO scores (app_id, phone_id, best_score, gems, level_stars, level_scores, uploads, updated)
        VALUES (@app, @phone, @score, @gems, @stars, @scores, 1, @now)
        ON CONFLICT (app_id, phone_id) DO UPDATE SET
            best_score = CASE WHEN excluded.best_score > scores.best_score THEN excluded.best_score ELSE scores.best_score END,
            gems = excluded.gems, level_stars = excluded.level_stars, level_scores = excluded.level_scores,
            uploads = scores.uploads + 1, updated = excluded.updated
        """;

    private const string SelectScoreSql = """
        SELECT best_score, gems, level_stars, level_scores, uploads FROM scores WHERE app_id = @app AND phone_id = @phone
        """;

    private const string InsertStatisticSql = """
        INSERT INTO statistics (app_id, phone_type, phone_id, package, ad_type, is_valid, received)
        VALUES (@app, @type, @phone, @package, @adType, @valid, @now)
        """;

    // The device breaks the last ties, so that pages never share or skip a row.
    private const string SelectTopSql = """
        SELECT s.app_id, d.player_name, s.best_score, s.updated
        FROM scores s JOIN devices d ON d.app_id = s.app_id AND d.phone_id = s.phone_id
        WHERE @app < 0 OR s.app_id = @app
        ORDER BY s.best_score DESC, s.updated ASC, s.app_id, s.phone_id
        LIMIT @limit OFFSET @offset
        """;

    private static readonly (string Name, DbType Type)[] DeviceKey = [("app", DbType.Int32), ("phone", DbType.String)];

    private static readonly (string Name, DbType Type)[] DeviceRow =
        [.. DeviceKey, ("type", DbType.String), ("ratio", DbType.String), ("name", DbType.String), ("emails", DbType.String), ("now", DbType.Int64)];

    private static readonly (string Name, DbType Type)[] ScoreRow =
        [.. DeviceKey, ("score", DbType.Int32), ("gems", DbType.Int32), ("stars", DbType.String), ("scores", DbType.String), ("now", DbType.Int64)];

    private static readonly (string Name, DbType Type)[] StatisticRow =
    [
        ("app", DbType.Int32), ("type", DbType.String), ("phone", DbType.String), ("package", DbType.String),
        ("adType", DbType.Int32), ("valid", DbType.Int32), ("now", DbType.Int64),
    ];

    private static readonly Statement InsertNewDevice = new(0, InsertNewDeviceSql, DeviceRow);
    private static readonly Statement RefreshDevice = new(1, RefreshDeviceSql, DeviceRow);
    private static readonly Statement UpsertDevice = new(2, UpsertDeviceSql, DeviceRow);
    private static readonly Statement UpsertScore = new(3, UpsertScoreSql, ScoreRow);
    private static readonly Statement SelectScore = new(4, SelectScoreSql, DeviceKey);
    private static readonly Statement InsertStatistic = new(5, InsertStatisticSql, StatisticRow);
    private static readonly Statement SelectTop = new(6, SelectTopSql, [("app", DbType.Int32), ("limit", DbType.Int32), ("offset", DbType.Int32)]);
    private const int StatementCount = 7;

    // The batch runs on PostgreSQL only, with its parameters as $1, $2, ... in their declared order: Npgsql sends
    // that text as it stands, where it would parse named parameters out of the text again on every upload.
    private static readonly (Statement Statement, string Sql)[] RecordScoreStatements =
        [(UpsertDevice, Positional(UpsertDevice)), (UpsertScore, Positional(UpsertScore))];

    private readonly DbCommand?[] _commands = new DbCommand?[StatementCount];
    private DbBatch? _recordScore;
    private DbTransaction? _transaction;

    /// <summary>The transaction the following statements run in; null for a plain read.</summary>
    public void Use(DbTransaction? transaction)
    {
        _transaction = transaction;
        foreach (var command in _commands)
        {
            command?.Transaction = transaction;
        }

        _recordScore?.Transaction = transaction;
    }

    /// <summary>Inserts the device unless it is known; true when it was new.</summary>
    public async Task<bool> InsertNewDeviceAsync(DeviceInfo device, long now, CancellationToken cancellation)
    {
        var command = await PreparedAsync(InsertNewDevice, cancellation).ConfigureAwait(false);
        SetDevice(command, device, now);
        return await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false) == 1;
    }

    public async Task RefreshDeviceAsync(DeviceInfo device, long now, CancellationToken cancellation)
    {
        var command = await PreparedAsync(RefreshDevice, cancellation).ConfigureAwait(false);
        SetDevice(command, device, now);
        await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
    }

    public async Task UpsertDeviceAsync(DeviceInfo device, long now, CancellationToken cancellation)
    {
        var command = await PreparedAsync(UpsertDevice, cancellation).ConfigureAwait(false);
        SetDevice(command, device, now);
        await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
    }

    public async Task UpsertScoreAsync(ScoreUpload upload, long now, CancellationToken cancellation)
    {
        var command = await PreparedAsync(UpsertScore, cancellation).ConfigureAwait(false);
        SetScore(command.Parameters, upload, now);
        await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
    }

    /// <summary>
    /// Upserts the device and then its score. Where the connection can batch, both go to the database in one
    /// round trip, which it runs as one implicit transaction: the rows' locks are held the shortest time.
    /// </summary>
    public async Task RecordScoreAsync(ScoreUpload upload, long now, CancellationToken cancellation)
    {
        if (!connection.CanCreateBatch)
        {
            await UpsertDeviceAsync(upload.Device, now, cancellation).ConfigureAwait(false);
            await UpsertScoreAsync(upload, now, cancellation).ConfigureAwait(false);
            return;
        }

        var batch = await RecordScoreBatchAsync(cancellation).ConfigureAwait(false);
        SetDevice(batch.BatchCommands[0].Parameters, upload.Device, now);
        SetScore(batch.BatchCommands[1].Parameters, upload, now);
        await batch.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
    }

    public async Task<StoredScore?> ReadScoreAsync(DeviceInfo device, CancellationToken cancellation)
    {
        var command = await PreparedAsync(SelectScore, cancellation).ConfigureAwait(false);
        Bind(command, device.AppId, device.PhoneId);
        await using var reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        return await reader.ReadAsync(cancellation).ConfigureAwait(false)
            ? new StoredScore(reader.GetInt32(0), reader.GetInt32(1), reader.GetString(2), reader.GetString(3), reader.GetInt64(4))
            : null;
    }

    public async Task InsertStatisticAsync(StatisticReport report, long now, CancellationToken cancellation)
    {
        var command = await PreparedAsync(InsertStatistic, cancellation).ConfigureAwait(false);
        Bind(command, report.AppId, report.PhoneType, report.PhoneId, report.Package, report.AdType, report.IsValid, now);
        await command.ExecuteNonQueryAsync(cancellation).ConfigureAwait(false);
    }

    /// <summary>
    /// The best scores of one game (of all when <paramref name="appId"/> is null), highest first, equal
    /// scores in the order they were reached, from the one at <paramref name="offset"/> on.
    /// </summary>
    public async Task<IReadOnlyList<LeaderboardEntry>> TopScoresAsync(int? appId, int offset, int limit, CancellationToken cancellation)
    {
        var command = await PreparedAsync(SelectTop, cancellation).ConfigureAwait(false);
        Bind(command, appId ?? -1, limit, offset);
        await using var reader = await command.ExecuteReaderAsync(cancellation).ConfigureAwait(false);
        var entries = new List<LeaderboardEntry>();
        while (await reader.ReadAsync(cancellation).ConfigureAwait(false))
        {
            entries.Add(new LeaderboardEntry(
                offset + entries.Count + 1,
                reader.GetInt32(0),
                reader.GetString(1),
                reader.GetInt32(2),
                DateTimeOffset.FromUnixTimeSeconds(reader.GetInt64(3))));
        }

        return entries;
    }

    public async Task<bool> PingAsync(CancellationToken cancellation)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1";
        await command.ExecuteScalarAsync(cancellation).ConfigureAwait(false);
        return true;
    }

    public void Dispose()
    {
        foreach (var command in _commands)
        {
            command?.Dispose();
        }

        Array.Clear(_commands);
        _recordScore?.Dispose();
        _recordScore = null;
    }

    private static void SetDevice(DbCommand command, DeviceInfo device, long now) => SetDevice(command.Parameters, device, now);

    private static void SetDevice(DbParameterCollection parameters, DeviceInfo device, long now) =>
        Bind(parameters, device.AppId, device.PhoneId, device.PhoneType, device.Ratio, device.PlayerName, device.Emails, now);

    private static void SetScore(DbParameterCollection parameters, ScoreUpload upload, long now) =>
        Bind(parameters, upload.Device.AppId, upload.Device.PhoneId, upload.Score, upload.Gems, upload.LevelStars, upload.LevelScores, now);

    private static void Bind(DbCommand command, params ReadOnlySpan<object> values) => Bind(command.Parameters, values);

    /// <summary>The statement's parameter values, in the order its parameters were declared.</summary>
    private static void Bind(DbParameterCollection parameters, params ReadOnlySpan<object> values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            parameters[i].Value = values[i];
        }
    }

    /// <summary>The statement's parameters in their declared order, named unless the SQL refers to them by position.</summary>
    private static void Declare(DbParameterCollection parameters, Statement statement, Func<DbParameter> create, bool named = true)
    {
        foreach (var (name, type) in statement.Parameters)
        {
            var parameter = create();
            if (named)
            {
                parameter.ParameterName = "@" + name;
            }

            parameter.DbType = type;
            parameters.Add(parameter);
        }
    }

    /// <summary>The device and score upserts as one batch, created and prepared the first time.</summary>
    private async ValueTask<DbBatch> RecordScoreBatchAsync(CancellationToken cancellation)
    {
        if (_recordScore is { } known)
        {
            return known;
        }

        var batch = connection.CreateBatch();
        batch.Transaction = _transaction;
        foreach (var (statement, sql) in RecordScoreStatements)
        {
            var command = batch.CreateBatchCommand();
            command.CommandText = sql;
            Declare(command.Parameters, statement, command.CreateParameter, named: false);
            batch.BatchCommands.Add(command);
        }

        await batch.PrepareAsync(cancellation).ConfigureAwait(false);
        _recordScore = batch;
        return batch;
    }

    /// <summary>The statement's command, created and prepared with its typed parameters the first time.</summary>
    private async ValueTask<DbCommand> PreparedAsync(Statement statement, CancellationToken cancellation)
    {
        if (_commands[statement.Slot] is { } known)
        {
            return known;
        }

        var command = connection.CreateCommand();
        command.CommandText = statement.Sql;
        command.Transaction = _transaction;
        Declare(command.Parameters, statement, command.CreateParameter);

        await command.PrepareAsync(cancellation).ConfigureAwait(false);
        _commands[statement.Slot] = command;
        return command;
    }

    /// <summary>The statement's SQL with each named parameter replaced by its position, as PostgreSQL writes them.</summary>
    private static string Positional(Statement statement) => NamedParameter().Replace(statement.Sql, match =>
    {
        var index = Array.FindIndex(statement.Parameters, parameter => parameter.Name == match.Groups[1].Value);
        return index >= 0
            ? "$" + (index + 1).ToString(CultureInfo.InvariantCulture)
            : throw new InvalidOperationException($"{match.Value} is not among the statement's parameters");
    });

    [GeneratedRegex(@"@(\w+)")]
    private static partial Regex NamedParameter();

    private sealed record Statement(int Slot, string Sql, (string Name, DbType Type)[] Parameters);
}
