using System.Text.Json;

namespace OrbRally.Server.Tests;

public sealed class GameDataExchangeTests
{
    [Fact]
    public async Task A_fresh_device_gets_the_welcome_gems_once_and_then_its_results_after_an_upload()
    {
        await using var server = await RunningServer.StartAsync((options, _) => options.WelcomeGems = 9);

        var first = await server.AnswerAsync(server.GameDataPort, GameForms.GameData("device-1"));
        Assert.Equal("success", first.GetProperty("state").GetString());
        Assert.Equal(1, first.GetProperty("type").GetInt32());
        Assert.Equal(9, first.GetProperty("Gems").GetInt32());
        Assert.Equal("com.tarnwood.OrbRally", first.GetProperty("iosid").GetString());

        // The same request again: still type 1, as nothing has been uploaded, but without Gems,
        // since the first request has used up the welcome.
        var again = await server.AnswerAsync(server.GameDataPort, GameForms.GameData("device-1"));
        Assert.Equal(1, again.GetProperty("type").GetInt32());
        Assert.False(again.TryGetProperty("Gems", out _));

        var upload = await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("device-1", 1250, 14));
        Assert.Equal("success", upload.GetProperty("state").GetString());
        Assert.Equal("com.tarnwood.OrbRally", upload.GetProperty("iosid").GetString());

        var results = await server.AnswerAsync(server.GameDataPort, GameForms.GameData("device-1"));
        Assert.Equal(2, results.GetProperty("type").GetInt32());
        // The score goes out as a JSON string, "1250", although it is stored as a number.
        Assert.Equal(JsonValueKind.String, results.GetProperty("score").ValueKind);
        Assert.Equal("1250", results.GetProperty("score").GetString());
        Assert.Equal("1", results.GetProperty("LevelScoreString").GetString());
        Assert.Equal("1", results.GetProperty("LevelStarString").GetString());
        Assert.False(results.TryGetProperty("Gems", out _));
    }

    [Fact]
    public async Task A_device_that_uploads_before_its_first_game_data_request_is_not_welcomed_again()
    {
        await using var server = await RunningServer.StartAsync();
        // This upload is the server's first contact with the device and counts as such, so the
        // later request finds results and no welcome.
        await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("device-2", 300, 0));

        var answer = await server.AnswerAsync(server.GameDataPort, GameForms.GameData("device-2"));

        Assert.Equal(2, answer.GetProperty("type").GetInt32());
        Assert.False(answer.TryGetProperty("Gems", out _));
    }

    [Fact]
    public async Task The_store_keeps_the_best_score_and_the_latest_gems_and_level_strings()
    {
        await using var server = await RunningServer.StartAsync();
        await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("device-3", 900, 4));
        // The second upload has a lower score but more gems and new level strings, so keeping the
        // best and keeping the latest give different results: 900 stays over 400, while 11
        // replaces 4.
        await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("device-3", 400, 11)
            .With("lStarString", "3|2|1|0|0|0").With("lScoreString", "10|20|30|0|0|0"));

        var answer = await server.AnswerAsync(server.GameDataPort, GameForms.GameData("device-3"));
        Assert.Equal("900", answer.GetProperty("score").GetString());
        Assert.Equal("10|20|30|0|0|0", answer.GetProperty("LevelScoreString").GetString());
        Assert.Equal("3|2|1|0|0|0", answer.GetProperty("LevelStarString").GetString());

        using var database = server.OpenDatabase();
        using var command = database.CreateCommand();
        command.CommandText = "SELECT best_score, gems, uploads FROM scores WHERE phone_id = 'device-3'";
        using var row = command.ExecuteReader();
        Assert.True(row.Read());
        // The upload counter reaches 2, so an upload that does not beat the best score is still
        // counted.
        Assert.Equal((900, 11, 2L), (row.GetInt32(0), row.GetInt32(1), row.GetInt64(2)));
    }

    [Fact]
    public async Task Devices_are_told_apart_by_game_and_device_id()
    {
        await using var server = await RunningServer.StartAsync();
        await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("shared-id", 500, 0));

        // The same phone id under another appId is a new device: type 1 with its own welcome gems,
        // in spite of the upload just made.
        var otherGame = await server.AnswerAsync(server.GameDataPort, GameForms.GameData("shared-id").With("appId", "72"));
        var otherDevice = await server.AnswerAsync(server.GameDataPort, GameForms.GameData("other-id"));

        Assert.Equal(1, otherGame.GetProperty("type").GetInt32());
        Assert.True(otherGame.TryGetProperty("Gems", out _));
        Assert.Equal(1, otherDevice.GetProperty("type").GetInt32());
    }

    [Fact]
    public async Task Concurrent_uploads_for_one_device_lose_no_update()
    {
        // More uploads than one device may send in a minute: the race, not the rate limit, is under test.
        await using var server = await RunningServer.StartAsync((options, _) => options.DevicePermitsPerMinute = 0);
        var scores = Enumerable.Range(1, 40).Select(i => (i * 7919) % 1000).ToArray();

        var answers = await Task.WhenAll(scores.Select(score => server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("busy", score, score))));

        Assert.All(answers, answer => Assert.Equal("success", answer.GetProperty("state").GetString()));
        using var database = server.OpenDatabase();
        using var command = database.CreateCommand();
        command.CommandText = "SELECT best_score, uploads FROM scores WHERE phone_id = 'busy'";
        using var row = command.ExecuteReader();
        Assert.True(row.Read());
        Assert.Equal(scores.Max(), row.GetInt32(0));
        Assert.Equal(scores.Length, row.GetInt64(1));
    }
}
