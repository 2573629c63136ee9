using OrbRally.Server.Configuration;
using OrbRally.Server.Storage;

namespace OrbRally.Server.Web;

/// <summary>
/// GET /leaderboard: the top scores, as JSON by default and as an HTML page for a browser
/// (an Accept header that names text/html) or with ?format=html.
/// </summary>
public sealed class LeaderboardEndpoint(GameStore store, ServerSettings settings)
{
    public const string Path = "/leaderboard";

    private const string HtmlType = "text/html";
    private const string FormatQuery = "format";

    public async Task<IResult> HandleAsync(HttpRequest request, CancellationToken cancellation)
    {
        var entries = await store.TopScoresAsync(settings.Server.LeaderboardSize, cancellation).ConfigureAwait(false);
        var format = request.Query[FormatQuery].ToString();
        var wantsHtml = format.Length > 0
            ? format == "html"
            : request.Headers.Accept.ToString().Contains(HtmlType, StringComparison.OrdinalIgnoreCase);
        return wantsHtml
            ? Results.Content(LeaderboardPage.Render(entries), HtmlType + "; charset=utf-8")
            : Results.Json(entries);
    }
}
