namespace Quenmoor.Engine;

/// <summary>
/// The pictures, sounds and small text files shipped with the application, loaded by file name relative to
/// the assets folder and cached. A missing or damaged file is logged once and gives null from then on.
/// Names that would leave the assets folder are refused. Used from the game thread; pictures queued with
/// <see cref="Preload"/> are decoded on a background thread instead, so the game thread never decodes them.
/// </summary>
public sealed class AssetLibrary
{
    private static AssetLibrary? _current;

    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _texts = new(StringComparer.Ordinal);
    private readonly BackgroundPictures _background = new();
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

    /// <summary>The pictures queued for the background so far, in order.</summary>
    public IReadOnlyList<string> BackgroundPictures => _background.QueuedNames();

    /// <summary>The queued pictures already decoded that nothing has asked for yet: their pixels wait in memory.</summary>
    public IReadOnlyList<string> DecodedAheadPictures => _background.DecodedNames();

    /// <summary>
    /// A PNG picture, for example "bubbles/red.png". A picture queued for the background comes from there:
    /// decoded, or pending (its size known, its pixels still to come) when its decode has not finished.
    /// </summary>
    public Texture2D? LoadTexture(string relativeName)
    {
        ArgumentNullException.ThrowIfNull(relativeName);
        if (!_textures.ContainsKey(relativeName) && _background.IsQueued(relativeName) && FullPath(relativeName) is { } path)
        {
            _textures[relativeName] = _background.Collect(relativeName, path, Path.ChangeExtension(relativeName, null));
        }

        return Load(_textures, relativeName, "picture", static (path, name) => Png.Decode(File.ReadAllBytes(path), name));
    }

    /// <summary>
    /// Queues a picture to be decoded in the background once <see cref="StartBackgroundLoading"/> has been
    /// called, so it is ready when first shown. Names that cannot be loaded are left to <see cref="LoadTexture"/>,
    /// which says why when the picture is asked for.
    /// </summary>
    public void Preload(string relativeName)
    {
        ArgumentNullException.ThrowIfNull(relativeName);
        if (!_textures.ContainsKey(relativeName) && FullPath(relativeName) is { } path && File.Exists(path))
        {
            _background.Queue(relativeName, path);
        }
    }

    /// <summary>
    /// Called on the background thread each time it has decoded everything queued: the moment to hand the
    /// decoder's freed scratch memory back to the system.
    /// </summary>
    public Action? BackgroundDrained
    {
        get => _background.Drained;
        set => _background.Drained = value;
    }

    /// <summary>Lets the background thread decode what is queued and what is queued from now on.</summary>
    public void StartBackgroundLoading() => _background.Start();

    /// <summary>Whether every picture queued so far is decoded; true before background loading has started.</summary>
    public bool IsBackgroundLoadingIdle => _background.IsIdle;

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
