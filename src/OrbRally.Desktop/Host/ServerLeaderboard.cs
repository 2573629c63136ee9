using System.Globalization;
using System.Text.Json;
using OrbRally.Game.Platform;
using Quenmoor.Engine.Diagnostics;

namespace OrbRally.Desktop.Host;

/// <summary>
/// The game server's board, read from its leaderboard endpoint: a JSON array of rows, each with at least
/// "player" and "bestScore" (other members, such as a rank or a time, are passed over). The player's own
/// row is marked. Nothing read is run; names are only shown.
/// </summary>
public static class ServerLeaderboard
{
    public const string EndpointPath = "leaderboard";

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    public const string OwnMark = " (you)";

    /// <summary>The most of an answer read: a page of rows is a few kilobytes.</summary>
    private const int MostAnswerBytes = 256 * 1024;

    private const int MostRowsShown = LocalLeaderboard.Capacity;

    private static readonly HttpClient Client = new() { Timeout = Timeout, MaxResponseContentBufferSize = MostAnswerBytes };

    /// <summary>The board's lines, or null when the server could not be read (the reason is logged once).</summary>
    public static async Task<IReadOnlyList<string>?> FetchLinesAsync(string serverBase, string port, string ownName)
    {
        var url = PhoneInterface.adaptationHost(serverBase, port) + "/" + EndpointPath;
        try
        {
            var answer = await Client.GetByteArrayAsync(url).ConfigureAwait(false);
            return Lines(answer, ownName);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException)
        {
            Log.Info($"desktop host: the server's leaderboard at {url} could not be read ({e.Message}); showing this computer's");
            return null;
        }
    }

    /// <summary>The lines of an answer; a row without a name or a whole score is left out.</summary>
    public static IReadOnlyList<string> Lines(byte[] answer, string ownName)
    {
        using var document = JsonDocument.Parse(answer);
        if (document.RootElement.ValueKind != JsonValueKind.Array)
        {
            throw new JsonException($"a list of rows was expected, not {document.RootElement.ValueKind}");
        }

        var lines = new List<string> { "Leaderboard" };
        foreach (var row in document.RootElement.EnumerateArray())
        {
            if (lines.Count > MostRowsShown)
            {
                break;
            }

            if (row.ValueKind == JsonValueKind.Object
                && row.TryGetProperty("player", out var player) && player.ValueKind == JsonValueKind.String
                && row.TryGetProperty("bestScore", out var score) && score.ValueKind == JsonValueKind.Number && score.TryGetInt32(out var best))
            {
                var name = player.GetString()!;
                var mark = ownName.Length > 0 && name == ownName ? OwnMark : string.Empty;
                lines.Add(lines.Count.ToString(CultureInfo.InvariantCulture) + ". " + best.ToString(CultureInfo.InvariantCulture) + "  " + name + mark);
            }
        }

        if (lines.Count == 1)
        {
            lines.Add("No scores yet");
        }

        return lines;
    }
}
