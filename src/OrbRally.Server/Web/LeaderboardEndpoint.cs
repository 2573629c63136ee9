using OrbRally.Server.Configuration;
using OrbRally.Server.Storage;

namespace OrbRally.Server.Web;

/// <summary>
/// GET /leaderboard: one page of the best scores, as JSON by default (an array of rows, with the
/// neighbouring pages in a Link header) and as an HTML page for a browser (an Accept header that names
/// text/html) or with ?format=html. GET /leaderboard/title.png is the page's logo.
/// </summary>
public sealed class LeaderboardEndpoint(GameStore store, ServerSettings settings)
{
    public const string Path = "/leaderboard";
    public const string LogoPath = Path + "/title.png";

    private const string HtmlType = "text/html";

    // Nothing on the page runs or loads from elsewhere, whatever a player's name holds.
    private const string PagePolicy = "default-src 'none'; img-src 'self'; style-src 'unsafe-inline'";

    private static readonly byte[] Logo = ReadLogo();

    public async Task<IResult> HandleAsync(HttpContext context, CancellationToken cancellation)
    {
        var size = settings.Server.LeaderboardSize;
        var query = LeaderboardQuery.Parse(context.Request.Query, size);
        if (query == null)
        {
            return Results.BadRequest($"\"{LeaderboardQuery.PageKey}\" must be a whole number from 1 and \"{LeaderboardQuery.AppIdKey}\" a game id");
        }

        // One row more than a page tells whether a next page exists.
        var rows = await store.TopScoresAsync(query.AppId, query.Offset(size), size + 1, cancellation).ConfigureAwait(false);
        var hasNext = rows.Count > size;
        var entries = hasNext ? rows.Take(size).ToArray() : rows;
        var wantsHtml = query.Format.Length > 0
            ? query.Format == "html"
            : context.Request.Headers.Accept.ToString().Contains(HtmlType, StringComparison.OrdinalIgnoreCase);
        if (wantsHtml)
        {
            context.Response.Headers.ContentSecurityPolicy = PagePolicy;
            return Results.Content(LeaderboardPage.Render(entries, query, hasNext, LogoPath), HtmlType + "; charset=utf-8");
        }

        var links = new List<string>();
        if (query.Page > 1)
        {
            links.Add($"<{query.Link(query.Page - 1)}>; rel=\"prev\"");
        }

        if (hasNext)
        {
            links.Add($"<{query.Link(query.Page + 1)}>; rel=\"next\"");
        }

        if (links.Count > 0)
        {
            context.Response.Headers.Link = string.Join(", ", links);
        }

        return Results.Json(entries);
    }

    public static IResult HandleLogo(HttpContext context)
    {
        context.Response.Headers.CacheControl = "public, max-age=86400";
        return Results.Bytes(Logo, "image/png");
    }

    private static byte[] ReadLogo()
    {
        using var stream = typeof(LeaderboardEndpoint).Assembly.GetManifestResourceStream("OrbRally.Server.title.png")
            ?? throw new InvalidOperationException("the leaderboard logo is not built into the server");
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }
}
