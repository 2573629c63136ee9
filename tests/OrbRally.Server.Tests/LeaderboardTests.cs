using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace OrbRally.Server.Tests;

public sealed class LeaderboardTests
{
    [Fact]
    public async Task The_json_view_lists_the_best_scores_highest_first_up_to_the_configured_size()
    {
        // A size of 3 for four devices makes the lowest score, 50, drop off the list.
        await using var server = await RunningServer.StartAsync((options, _) => options.LeaderboardSize = 3);
        // The scores are uploaded out of order, so the descending result must come from sorting
        // and not from arrival.
        foreach (var (device, score) in new[] { ("dev-a", 100), ("dev-b", 400), ("dev-c", 250), ("dev-d", 50) })
        {
            await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload(device, score, 0));
        }

        // Sends no Accept header and no format, and gets JSON.
        var json = await server.Client.GetStringAsync(new Uri($"http://127.0.0.1:{server.StatisticsPort}/leaderboard"));
        var rows = JsonDocument.Parse(json).RootElement.EnumerateArray().ToArray();

        Assert.Equal([400, 250, 100], rows.Select(row => row.GetProperty("bestScore").GetInt32()));
        Assert.Equal([1, 2, 3], rows.Select(row => row.GetProperty("rank").GetInt32()));
        Assert.Equal("Player dev-b", rows[0].GetProperty("player").GetString());
    }

    [Fact]
    public async Task Neither_view_shows_the_device_id_and_the_html_view_encodes_what_clients_sent()
    {
        await using var server = await RunningServer.StartAsync();
        await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("0123456789abcdef", 10, 0).With("PName", "<script>alert(1)</script>&"));
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri($"http://127.0.0.1:{server.GameDataPort}/leaderboard"));
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/html"));

        using var response = await server.Client.SendAsync(request);
        var html = await response.Content.ReadAsStringAsync();
        var json = await server.Client.GetStringAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/leaderboard"));

        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains("default-src 'none'", response.Headers.GetValues("Content-Security-Policy").Single(), StringComparison.Ordinal);
        Assert.DoesNotContain("<script>", html, StringComparison.Ordinal);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;&amp;", html, StringComparison.Ordinal);
        Assert.DoesNotContain("01234567", html, StringComparison.Ordinal);
        Assert.DoesNotContain("01234567", json, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Pages_follow_each_other_without_gaps_and_one_game_can_be_chosen()
    {
        await using var server = await RunningServer.StartAsync((options, _) => options.LeaderboardSize = 2);
        foreach (var (device, score) in new[] { ("a", 500), ("b", 400), ("c", 300), ("d", 200), ("e", 100) })
        {
            await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload(device, score, 0));
        }

        await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("other-game", 999, 0).With("appId", "72"));

        var first = await PageAsync(server, "?appId=71");
        var second = await PageAsync(server, "?appId=71&page=2");
        var last = await PageAsync(server, "?appId=71&page=3");
        var past = await PageAsync(server, "?appId=71&page=9");
        var everyGame = await PageAsync(server, "");

        Assert.Equal([(1, 500), (2, 400)], first.Rows);
        Assert.Equal([(3, 300), (4, 200)], second.Rows);
        Assert.Equal([(5, 100)], last.Rows);
        Assert.Empty(past.Rows);
        Assert.Equal("</leaderboard?page=2&appId=71>; rel=\"next\"", first.Link);
        Assert.Equal("</leaderboard?page=1&appId=71>; rel=\"prev\", </leaderboard?page=3&appId=71>; rel=\"next\"", second.Link);
        Assert.Equal("</leaderboard?page=2&appId=71>; rel=\"prev\"", last.Link);
        Assert.Equal([(1, 999), (2, 500)], everyGame.Rows);
    }

    [Theory]
    [InlineData("?page=0")]
    [InlineData("?page=-1")]
    [InlineData("?page=two")]
    [InlineData("?page=99999999999")]
    [InlineData("?appId=seventy")]
    public async Task A_page_or_game_that_is_not_a_usable_number_is_refused(string query)
    {
        await using var server = await RunningServer.StartAsync();

        using var response = await server.Client.GetAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/leaderboard{query}"));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task The_format_query_chooses_the_view()
    {
        await using var server = await RunningServer.StartAsync();

        // No Accept header is set here, so the query alone has to bring the HTML.
        var html = await server.Client.GetStringAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/leaderboard?format=html"));

        Assert.StartsWith("<!DOCTYPE html>", html, StringComparison.Ordinal);
    }

    private static async Task<((int Rank, int Score)[] Rows, string? Link)> PageAsync(RunningServer server, string query)
    {
        using var response = await server.Client.GetAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/leaderboard{query}"));
        var rows = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.EnumerateArray()
            .Select(row => (row.GetProperty("rank").GetInt32(), row.GetProperty("bestScore").GetInt32()))
            .ToArray();
        return (rows, response.Headers.TryGetValues("Link", out var link) ? link.Single() : null);
    }
}
