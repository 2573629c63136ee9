using System.Text.Json;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Storage;

namespace OrbRally.Game.Data;

/// <summary>
/// Settings of the installation: the base URLs of the game server and of the image and text services, and the
/// feedback and store pages the desktop opens in the browser. Nothing is
/// compiled in, so a build that names none sends no request at all. Each value comes from, the later winning:
/// "settings.json" beside the program, "settings.json" in the data directory, an environment variable, and for
/// the game server the desktop's --server option. An empty value means "not set".
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>A few addresses; anything near this size is not a settings file.</summary>
    private const int MaxFileBytes = 64 * 1024;

    /// <summary>One setting: its member in the settings file and its environment variable; a page is a whole URL, not a base.</summary>
    private sealed record Key(string Member, string Variable, string Description, bool IsPage = false);

    private static readonly Key GameServerKey = new("gameServer", "ORBRALLY_GAME_SERVER", "game server");
    private static readonly Key ImageServiceKey = new("imageService", "ORBRALLY_IMAGE_SERVICE", "image service");
    private static readonly Key TextServiceKey = new("textService", "ORBRALLY_TEXT_SERVICE", "text service");
    private static readonly Key FeedbackPageKey = new("feedbackPage", "ORBRALLY_FEEDBACK_PAGE", "feedback page", IsPage: true);
    private static readonly Key StorePageKey = new("storePage", "ORBRALLY_STORE_PAGE", "store page", IsPage: true);
    private static readonly Key[] Keys = [GameServerKey, ImageServiceKey, TextServiceKey, FeedbackPageKey, StorePageKey];

    private readonly Dictionary<Key, string> _values;

    public GameSettings(string gameServerHost, string imageServiceHost, string textServiceHost)
        : this(new Dictionary<Key, string>
        {
            [GameServerKey] = gameServerHost,
            [ImageServiceKey] = imageServiceHost,
            [TextServiceKey] = textServiceHost,
        })
    {
    }

    private GameSettings(Dictionary<Key, string> values) => _values = values;

    /// <summary>The settings in force; replaced once at start-up by the host program.</summary>
    public static GameSettings Current { get; set; } = Default;

    /// <summary>Nothing set: no server, no service.</summary>
    public static GameSettings Default => new([]);

    public string GameServerHost => Value(GameServerKey);

    public string ImageServiceHost => Value(ImageServiceKey);

    public string TextServiceHost => Value(TextServiceKey);

    /// <summary>The page the feedback button opens in the browser; empty when not set.</summary>
    public string FeedbackPage => Value(FeedbackPageKey);

    /// <summary>The store page the store and more-games buttons open in the browser; empty when not set.</summary>
    public string StorePage => Value(StorePageKey);

    /// <summary>Whether a base URL names a place to send requests to (an unset one is empty).</summary>
    public static bool IsSet(string baseUrl) => !string.IsNullOrEmpty(baseUrl);

    /// <summary>What is not set, for the one log line that says the game will not ask it: "game server, text service".</summary>
    public string Unset => string.Join(", ", Keys.Where(key => !key.IsPage && !IsSet(Value(key))).Select(key => key.Description));

    /// <summary>
    /// Reads the settings files of <paramref name="directories"/> in order, then the environment; a later source wins
    /// for each value it names. A missing file is skipped; an unreadable file or an unusable URL is logged and skipped.
    /// </summary>
    public static GameSettings Load(IEnumerable<string> directories, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(directories);
        ArgumentNullException.ThrowIfNull(environment);
        var values = new Dictionary<Key, string>();
        foreach (var directory in directories)
        {
            ReadFile(Path.Combine(directory, FileName), values);
        }

        foreach (var key in Keys)
        {
            var text = environment(key.Variable);
            if (!string.IsNullOrEmpty(text))
            {
                Set(values, key, text, $"the environment variable {key.Variable}");
            }
        }

        return new GameSettings(values);
    }

    /// <summary>The files of <paramref name="directories"/> and this process's environment.</summary>
    public static GameSettings Load(params string[] directories) => Load(directories, Environment.GetEnvironmentVariable);

    /// <summary>The same settings with another game-server base (the --server option).</summary>
    public GameSettings WithGameServer(string url)
    {
        var normalised = NormaliseBaseUrl(url);
        if (normalised == null)
        {
            Log.Warning($"settings: the server address \"{url}\" is not an absolute http(s) URL; keeping the one set before");
            return this;
        }

        return new GameSettings(new Dictionary<Key, string>(_values) { [GameServerKey] = normalised });
    }

    /// <summary>An absolute http or https URL with a trailing "/", or null when it is not one.</summary>
    public static string? NormaliseBaseUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }

        var text = uri.GetLeftPart(UriPartial.Path);
        return text.EndsWith('/') ? text : text + "/";
    }

    private string Value(Key key) => _values.TryGetValue(key, out var value) ? value : "";

    private static void ReadFile(string path, Dictionary<Key, string> values)
    {
        try
        {
            if (DataFile.ReadText(path, MaxFileBytes) is not { } text)
            {
                return;
            }

            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"settings: {path} is not a JSON object; it is skipped");
                return;
            }

            foreach (var key in Keys)
            {
                if (document.RootElement.TryGetProperty(key.Member, out var value))
                {
                    Set(values, key, value.ValueKind == JsonValueKind.String ? value.GetString() : null, $"\"{key.Member}\" in {path}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Warning($"settings: cannot read {path} ({e.Message}); it is skipped");
        }
    }

    /// <summary>An absolute http or https URL as it stands, or null when it is not one.</summary>
    public static string? PageUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri.AbsoluteUri
            : null;

    private static void Set(Dictionary<Key, string> values, Key key, string? text, string source)
    {
        var normalised = key.IsPage ? PageUrl(text) : NormaliseBaseUrl(text);
        if (normalised == null)
        {
            Log.Warning($"settings: {source} is not an absolute http(s) URL; it is skipped");
            return;
        }

        values[key] = normalised;
    }
}
