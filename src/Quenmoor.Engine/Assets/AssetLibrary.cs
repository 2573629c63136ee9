using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.Sound;
namespace Quenmoor.Engine.Assets;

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
    private readonly List<Texture2D> _streamed = [];
    private readonly string _rootWithSeparator;
    private int _pictureScale = 1;

    // Until a sharper set is asked for, every picture is a 1x file and no header needs reading twice.
    private bool _setsUsed;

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

    /// <summary>
    /// Pixels per design unit of the picture set pictures are loaded from: 1 for the files in the assets folder
    /// itself, n for the sharper set in its "nx" subfolder (same names, same design sizes). A picture the set
    /// lacks comes from the 1x files. Pictures loaded before a change keep their density until resampled.
    /// </summary>
    public int PictureScale
    {
        get => _pictureScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _pictureScale = value;
            _setsUsed |= value > 1;
            foreach (var picture in _streamed)
            {
                MoveStreamed(picture);
            }
        }
    }

    /// <summary>The pictures queued with <see cref="StreamAhead"/>, for the backend to read onto the GPU.</summary>
    public IReadOnlyList<Texture2D> StreamedPictures => _streamed;

    /// <summary>The pictures loaded so far, by asset name; for moving them to another set.</summary>
    public IEnumerable<Texture2D> LoadedPictures => _textures.Values.OfType<Texture2D>();

    /// <summary>The folder, relative to the root, of the picture set with this many pixels per design unit.</summary>
    public static string SetFolder(int scale) => FormattableString.Invariant($"{scale}x");

    /// <summary>
    /// The file to read a picture from at <paramref name="scale"/> pixels per design unit and the density it
    /// really has there (a set may hold a picture too large at its own scale at a lower one); the 1x file when
    /// the set lacks it; null when the name leaves the assets folder. Reads only PNG headers.
    /// </summary>
    public (string Path, float PixelsPerUnit)? PictureFile(string relativeName, int scale)
    {
        if (FullPath(relativeName) is not { } plain)
        {
            return null;
        }

        if (scale <= 1 || FullPath(Path.Combine(SetFolder(scale), relativeName)) is not { } sharp || !File.Exists(sharp) || !File.Exists(plain))
        {
            return (plain, 1f);
        }

        try
        {
            var designWidth = ReadWidth(plain);
            return (sharp, ReadWidth(sharp) / (float)designWidth);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"picture '{relativeName}' of the {SetFolder(scale)} set cannot be read ({e.Message}); the 1x picture is used");
            return (plain, 1f);
        }
    }

    /// <summary>The pictures queued for the background so far, in order.</summary>
    public IReadOnlyList<string> BackgroundPictures => _background.QueuedNames();

    /// <summary>The queued pictures already decoded that nothing has asked for yet: their pixels wait in memory.</summary>
    public IReadOnlyList<string> DecodedAheadPictures => _background.DecodedNames();

    /// <summary>The first of <see cref="DecodedAheadPictures"/> in the order they were queued, or null; allocates nothing.</summary>
    public string? NextDecodedAhead => _background.FirstDecoded();

    /// <summary>
    /// A PNG picture, for example "bubbles/red.png". A picture queued for the background comes from there:
    /// decoded, or pending (its size known, its pixels still to come) when its decode has not finished.
    /// </summary>
    public Texture2D? LoadTexture(string relativeName)
    {
        ArgumentNullException.ThrowIfNull(relativeName);
        if (_textures.TryGetValue(relativeName, out var known))
        {
            return known;
        }

        var file = PictureFile(relativeName, PictureScale);
        Texture2D? texture;
        if (_background.IsQueued(relativeName) && file is { } queued)
        {
            texture = _background.Collect(relativeName, queued.Path, Path.ChangeExtension(relativeName, null));
            _textures[relativeName] = texture;
        }
        else
        {
            var path = file?.Path;
            texture = Load(_textures, relativeName, "picture", (_, name) => Png.Decode(File.ReadAllBytes(path!), name));
        }

        if (texture != null)
        {
            texture.AssetName = relativeName;
            texture.PixelsPerUnit = DensityOf(relativeName, texture, file);
        }

        return texture;
    }

    /// <summary>
    /// Queues a picture to be decoded in the background once <see cref="StartBackgroundLoading"/> has been
    /// called, so it is ready when first shown. Names that cannot be loaded are left to <see cref="LoadTexture"/>,
    /// which says why when the picture is asked for.
    /// </summary>
    public void Preload(string relativeName)
    {
        ArgumentNullException.ThrowIfNull(relativeName);
        if (!_textures.ContainsKey(relativeName) && PictureFile(relativeName, PictureScale) is { } file && File.Exists(file.Path))
        {
            _background.Queue(relativeName, file.Path);
        }
    }

    /// <summary>
    /// Queues a large picture for the backend to read from its file straight onto the GPU, a band of rows at a
    /// time, ahead of its first use (see <see cref="Texture2D.IsStreamed"/>): it is never held decoded whole.
    /// <see cref="LoadTexture"/> gives the streamed picture from then on. A name that cannot be loaded is left
    /// to <see cref="LoadTexture"/>, which says why when the picture is asked for.
    /// </summary>
    public void StreamAhead(string relativeName)
    {
        ArgumentNullException.ThrowIfNull(relativeName);
        if (_textures.ContainsKey(relativeName) || PictureFile(relativeName, PictureScale) is not { } file || !File.Exists(file.Path))
        {
            return;
        }

        try
        {
            var (width, height) = ReadSize(file.Path);
            var picture = Texture2D.Streamed(width, height, Path.ChangeExtension(relativeName, null));
            picture.AssetName = relativeName;
            picture.PixelsPerUnit = file.PixelsPerUnit;
            _textures[relativeName] = picture;
            _streamed.Add(picture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"picture '{relativeName}' could not be loaded from '{file.Path}': {e.Message}");
            _textures[relativeName] = null;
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

    /// <summary>
    /// A picture's pixels per design unit: its width over its 1x twin's. A picture decoded in the background was
    /// read from the set it was queued with, which need not be today's.
    /// </summary>
    private float DensityOf(string relativeName, Texture2D texture, (string Path, float PixelsPerUnit)? file)
    {
        if (!_setsUsed || file == null)
        {
            return 1f;
        }

        try
        {
            return texture.Width / (float)ReadWidth(FullPath(relativeName)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"picture '{relativeName}': its 1x file cannot be read ({e.Message}); taken as 1x");
            return 1f;
        }
    }

    /// <summary>A streamed picture takes the size and density of its file in the current set.</summary>
    private void MoveStreamed(Texture2D picture)
    {
        if (PictureFile(picture.AssetName!, PictureScale) is not { } file)
        {
            return;
        }

        try
        {
            var (width, height) = ReadSize(file.Path);
            picture.ResizeStreamed(width, height, file.PixelsPerUnit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.Warning($"picture '{picture.AssetName}' of the {SetFolder(PictureScale)} set cannot be read ({e.Message}); it stays at its density");
        }
    }

    private static int ReadWidth(string path) => ReadSize(path).Width;

    /// <summary>A picture file's size from its header; unbuffered, as only its first bytes are read.</summary>
    internal static (int Width, int Height) ReadSize(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        return Png.ReadSize(stream);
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
