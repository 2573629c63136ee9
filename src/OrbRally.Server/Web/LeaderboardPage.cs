/*
 * Builds the complete HTML text of one leaderboard page in a single pass over a StringBuilder,
 * from rows already read and trimmed to page size by the caller. Render writes head, heading,
 * table and navigation in document order, so each opened tag depends on a later append to close
 * it. AppendLink adds each neighbour link or a placeholder, and Number formats the integers.
 * Nothing is kept between calls: the class holds only constants, and the builder belongs to one
 * call.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using OrbRally.Server.Storage;

namespace OrbRally.Server.Web;

/// <summary>
/// The leaderboard as an HTML page in the game's look: its title picture, the high-score page's night-blue
/// to violet sky and gold-framed panel. It fits a phone's width and a desktop's. Every value shown is
/// HTML-encoded: player names come from clients.
/// </summary>
public static class LeaderboardPage
{
    public const string NoName = "(no name)";
    public const string Heading = "HIGH SCORE";
    public const string EmptyBoard = "No scores yet.";

    /// <summary>
    /// Goes into the page unencoded, which is fine only while it stays a constant. It has to remain
    /// inline: the endpoint's content policy allows inline styles and images from the same server,
    /// and blocks other sources. The class names here must match those Render writes.
    /// </summary>
    private const string Style = """
        :root { color-scheme: dark; }
        * { box-sizing: border-box; }
        body { margin: 0; min-height: 100vh; font-family: "DejaVu Sans", Verdana, sans-serif; color: #f4f1ff;
          background: radial-gradient(circle at 20% 10%, rgba(120, 170, 255, .25) 0 40px, transparent 41px),
            radial-gradient(circle at 85% 70%, rgba(200, 160, 255, .18) 0 60px, transparent 61px),
            linear-gradient(160deg, #173a78 0%, #241f63 45%, #3b1c72 100%); background-attachment: fixed; }
        main { max-width: 640px; margin: 0 auto; padding: 16px 12px 32px; }
        .logo { display: block; width: min(100%, 410px); height: auto; margin: 0 auto; }
        h1 { margin: 4px 0 16px; text-align: center; font-size: clamp(26px, 7vw, 40px); letter-spacing: 2px;
          color: #dff6ff; text-shadow: 0 0 8px #5fd4ff, 0 2px 0 #0b1a40; }
        .game { text-align: center; margin: -8px 0 12px; color: #ffd77a; }
        .panel { border: 3px solid #e7b24c; border-radius: 18px; padding: 8px;
          background: linear-gradient(180deg, rgba(40, 48, 120, .92), rgba(22, 24, 78, .92));
          box-shadow: 0 0 18px rgba(231, 178, 76, .35), inset 0 0 24px rgba(0, 0, 0, .35); }
        table { width: 100%; border-collapse: collapse; font-size: clamp(14px, 3.8vw, 18px); }
        th { color: #ffd77a; text-align: left; font-weight: bold; padding: 8px 6px; border-bottom: 2px solid rgba(231, 178, 76, .6); }
        td { padding: 9px 6px; border-bottom: 1px solid rgba(255, 255, 255, .12); overflow-wrap: anywhere; }
        tbody tr:nth-child(even) { background: rgba(255, 255, 255, .05); }
        .rank, .score { text-align: right; white-space: nowrap; font-variant-numeric: tabular-nums; }
        th.rank, th.score { text-align: right; }
        .score { color: #fff3b0; font-weight: bold; }
        .date { white-space: nowrap; color: #c9c3ec; }
        tr.top1 .rank { color: #ffd23f; } tr.top2 .rank { color: #d9e4f2; } tr.top3 .rank { color: #e8a061; }
        .empty { text-align: center; padding: 32px 8px; margin: 0; color: #dcd6ff; }
        nav { display: flex; justify-content: space-between; align-items: center; margin-top: 16px; }
        nav a, nav span.off { min-width: 7em; text-align: center; padding: 10px 14px; border-radius: 999px; text-decoration: none;
          font-weight: bold; color: #2b1600; background: linear-gradient(180deg, #ffe083, #e7a93a); border: 2px solid #fff1c2; }
        nav span.off { visibility: hidden; }
        nav .page { color: #dcd6ff; }
        @media (max-width: 420px) { .date { display: none; } }
        """;

    /// <summary>
    /// The caller fetches one row beyond the page and passes the outcome as hasNext; with a size of
    /// 20, 21 rows read become 20 entries and true. The entries alone can't show whether another
    /// page follows.
    /// </summary>
    public static string Render(IReadOnlyList<LeaderboardEntry> entries, LeaderboardQuery query, bool hasNext, string logoPath)
    {
        var encoder = HtmlEncoder.Default;
        // Without a game filter the rows may come from different games, so each row names its own.
        // With one, a single line above the panel does it, and the column is left out.
        var showGame = query.AppId == null;
        var page = new StringBuilder();
        page.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n")
            .Append("<title>Orb Rally leaderboard</title>\n<style>\n").Append(Style).Append("</style>\n</head>\n<body>\n<main>\n")
            .Append("<img class=\"logo\" src=\"").Append(encoder.Encode(logoPath)).Append("\" alt=\"Orb Rally\" width=\"410\" height=\"180\">\n")
            .Append("<h1>").Append(Heading).Append("</h1>\n");
        if (query.AppId is { } appId)
        {
            page.Append("<p class=\"game\">Game ").Append(Number(appId)).Append("</p>\n");
        }

        page.Append("<section class=\"panel\">\n");
        // A page number beyond the last row also ends up here; its Previous link is still written
        // below.
        if (entries.Count == 0)
        {
            page.Append("<p class=\"empty\">").Append(EmptyBoard).Append("</p>\n");
        }
        else
        {
            page.Append("<table>\n<thead><tr><th class=\"rank\">Rank</th><th>Player</th>")
                .Append(showGame ? "<th>Game</th>" : "")
                .Append("<th class=\"score\">Score</th><th class=\"date\">Date</th></tr></thead>\n<tbody>\n");
            foreach (var entry in entries)
            {
                // Ranks count across the whole board, not within the page, so with 20 rows a page
                // the second begins at top21. The stylesheet colours only top1 to top3; other
                // ranks keep the plain look.
                page.Append("<tr class=\"top").Append(Number(entry.Rank)).Append("\"><td class=\"rank\">").Append(Number(entry.Rank))
                    .Append("</td><td class=\"player\">").Append(encoder.Encode(entry.Player.Length > 0 ? entry.Player : NoName)).Append("</td>");
                // Must follow the same condition as the header cell above, or the columns shift
                // against their titles.
                if (showGame)
                {
                    page.Append("<td>").Append(Number(entry.AppId)).Append("</td>");
                }

                // The store creates the time from Unix seconds with a zero offset, so the day
                // shown is the UTC day. Narrow screens hide this column through the stylesheet.
                page.Append("<td class=\"score\">").Append(Number(entry.BestScore))
                    .Append("</td><td class=\"date\">").Append(entry.Updated.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture))
                    .Append("</td></tr>\n");
            }

            page.Append("</tbody>\n</table>\n");
        }

        page.Append("</section>\n<nav>\n");
        // On page 1 the target works out as 0, but it goes unused because exists is false.
        AppendLink(page, encoder, query, query.Page > 1, query.Page - 1, "prev", "\u2039 Previous");
        page.Append("<span class=\"page\">Page ").Append(Number(query.Page)).Append("</span>\n");
        AppendLink(page, encoder, query, hasNext, query.Page + 1, "next", "Next \u203a");
        page.Append("</nav>\n</main>\n</body>\n</html>\n");
        return page.ToString();
    }

    private static void AppendLink(StringBuilder page, HtmlEncoder encoder, LeaderboardQuery query, bool exists, int target, string relation, string label)
    {
        if (exists)
        {
            // Encoding turns an & in the link into &amp;amp;, which the browser reads back as &.
            // The arrows in the labels come out as numeric character references.
            page.Append("<a rel=\"").Append(relation).Append("\" href=\"").Append(encoder.Encode(query.Link(target))).Append("\">")
                .Append(encoder.Encode(label)).Append("</a>\n");
        }
        else
        {
            // Keeps the page number centred when a neighbour is missing.
            page.Append("<span class=\"off\"></span>\n");
        }
    }

    /// <summary>
    /// The invariant culture keeps the server's locale from changing the minus sign.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
