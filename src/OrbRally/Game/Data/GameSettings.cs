using System.Text.Json;
using Quenmoor.Engine;

namespace OrbRally.Game.Data;

/// <summary>
/// Deployment settings the game reads: the base URLs of the game server and of the image and text
/// services. They come from "settings.json" in the data directory and the desktop's --server option;
/// nothing is compiled in but the loopback default.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public const string DefaultBaseUrl = "http://127.0.0.1/";

    private const string GameServerMember = "gameServer";
    private const string ImageServiceMember = "imageService";
    private const string TextServiceMember = "textService";

    public GameSettings(string gameServerHost, string imageServiceHost, string textServiceHost)
    {
        GameServerHost = gameServerHost;
        ImageServiceHost = imageServiceHost;
        TextServiceHost = textServiceHost;
    }

    /// <summary>The settings in force; replaced once at start-up by the host program.</summary>
    public static GameSettings Current { get; set; } = Default;

    public static GameSettings Default => new(DefaultBaseUrl, DefaultBaseUrl, DefaultBaseUrl);

    public string GameServerHost { get; }

    public string ImageServiceHost { get; }

    public string TextServiceHost { get; }

    /// <summary>
    /// Reads the settings file of <paramref name="directory"/>. A missing file gives the defaults; an
    /// unreadable file or an unusable URL is logged and that value falls back to its default.
    /// </summary>
    public static GameSettings Load(string directory)
    {
        var path = Path.Combine(directory, FileName);
        if (!File.Exists(path))
        {
            return Default;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"settings: {path} is not a JSON object; using the defaults");
                return Default;
            }

            var root = document.RootElement;
            return new GameSettings(
                ReadUrl(root, GameServerMember, path),
                ReadUrl(root, ImageServiceMember, path),
                ReadUrl(root, TextServiceMember, path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"settings: cannot read {path} ({e.Message}); using the defaults");
            return Default;
        }
    }

    /// <summary>The same settings with another game-server base (the --server option).</summary>
    public GameSettings WithGameServer(string url)
    {
        var normalised = NormaliseBaseUrl(url);
        if (normalised == null)
        {
            Log.Warning($"settings: the server address \"{url}\" is not an absolute http(s) URL; keeping {GameServerHost}");
            return this;
        }

        return new GameSettings(normalised, ImageServiceHost, TextServiceHost);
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

    private static string ReadUrl(JsonElement root, string member, string path)
    {
        if (!root.TryGetProperty(member, out var value))
        {
            return DefaultBaseUrl;
        }

        var normalised = value.ValueKind == JsonValueKind.String ? NormaliseBaseUrl(value.GetString()) : null;
        if (normalised == null)
        {
            Log.Warning($"settings: \"{member}\" in {path} is not an absolute http(s) URL; using {DefaultBaseUrl}");
            return DefaultBaseUrl;
        }

        return normalised;
    }
}
