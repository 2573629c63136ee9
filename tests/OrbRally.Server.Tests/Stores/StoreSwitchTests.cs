/*
 * Runs the same checks against SQLite and PostgreSQL: paired facts hand a StoreUnderTest factory,
 * and where the databases differ their own SQL, to a shared private helper. The helpers either
 * send the game's forms over HTTP to a RunningServer or call a store opened by GameStoreFactory.
 * They then read the tables through Scalar, on a separate connection, so the checks see what
 * really reached the database. Servers and game stores are disposed before the StoreUnderTest they
 * run on, because its disposal deletes the data folder and drops the PostgreSQL database. The
 * SQLite upgrade test and the settings test stand alone.
 */
using System.Data.Common;
using OrbRally.Server.Configuration;
using OrbRally.Server.Storage;

namespace OrbRally.Server.Tests.Stores;

/// <summary>Both stores give the game the same answers and lose nothing; the PostgreSQL one also when shared by two servers.</summary>
public sealed class StoreSwitchTests
{
    /// <summary>
    /// The factory is passed uncalled, so the helper creates the store and owns its disposal.
    /// </summary>
    [Fact]
    public Task Sqlite_keeps_what_the_game_sent() => KeepsWhatTheGameSentAsync(StoreUnderTest.Sqlite);

    [PostgresFact]
    public Task Postgres_keeps_what_the_game_sent() => KeepsWhatTheGameSentAsync(StoreUnderTest.Postgres);

    [Fact]
    public Task Sqlite_loses_no_concurrent_update() => LosesNoConcurrentUpdateAsync(StoreUnderTest.Sqlite, servers: 1);

    /// <summary>
    /// Two servers on one database mean that locks inside a single process cannot protect an
    /// update; the database itself has to order them.
    /// </summary>
    [PostgresFact]
    public Task Postgres_shared_by_two_servers_loses_no_concurrent_update() => LosesNoConcurrentUpdateAsync(StoreUnderTest.Postgres, servers: 2);

    /// <summary>
    /// The trigger aborts each insert into scores but leaves devices writable, so the upload fails
    /// halfway through.
    /// </summary>
    [Fact]
    public Task Sqlite_keeps_nothing_of_a_refused_upload() =>
        KeepsNothingOfARefusedUploadAsync(
            StoreUnderTest.Sqlite,
            "CREATE TRIGGER refuse_score BEFORE INSERT ON scores BEGIN SELECT RAISE(ABORT, 'refused'); END",
            "DROP TRIGGER refuse_score");

    /// <summary>
    /// No real score is below zero, so the check refuses the 700 that the helper uploads. Adding it
    /// succeeds because the table is still empty; PostgreSQL validates existing rows first.
    /// </summary>
    [PostgresFact]
    public Task Postgres_keeps_nothing_of_a_refused_upload() =>
        KeepsNothingOfARefusedUploadAsync(
            StoreUnderTest.Postgres,
            "ALTER TABLE scores ADD CONSTRAINT refuse_score CHECK (best_score < 0)",
            "ALTER TABLE scores DROP CONSTRAINT refuse_score");

    /// <summary>
    /// SQLite carries its schema version in the file header as user_version, while PostgreSQL needs
    /// a table for it, hence the two different statements.
    /// </summary>
    [Fact]
    public void Sqlite_refuses_a_database_of_a_newer_schema() =>
        RefusesANewerSchema(StoreUnderTest.Sqlite, store => store.Execute("PRAGMA user_version = 99"));

    [PostgresFact]
    public void Postgres_refuses_a_database_of_a_newer_schema() =>
        RefusesANewerSchema(StoreUnderTest.Postgres, store => store.Execute("UPDATE schema_version SET version = 99"));

    [Fact]
    public async Task A_sqlite_file_from_before_schema_versions_keeps_its_scores()
    {
        using var store = StoreUnderTest.Sqlite();
        // The inner block stops the first server before the file is altered. The data folder
        // belongs to the store, so disposing the server leaves the database in place.
        await using (var server = await store.StartServerAsync())
        {
            await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("old-device", 640, 2));
        }

        // Zero is what SQLite reports for a file that never set a version, so the file now has
        // tables and a score but no version.
        store.Execute("PRAGMA user_version = 0");
        await using var upgraded = await store.StartServerAsync();

        var answer = await upgraded.AnswerAsync(upgraded.GameDataPort, GameForms.GameData("old-device"));
        Assert.Equal("640", answer.GetProperty("score").GetString());
        // Starting on the old file must also stamp it with the current version, 1, besides keeping
        // the 640.
        Assert.Equal(1L, Scalar(store, "PRAGMA user_version"));
    }

    /// <summary>
    /// The cases are an unknown store, a missing connection string, one with a host but no
    /// database, and one with a misspelled keyword.
    /// </summary>
    [Theory]
    [InlineData("""{ "Server": { "Store": "mysql" } }""", "Server:Store \"mysql\"")]
    [InlineData("""{ "Server": { "Store": "postgresql" } }""", "Server:PostgresConnection must name the Host and the Database")]
    [InlineData("""{ "Server": { "Store": "postgresql", "PostgresConnection": "Host=db.local" } }""", "must name the Host and the Database")]
    [InlineData("""{ "Server": { "Store": "postgresql", "PostgresConnection": "Hoast=db.local;Database=orbrally" } }""", "is not a connection string")]
    public void A_store_setting_that_cannot_be_used_is_refused(string json, string reason)
    {
        var path = Path.Combine(RunningServer.NewTemporaryFolder(), "server.json");
        File.WriteAllText(path, json);

        var error = Assert.Throws<ServerConfigurationException>(() => ServerSettingsLoader.Load(ServerCommandLine.Parse(["--config", path])));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    /// <summary>The welcome, the best score, the latest level strings and device, the count, the leaderboard and a statistic.</summary>
    private static async Task KeepsWhatTheGameSentAsync(Func<StoreUnderTest> create)
    {
        using var store = create();
        await using var server = await store.StartServerAsync(options => options.WelcomeGems = 4);

        var first = await server.AnswerAsync(server.GameDataPort, GameForms.GameData("device-a"));
        var second = await server.AnswerAsync(server.GameDataPort, GameForms.GameData("device-a"));
        await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("device-a", 900, 4));
        // A lower score with more gems and new level strings separates the two rules: the best
        // score stays 900, while gems become 11 and the strings are replaced.
        await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("device-a", 400, 11).With("lStarString", "3|2").With("lScoreString", "10|20"));
        await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("device-b", 1500, 0)
            .With("phoneType", "iphone").With("Ratio", "1170x2532").With("PName", "Ann").With("Emails", "ann@example.org"));
        await server.AnswerAsync(server.StatisticsPort, GameForms.Statistics("device-a", "com.tarnwood.PuzzleQuay", 2));
        var results = await server.AnswerAsync(server.GameDataPort, GameForms.GameData("device-a"));
        var leaderboard = await server.Client.GetStringAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/leaderboard"));

        Assert.Equal(4, first.GetProperty("Gems").GetInt32());
        // The welcome gems are given once, so the second visit's answer has no Gems property at
        // all.
        Assert.False(second.TryGetProperty("Gems", out _));
        Assert.Equal(2, results.GetProperty("type").GetInt32());
        Assert.Equal("900", results.GetProperty("score").GetString());
        Assert.Equal("10|20", results.GetProperty("LevelScoreString").GetString());
        Assert.Equal("3|2", results.GetProperty("LevelStarString").GetString());
        Assert.True(leaderboard.IndexOf("\"bestScore\":1500", StringComparison.Ordinal) < leaderboard.IndexOf("\"bestScore\":900", StringComparison.Ordinal));
        Assert.Equal(11L, Scalar(store, "SELECT gems FROM scores WHERE phone_id = 'device-a'"));
        Assert.Equal(2L, Scalar(store, "SELECT uploads FROM scores WHERE phone_id = 'device-a'"));
        Assert.Equal("iphone 1170x2532 Ann ann@example.org", Scalar(store, "SELECT phone_type || ' ' || ratio || ' ' || player_name || ' ' || emails FROM devices WHERE phone_id = 'device-b'"));
        Assert.Equal("com.tarnwood.PuzzleQuay", Scalar(store, "SELECT package FROM statistics"));
    }

    /// <summary>Uploads and first visits of one device, all at once, spread over the servers.</summary>
    private static async Task LosesNoConcurrentUpdateAsync(Func<StoreUnderTest> create, int servers)
    {
        using var store = create();

        // Started at once, the servers also race to create the tables.
        var starts = Enumerable.Range(0, servers).Select(_ => Task.Run(() => store.StartServerAsync(options => options.DevicePermitsPerMinute = 0))).ToArray();
        try
        {
            // WhenAll waits for every start even when one fails, so the finally block finds them
            // all completed and can dispose those that succeeded.
            var running = await Task.WhenAll(starts);
            // Gives 60 different scores in a scattered order: 919, 838, 757 and so on, with the
            // highest, 975, at i = 25. A late lower score would therefore expose a lost maximum.
            var scores = Enumerable.Range(1, 60).Select(i => (i * 7919) % 1000).ToArray();
            var uploads = scores.Select((score, i) => running[i % servers].AnswerAsync(running[i % servers].GameDataPort, GameForms.ScoreUpload("busy", score, score)));
            var visits = Enumerable.Range(0, 20).Select(i => running[i % servers].AnswerAsync(running[i % servers].GameDataPort, GameForms.GameData("newcomer")));

            // The two queries are lazy; enumerating them here sends all 80 requests without
            // waiting for any answer. Enumerating them again would post everything twice.
            var answers = await Task.WhenAll(uploads.Concat(visits));

            Assert.All(answers, answer => Assert.Equal("success", answer.GetProperty("state").GetString()));
            // Of the 20 simultaneous first visits, exactly one may receive the welcome, so
            // checking for the device and recording it must be one atomic step.
            Assert.Equal(1, answers.Count(answer => answer.TryGetProperty("Gems", out _)));
            Assert.Equal((long)scores.Max(), Scalar(store, "SELECT best_score FROM scores WHERE phone_id = 'busy'"));
            Assert.Equal((long)scores.Length, Scalar(store, "SELECT uploads FROM scores WHERE phone_id = 'busy'"));
        }
        finally
        {
            foreach (var started in starts.Where(start => start.IsCompletedSuccessfully))
            {
                await started.Result.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// The device is written before its score: when the database refuses the score, the device must go too,
    /// and the store must take the next upload on the same connections.
    /// </summary>
    private static async Task KeepsNothingOfARefusedUploadAsync(Func<StoreUnderTest> create, string refuseScores, string acceptScores)
    {
        using var store = create();
        // Opening the store creates the tables, which must exist before the refusing trigger or
        // constraint can be added to scores.
        using var gameStore = GameStoreFactory.Open(store.Options(), TimeProvider.System);
        static ScoreUpload Upload(string device) => new(new DeviceInfo(71, device, "android", "720x1280", "Ann", ""), 700, 4, "3", "700");
        store.Execute(refuseScores);

        // Each database driver throws its own exception type, so any subclass of DbException is
        // accepted.
        await Assert.ThrowsAnyAsync<DbException>(() => gameStore.RecordScoreAsync(Upload("refused"), CancellationToken.None));

        Assert.Equal(0L, Scalar(store, "SELECT count(*) FROM devices"));
        store.Execute(acceptScores);
        await gameStore.RecordScoreAsync(Upload("kept"), CancellationToken.None);
        Assert.Equal("kept", Scalar(store, "SELECT phone_id FROM devices"));
        Assert.Equal(700L, Scalar(store, "SELECT best_score FROM scores"));
    }

    private static void RefusesANewerSchema(Func<StoreUnderTest> create, Action<StoreUnderTest> makeNewer)
    {
        using var store = create();
        var options = store.Options();
        // Opened and closed once so that the schema and its version exist for makeNewer to
        // overwrite.
        GameStoreFactory.Open(options, TimeProvider.System).Dispose();
        makeNewer(store);

        var error = Assert.Throws<StoreException>(() => GameStoreFactory.Open(options, TimeProvider.System));

        Assert.Contains("schema version 99, newer than this server's 1", error.Message, StringComparison.Ordinal);
    }

    /// <summary>One value the store holds; whole numbers come back as long from either database.</summary>
    private static object Scalar(StoreUnderTest store, string sql)
    {
        using var connection = store.Open();
        using DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        var value = command.ExecuteScalar();
        // PostgreSQL returns an int for an integer column and a long for count(*), and a boxed int
        // never equals a boxed long. Widening both lets callers compare with literals such as 11L;
        // text passes through unchanged.
        return value is int or long ? Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) : value!;
    }
}
