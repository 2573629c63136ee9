/*
 * Sends two advertisement reports to the statistics port and compares the stored rows with what
 * was sent, reading the server's SQLite file through a separate read-only connection while the
 * server still runs.
 */
namespace OrbRally.Server.Tests;

public sealed class StatisticsExchangeTests
{
    [Fact]
    public async Task Each_report_is_recorded_with_its_fields()
    {
        await using var server = await RunningServer.StartAsync();

        var first = await server.AnswerAsync(server.StatisticsPort, GameForms.Statistics("device-1", "com.tarnwood.PuzzleQuay", 2));
        // Sent only after the first answer has arrived, so the order of the rows is known and
        // ORDER BY id can be compared with a fixed list.
        await server.AnswerAsync(server.StatisticsPort, GameForms.Statistics("device-1", "com.tarnwood.StarHopper", 1));

        Assert.Equal("success", first.GetProperty("state").GetString());
        using var database = server.OpenDatabase();
        using var command = database.CreateCommand();
        command.CommandText = "SELECT app_id, phone_type, phone_id, package, ad_type, is_valid FROM statistics ORDER BY id";
        using var rows = command.ExecuteReader();
        var recorded = new List<(int, string, string, string, int, int)>();
        while (rows.Read())
        {
            recorded.Add((rows.GetInt32(0), rows.GetString(1), rows.GetString(2), rows.GetString(3), rows.GetInt32(4), rows.GetInt32(5)));
        }

        Assert.Equal(
            [(71, "android", "device-1", "com.tarnwood.PuzzleQuay", 2, 2), (71, "android", "device-1", "com.tarnwood.StarHopper", 1, 2)],
            recorded);
    }
}
