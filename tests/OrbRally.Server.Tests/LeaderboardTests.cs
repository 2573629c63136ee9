/*
 * Checks the leaderboard page over HTTP in its JSON and HTML views. Each test starts its own
 * RunningServer with a fresh data folder, so only the scores it uploads can appear. Scores go in
 * through the game data port, and the page is then read back from either that port or the
 * statistics port.
 */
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
    public async Task The_html_view_encodes_what_clients_sent_and_shortens_device_ids()
    {
        await using var server = await RunningServer.StartAsync();
        // The id has 16 characters, so the shortened form "01234567" can be told from the whole.
        await server.AnswerAsync(server.GameDataPort, GameForms.ScoreUpload("0123456789abcdef", 10, 0).With("PName", "<script>alert(1)</script>&"));
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri($"http://127.0.0.1:{server.GameDataPort}/leaderboard"));
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/html"));

        using var response = await server.Client.SendAsync(request);
        var html = await response.Content.ReadAsStringAsync();

        // MediaType leaves out any charset parameter, so the comparison holds with or without one.
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.DoesNotContain("<script>", html, StringComparison.Ordinal);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;&amp;", html, StringComparison.Ordinal);
        Assert.Contains("<td>01234567</td>", html, StringComparison.Ordinal);
        Assert.DoesNotContain("0123456789abcdef", html, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_format_query_chooses_the_view()
    {
        await using var server = await RunningServer.StartAsync();

        // No Accept header is set here, so the query alone has to bring the HTML.
        var html = await server.Client.GetStringAsync(new Uri($"http://127.0.0.1:{server.GameDataPort}/leaderboard?format=html"));

        Assert.StartsWith("<!DOCTYPE html>", html, StringComparison.Ordinal);
    }
}
