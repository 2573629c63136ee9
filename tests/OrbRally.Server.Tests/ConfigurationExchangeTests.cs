/*
 * Checks the answer of the configuration port to a game that reports which configuration version
 * it holds. The server's version is 7 unless a test changes it through the StartAsync callback. A
 * game with another version gets type 1 and the full set of members; a game with the same version
 * gets type 0 and a short answer. The tests also hold the server to JSON details the game depends
 * on: numbers against strings, and null against absent members.
 */
using System.Text.Json;

namespace OrbRally.Server.Tests;

public sealed class ConfigurationExchangeTests
{
    /// <summary>
    /// The server holds version 7, so 6 is older and 8 is newer. Both get the full answer: the
    /// versions are compared for equality, not for order.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(8)]
    public async Task A_game_without_the_current_version_gets_every_member_with_its_json_type(int clientVersion)
    {
        await using var server = await RunningServer.StartAsync();

        var answer = await server.AnswerAsync(server.ConfigurationPort, GameForms.Configuration(clientVersion));

        Assert.Equal("success", answer.GetProperty("state").GetString());
        Assert.Equal(1, answer.GetProperty("type").GetInt32());
        var numbers = new Dictionary<string, int>
        {
            ["CongfigVersion"] = 3,
            ["updateVer"] = 7,
            ["Submit_Cha"] = 2,
            ["InAdShow"] = 1,
            ["TuiRate"] = 4,
            ["IAd_Show"] = 1,
        };
        foreach (var (member, value) in numbers)
        {
            // GetInt32 throws on a JSON string, so a number sent as "3" instead of 3 fails here.
            Assert.Equal(value, answer.GetProperty(member).GetInt32());
        }

        var strings = new Dictionary<string, string>
        {
            ["iosid"] = "com.tarnwood.OrbRally",
            ["TuiIcon"] = "StarHopper",
            ["TuiAppId"] = "com.tarnwood.StarHopper",
            ["IAd_Unit"] = "ca-app-unit-0001",
            ["FlowTuiIcon"] = "PuzzleQuay",
            ["FlowTuiAppleId"] = "com.tarnwood.PuzzleQuay",
            ["FlowAppInfo"] = "Try Puzzle Quay",
        };
        foreach (var (member, value) in strings)
        {
            Assert.Equal(JsonValueKind.String, answer.GetProperty(member).ValueKind);
            Assert.Equal(value, answer.GetProperty(member).GetString());
        }
    }

    [Fact]
    public async Task A_game_holding_the_current_version_gets_type_0_with_the_config_version_only()
    {
        await using var server = await RunningServer.StartAsync();

        // 7 equals the server's updateVer, the one case among these versions that gives type 0.
        var answer = await server.AnswerAsync(server.ConfigurationPort, GameForms.Configuration(7));

        Assert.Equal("success", answer.GetProperty("state").GetString());
        Assert.Equal(0, answer.GetProperty("type").GetInt32());
        Assert.Equal(3, answer.GetProperty("CongfigVersion").GetInt32());
        Assert.False(answer.TryGetProperty("TuiAppId", out _));
    }

    [Fact]
    public async Task An_unset_ad_unit_is_json_null_and_an_unset_badge_text_is_left_out()
    {
        await using var server = await RunningServer.StartAsync((_, online) =>
        {
            online.AdUnit = null;
            online.BadgeText = null;
        });

        // The response is read as text first, because the absent member is checked in the raw text
        // and not only in the parsed answer.
        using var response = await server.PostAsync(server.ConfigurationPort, GameForms.Configuration(0));
        var text = await response.Content.ReadAsStringAsync();
        var answer = JsonDocument.Parse(text).RootElement;

        // GetProperty throws when a member is missing, so this proves that IAd_Unit is present and
        // holds null.
        Assert.Equal(JsonValueKind.Null, answer.GetProperty("IAd_Unit").ValueKind);
        // The game looks for this member by searching the raw text.
        Assert.DoesNotContain("FlowAppInfo", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Version_0_on_the_server_always_hands_out_the_whole_configuration()
    {
        await using var server = await RunningServer.StartAsync((_, online) => online.UpdateVersion = 0);

        // Both sides hold version 0 here. By the equality rule the answer would be type 0, but 0
        // on the server is an exception and gives type 1.
        var answer = await server.AnswerAsync(server.ConfigurationPort, GameForms.Configuration(0));

        Assert.Equal(1, answer.GetProperty("type").GetInt32());
    }
}
