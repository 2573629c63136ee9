namespace Quenmoor.Engine;

/// <summary>
/// The pictures, sounds and small text files shipped with the application, loaded by file name relative to
/// the assets folder and cached. A missing or damaged file is logged once and gives null from then on.
/// Names that would leave the assets folder are refused. Used from the game thread.
/// </summary>
public sealed class AssetLibrary
{
    private static AssetLibrary? _current;

    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _texts = new(StringComparer.Ordinal);
    private readonly string _rootWithSeparator;

    public AssetLibrary(string root)
    {
        Root = Path.GetFullPath(root);
        _rootWithSeparator = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
    }

    /// <summary>The library of this process: the "assets" folder beside the program unless replaced.</summary>
    public static AssetLibrary Current
    {
        get => _current ??= new AssetLibrary(Path.Combine(AppContext.BaseDirectory, "assets"));
        set => _current = value;
    }

    public string Root { get; }

    /// <summary>A PNG picture, for example "bubbles/red.png".</summary>
    public Texture2D? LoadTexture(string relativeName) =>
        Load(_textures, relativeName, "picture", static (path, name) => Png.Decode(File.ReadAllBytes(path), name));

    /// <summary>A PCM WAV sound with its length read from the header.</summary>
    public AudioClip? LoadClip(string relativeName) =>
        Load(_clips, relativeName, "sound", static (path, name) =>
        {
            using var stream = File.OpenRead(path);
            return new AudioClip(name, path, WavInfo.Read(stream).LengthSeconds);
        });

    /// <summary>A text file such as a JSON table, read as UTF-8.</summary>
    public string? ReadText(string relativeName) =>
        Load(_texts, relativeName, "text file", static (path, _) => File.ReadAllText(path));

    /// <summary>The full path of an asset, or null when the name would leave the assets folder.</summary>
    public string? FullPath(string relativeName)
    {
        if (string.IsNullOrEmpty(relativeName) || Path.IsPathRooted(relativeName))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(Root, relativeName));
        return full.StartsWith(_rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }

    private T? Load<T>(Dictionary<string, T?> cache, string relativeName, string kind, Func<string, string, T> read)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(relativeName);
        if (cache.TryGetValue(relativeName, out var cached))
        {
            return cached;
        }

        T? asset = null;
        var path = FullPath(relativeName);
        if (path == null)
        {
            Log.Error($"{kind} '{relativeName}' refused: the name leaves the assets folder '{Root}'");
        }
        else if (!File.Exists(path))
        {
            Log.Error($"{kind} '{relativeName}' not found in '{Root}'");
        }
        else
        {
            try
            {
                asset = read(path, Path.ChangeExtension(relativeName, null));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Error($"{kind} '{relativeName}' could not be loaded from '{path}': {e.Message}");
            }
        }

        cache[relativeName] = asset;
        return asset;
    }
}
