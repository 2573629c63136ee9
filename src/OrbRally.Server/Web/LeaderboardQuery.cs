using System.Globalization;

namespace OrbRally.Server.Web;

/// <summary>
/// Which page of which game's board a request asks for: "page" counts from 1, "appId" chooses one game
/// (none: every game), "format=html" or "format=json" the view. A value that is not a usable number is refused.
/// </summary>
public sealed record LeaderboardQuery(int Page, int? AppId, string Format)
{
    public const string PageKey = "page";
    public const string AppIdKey = "appId";
    public const string FormatKey = "format";

    public static LeaderboardQuery? Parse(IQueryCollection query, int pageSize)
    {
        var page = 1;
        if (query.TryGetValue(PageKey, out var pageText) && (!TryNumber(pageText, out page) || page < 1 || (long)(page - 1) * pageSize > int.MaxValue))
        {
            return null;
        }

        int? appId = null;
        if (query.TryGetValue(AppIdKey, out var appText))
        {
            if (!TryNumber(appText, out var id))
            {
                return null;
            }

            appId = id;
        }

        return new LeaderboardQuery(page, appId, query[FormatKey].ToString());
    }

    public int Offset(int pageSize) => (Page - 1) * pageSize;

    /// <summary>The address of another page of the same board and view.</summary>
    public string Link(int page)
    {
        var link = $"{LeaderboardEndpoint.Path}?{PageKey}={page.ToString(CultureInfo.InvariantCulture)}";
        if (AppId is { } id)
        {
            link += $"&{AppIdKey}={id.ToString(CultureInfo.InvariantCulture)}";
        }

        return Format.Length > 0 ? link + $"&{FormatKey}={Uri.EscapeDataString(Format)}" : link;
    }

    private static bool TryNumber(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
