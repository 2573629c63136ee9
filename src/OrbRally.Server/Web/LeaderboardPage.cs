/*
 * Builds the whole page as one string: a fixed head, one table row per entry in the order given,
 * and a fixed end. An empty list yields just the heading row.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using OrbRally.Server.Storage;

namespace OrbRally.Server.Web;

/// <summary>The leaderboard as a plain HTML page; every value shown is HTML-encoded, player names come from clients.</summary>
public static class LeaderboardPage
{
    /// <summary>
    /// Shown for an empty player name.
    /// </summary>
    private const string NoName = "(no name)";

    public static string Render(IReadOnlyList<LeaderboardEntry> entries)
    {
        var encoder = HtmlEncoder.Default;
        var page = new StringBuilder();
        // The blank line before the closing quotes ends the heading row with a line break.
        page.Append("""
            <!DOCTYPE html>
            <html lang="en">
            <head><meta charset="utf-8"><title>Orb Rally leaderboard</title></head>
            <body>
            <h1>Orb Rally leaderboard</h1>
            <table>
            <tr><th>Rank</th><th>Player</th><th>Device</th><th>Game</th><th>Best score</th><th>Updated (UTC)</th></tr>

            """);
        foreach (var entry in entries)
        {
            // Text goes through the encoder; numbers and the date are formatted in the invariant
            // culture, so they don't vary with the server's locale. Updated is printed with its
            // own offset, unconverted, so it must already be UTC.
            page.Append("<tr><td>").Append(entry.Rank.ToString(CultureInfo.InvariantCulture))
                .Append("</td><td>").Append(encoder.Encode(entry.Player.Length > 0 ? entry.Player : NoName))
                .Append("</td><td>").Append(encoder.Encode(entry.Device))
                .Append("</td><td>").Append(entry.AppId.ToString(CultureInfo.InvariantCulture))
                .Append("</td><td>").Append(entry.BestScore.ToString(CultureInfo.InvariantCulture))
                .Append("</td><td>").Append(entry.Updated.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture))
                .Append("</td></tr>\n");
        }

        page.Append("</table>\n</body>\n</html>\n");
        return page.ToString();
    }
}
