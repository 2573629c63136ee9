using Microsoft.Data.Sqlite;

namespace OrbRally.Server.Storage;

/// <summary>
/// The server's SQLite store of devices, scores and promotion statistics. Writes go through one
/// connection, one at a time, each in its own transaction; the database runs in WAL mode so that a
/// killed process loses nothing it has committed and the leaderboard can read while a write runs.
/// Every value from a client reaches SQL as a parameter.
/// </summary>
public sealed class GameStore : IDisposable
{
    private const int BusyTimeoutMilliseconds = 5000;
    private const int ShownDeviceLength = 8;

    private const string Schema = """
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
        """;

    private const string UpsertDevice = """
        INSERT INTO devices (app_id, phone_id, phone_type, ratio, player_name, emails, first_seen, last_seen)
        VALUES ($app, $phone, $type, $ratio, $name, $emails, $now, $now)
        ON CONFLICT (app_id, phone_id) DO UPDATE SET
            phone_type = excluded.phone_type, ratio = excluded.ratio, player_name = excluded.player_name,
            emails = excluded.emails, last_seen = excluded.last_seen;
        """;

    // One statement, so two uploads for the same device can never lose each other's best.
    private const string UpsertScore = """
        INSERT INTO scores (app_id, phone_id, best_score, gems, level_stars, level_scores, uploads, updated)
        VALUES ($app, $phone, $score, $gems, $stars, $scores, 1, $now)
        ON CONFLICT (app_id, phone_id) DO UPDATE SET
            best_score = MAX(best_score, excluded.best_score), gems = excluded.gems,
            level_stars = excluded.level_stars, level_scores = excluded.level_scores,
            uploads = uploads + 1, updated = excluded.updated;
        """;

    private const string SelectScore = """
        SELECT best_score, gems, level_stars, level_scores, uploads FROM scores WHERE app_id = $app AND phone_id = $phone;
        """;

    private const string SelectTop = """
        SELECT s.app_id, d.player_name, s.phone_id, s.best_score, s.updated
        FROM scores s JOIN devices d ON d.app_id = s.app_id AND d.phone_id = s.phone_id
        ORDER BY s.best_score DESC, s.updated ASC
        LIMIT $limit;
        """;

    private const string InsertStatistic = """
        INSERT INTO statistics (app_id, phone_type, phone_id, package, ad_type, is_valid, received)
        VALUES ($app, $type, $phone, $package, $adType, $valid, $now);
        """;

    private readonly string _connectionString;
    private readonly SqliteConnection _writer;
    private readonly SemaphoreSlim _writeLock = new(1, 1);
    private readonly TimeProvider _clock;

    public GameStore(string databasePath, TimeProvider clock)
    {
        _clock = clock;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        _writer = Open();
        Execute(_writer, "PRAGMA journal_mode = WAL;");
        Execute(_writer, Schema);
    }

    /// <summary>Registers or refreshes a device seen in a game-data request.</summary>
    public Task<DeviceVisit> VisitAsync(DeviceInfo device, CancellationToken cancellation) =>
        WriteAsync(
            (connection, transaction) =>
            {
                var isNew = ReadScoreOrDevice(connection, transaction, device, out var score);
                RunDeviceUpsert(connection, transaction, device);
                return new DeviceVisit(isNew, score);
            },
            cancellation);

    /// <summary>Keeps the better of the stored and the uploaded score, and the uploaded gems and level strings.</summary>
    public Task RecordScoreAsync(ScoreUpload upload, CancellationToken cancellation) =>
        WriteAsync(
            (connection, transaction) =>
            {
                RunDeviceUpsert(connection, transaction, upload.Device);
                using var command = Command(connection, transaction, UpsertScore);
                AddDeviceKey(command, upload.Device);
                command.Parameters.AddWithValue("$score", upload.Score);
                command.Parameters.AddWithValue("$gems", upload.Gems);
                command.Parameters.AddWithValue("$stars", upload.LevelStars);
                command.Parameters.AddWithValue("$scores", upload.LevelScores);
                command.Parameters.AddWithValue("$now", Now());
                return command.ExecuteNonQuery();
            },
            cancellation);

    public Task RecordStatisticAsync(StatisticReport report, CancellationToken cancellation) =>
        WriteAsync(
            (connection, transaction) =>
            {
                using var command = Command(connection, transaction, InsertStatistic);
                command.Parameters.AddWithValue("$app", report.AppId);
                command.Parameters.AddWithValue("$type", report.PhoneType);
                command.Parameters.AddWithValue("$phone", report.PhoneId);
                command.Parameters.AddWithValue("$package", report.Package);
                command.Parameters.AddWithValue("$adType", report.AdType);
                command.Parameters.AddWithValue("$valid", report.IsValid);
                command.Parameters.AddWithValue("$now", Now());
                return command.ExecuteNonQuery();
            },
            cancellation);

    /// <summary>The best scores, highest first; equal scores in the order they were reached.</summary>
    public IReadOnlyList<LeaderboardEntry> TopScores(int limit)
    {
        using var connection = Open();
        using var command = Command(connection, null, SelectTop);
        command.Parameters.AddWithValue("$limit", limit);
        using var reader = command.ExecuteReader();
        var entries = new List<LeaderboardEntry>();
        while (reader.Read())
        {
            var phoneId = reader.GetString(2);
            entries.Add(new LeaderboardEntry(
                entries.Count + 1,
                reader.GetInt32(0),
                reader.GetString(1),
                phoneId.Length > ShownDeviceLength ? phoneId[..ShownDeviceLength] : phoneId,
                reader.GetInt32(3),
                DateTimeOffset.FromUnixTimeSeconds(reader.GetInt64(4))));
        }

        return entries;
    }

    public void Dispose()
    {
        _writer.Dispose();
        _writeLock.Dispose();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = Command(connection, null, sql);
        command.ExecuteNonQuery();
    }

    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command;
    }

    /// <summary>Whether the device is new; its stored score, if any, comes out in <paramref name="score"/>.</summary>
    private static bool ReadScoreOrDevice(SqliteConnection connection, SqliteTransaction transaction, DeviceInfo device, out StoredScore? score)
    {
        using (var command = Command(connection, transaction, SelectScore))
        {
            AddDeviceKey(command, device);
            using var reader = command.ExecuteReader();
            score = reader.Read()
                ? new StoredScore(reader.GetInt32(0), reader.GetInt32(1), reader.GetString(2), reader.GetString(3), reader.GetInt64(4))
                : null;
        }

        if (score != null)
        {
            return false;
        }

        using var known = Command(connection, transaction, "SELECT 1 FROM devices WHERE app_id = $app AND phone_id = $phone;");
        AddDeviceKey(known, device);
        return known.ExecuteScalar() == null;
    }

    private void RunDeviceUpsert(SqliteConnection connection, SqliteTransaction transaction, DeviceInfo device)
    {
        using var command = Command(connection, transaction, UpsertDevice);
        AddDeviceKey(command, device);
        command.Parameters.AddWithValue("$type", device.PhoneType);
        command.Parameters.AddWithValue("$ratio", device.Ratio);
        command.Parameters.AddWithValue("$name", device.PlayerName);
        command.Parameters.AddWithValue("$emails", device.Emails);
        command.Parameters.AddWithValue("$now", Now());
        command.ExecuteNonQuery();
    }

    /// <summary>The ($app, $phone) pair every per-device statement is keyed by.</summary>
    private static void AddDeviceKey(SqliteCommand command, DeviceInfo device)
    {
        command.Parameters.AddWithValue("$app", device.AppId);
        command.Parameters.AddWithValue("$phone", device.PhoneId);
    }

    private long Now() => _clock.GetUtcNow().ToUnixTimeSeconds();

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        Execute(connection, $"PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = {BusyTimeoutMilliseconds};");
        return connection;
    }

    private async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken cancellation)
    {
        await _writeLock.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            using var transaction = _writer.BeginTransaction();
            var result = work(_writer, transaction);
            transaction.Commit();
            return result;
        }
        finally
        {
            _writeLock.Release();
        }
    }
}
