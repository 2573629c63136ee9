using System.Collections;
using OrbRally.Game.Data;
using Quenmoor.Core.Events;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.Storage;
using Quenmoor.Engine.Timing;
using Quenmoor.Engine.Web;

namespace OrbRally.Game.Platform;

/// <summary>
/// Loads one text or image from the web, the download cache or the built-in resources and reports the
/// result with one event. Every web download is cached, so the next load of that file is local.
/// </summary>
public class UHttp : EventDispatcher
{
    public const string EVENT_HTTP_LOCDCOMPLTE = "http_locd_comleted";
    public const string EVENT_HTTP_ERROR = "http_locd_error";

    public const int image = 1;
    public const int json = 2;

    /// <summary>
    /// The loader's pictures are promotion icons; a larger one is refused from its header, so a hostile
    /// server cannot make the game decode megapixels.
    /// </summary>
    public const int MaxImageSide = 512;

    private const string WebMark = "http";
    private const string ImageResourceExtension = ".png";
    private const string TextResourceExtension = ".txt";
    private const int Yes = 1;

    public Texture2D? texture;

    /// <summary>The folder of the resources built into the application.</summary>
    public static string ResourceDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public static string GetLocalDataPath() => DataDirectory.Current.CacheFolder;

    /// <summary>A cached file was a download or the picture made from one, so it is held to a download's size.</summary>
    private static int MaxCachedFileBytes => (int)Math.Min(int.MaxValue, WebRequestLimits.Default.MaxResponseBytes);

    /// <summary>Type 2: the part after the last "/"; type 1: the part before the last "."; otherwise null.</summary>
    public static string? GetFileName(string Name, int Type)
    {
        switch (Type)
        {
            case json:
                var slash = Name.LastIndexOf('/');
                return slash < 0 ? Name : Name[(slash + 1)..];
            case image:
                var dot = Name.LastIndexOf('.');
                return dot < 0 ? Name : Name[..dot];
            default:
                return null;
        }
    }

    public Texture2D? GetTexture() => texture;

    /// <summary>Chooses the source of the load; see the class summary.</summary>
    public void Read(string FileName, int Type, int check, int isResources, string? Path)
    {
        if (isResources == Yes)
        {
            if (Type == image)
            {
                ReadResourcesImage(FileName);
            }
            else if (Type == json)
            {
                ReadResourcesJSON(FileName);
            }
        }
        else if (check == Yes)
        {
            if (Type == image)
            {
                StartCoroutine(CheckLocalFile(FileName) ? ReadLocalImage(FileName) : ReadWebImage(Path, FileName));
            }
            else if (Type == json)
            {
                StartCoroutine(CheckLocalFile(FileName) ? GetLocalTxt(FileName) : GetWebTxt(Path, FileName));
            }
        }
        else if (Type == json)
        {
            StartCoroutine(Path != null ? GetWebTxt(Path, FileName) : GetLocalTxt(FileName));
        }
    }

    public IEnumerator ReadWebImage(string? Path, string FileName)
    {
        if (!AcceptCacheName(FileName))
        {
            yield break;
        }

        var address = WebAddress(Path, FileName, GameData.getInstance().ImagesFilePath, Constant.ImageServiceHost);
        if (!IsWebAddress(address))
        {
            // Ends a frame later, as a failed request would, so the caller has finished setting up.
            yield return null;
            NotAsked(address);
            yield break;
        }

        var request = WebRequest.Get(address);
        yield return request;
        if (request.Error != null)
        {
            Fail($"image {FileName}: {request.Error}");
            yield break;
        }

        var decoding = new BackgroundTask<(Texture2D? Picture, string? Problem)>(() =>
        {
            var (picture, problem) = DecodePicture(request.Bytes);
            if (picture != null)
            {
                SaveImageToLocal(FileName, Png.Encode(picture));
            }

            return (picture, problem);
        });
        yield return decoding;
        Finish(decoding.Result, $"image {FileName}");
    }

    public IEnumerator GetWebTxt(string? Path, string FileName)
    {
        var address = WebAddress(Path, FileName, GameData.getInstance().ConfigFilePath, Constant.TxtServiceHost);
        var cacheName = GetFileName(address, json)!;
        if (!AcceptCacheName(cacheName))
        {
            yield break;
        }

        if (!IsWebAddress(address))
        {
            // Ends a frame later, as a failed request would, so the caller has finished setting up.
            yield return null;
            NotAsked(address);
            yield break;
        }

        var request = WebRequest.Get(address);
        yield return request;
        if (request.Error != null)
        {
            Fail($"text {address}: {request.Error}");
            yield break;
        }

        var text = request.Text;
        SaveTxtToLocal(cacheName, text);
        this.dispatchEvent(EVENT_HTTP_LOCDCOMPLTE, new EventData(text));
    }

    public IEnumerator ReadLocalImage(string fileName)
    {
        var reading = new BackgroundTask<(Texture2D? Picture, string? Problem)>(() =>
        {
            var bytes = ReadCached(fileName, static path => DataFile.ReadBytes(path, MaxCachedFileBytes));
            return bytes == null ? (null, "missing or unreadable") : DecodePicture(bytes);
        });
        yield return reading;
        Finish(reading.Result, $"cached image {fileName}");
    }

    public IEnumerator GetLocalTxt(string fileName)
    {
        yield return null;
        var text = ReadCached(fileName, static path => DataFile.ReadText(path, MaxCachedFileBytes));
        if (text == null)
        {
            Fail($"cached text {fileName} is missing or unreadable");
            yield break;
        }

        this.dispatchEvent(EVENT_HTTP_LOCDCOMPLTE, new EventData(text));
    }

    /// <summary>The built-in image of that name without extension; reports success even when there is none.</summary>
    public void ReadResourcesImage(string Url)
    {
        var name = GetFileName(Url, image)! + ImageResourceExtension;
        var bytes = ReadResource(name, File.ReadAllBytes);
        texture = bytes != null && Png.TryDecode(bytes, out var decoded) ? decoded : null;
        if (bytes != null && texture == null)
        {
            Log.Warning($"resource \"{name}\" is not a readable PNG; no picture");
        }
        this.dispatchEvent(EVENT_HTTP_LOCDCOMPLTE);
    }

    public void ReadResourcesJSON(string Url)
    {
        var text = ReadResource(GetFileName(Url, image)! + TextResourceExtension, File.ReadAllText);
        this.dispatchEvent(EVENT_HTTP_LOCDCOMPLTE, new EventData(text));
    }

    public static void SaveImageToLocal(string fileName, byte[] pngData) =>
        WriteCached(fileName, path => File.WriteAllBytes(path, pngData));

    public static void SaveTxtToLocal(string fileName, string txt) =>
        WriteCached(fileName, path =>
        {
            File.Delete(path);
            File.WriteAllText(path, txt + Environment.NewLine);
        });

    public static bool CheckLocalFile(string fileName)
    {
        var folder = GetLocalDataPath();
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
            return false;
        }

        return CacheFileName.IsPlain(fileName) && File.Exists(CachePath(fileName));
    }

    /// <summary>Drops the picture, then the listeners and the scene object.</summary>
    public new void Dispose()
    {
        texture = null;
        base.Dispose();
    }

    private static string WebAddress(string? path, string fileName, string servicePath, string serviceHost)
    {
        if (path != null)
        {
            return path + fileName;
        }

        return fileName.Contains(WebMark, StringComparison.Ordinal) ? fileName : serviceHost + servicePath + fileName;
    }

    /// <summary>The full path of a cache file; only plain names reach here.</summary>
    private static string CachePath(string fileName)
    {
        if (!CacheFileName.IsPlain(fileName))
        {
            throw new ArgumentException($"\"{fileName}\" is not a plain file name", nameof(fileName));
        }

        return Path.Combine(GetLocalDataPath(), fileName);
    }

    private static T? ReadCached<T>(string fileName, Func<string, T?> read)
        where T : class
    {
        if (!CacheFileName.IsPlain(fileName))
        {
            return null;
        }

        Directory.CreateDirectory(GetLocalDataPath());
        return ReadFile(CachePath(fileName), read);
    }

    /// <summary>A cache that cannot be written (full or read-only disk) costs only the next download, not this one.</summary>
    private static void WriteCached(string fileName, Action<string> write)
    {
        var path = CachePath(fileName);
        try
        {
            Directory.CreateDirectory(GetLocalDataPath());
            write(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot cache {path}: {e.Message}; the download is used uncached");
        }
    }

    private static T? ReadResource<T>(string name, Func<string, T> read)
        where T : class
    {
        var root = Path.GetFullPath(ResourceDirectory);
        var path = Path.GetFullPath(Path.Combine(root, name));
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Warning($"resource \"{name}\" lies outside the resources; not loaded");
            return null;
        }

        return File.Exists(path) ? ReadFile(path, read) : null;
    }

    private static T? ReadFile<T>(string path, Func<string, T?> read)
        where T : class
    {
        try
        {
            return read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>True for a plain cache name; otherwise logs, reports the error event and returns false.</summary>
    private bool AcceptCacheName(string name)
    {
        if (CacheFileName.IsPlain(name))
        {
            return true;
        }

        Fail($"\"{name}\" is not a plain file name; nothing is loaded or cached");
        return false;
    }

    /// <summary>Decodes a picture of at most <see cref="MaxImageSide"/> pixels a side; off the game thread.</summary>
    private static (Texture2D? Picture, string? Problem) DecodePicture(byte[] bytes)
    {
        try
        {
            return (Png.Decode(bytes, MaxImageSide), null);
        }
        catch (InvalidDataException e)
        {
            return (null, e.Message);
        }
    }

    /// <summary>Back on the game thread: the picture is the texture and reported, or the load fails saying why.</summary>
    private void Finish((Texture2D? Picture, string? Problem) result, string what)
    {
        if (result.Picture == null)
        {
            Fail($"{what}: {result.Problem}");
            return;
        }

        texture = result.Picture;
        this.dispatchEvent(EVENT_HTTP_LOCDCOMPLTE);
    }

    private static bool IsWebAddress(string address) => GameSettings.NormaliseBaseUrl(address) != null;

    /// <summary>
    /// Without an image or text service set the address is not absolute: the load fails without a request (the
    /// start-up log has said once that none is set).
    /// </summary>
    private void NotAsked(string address)
    {
        Log.Debug($"loader: {address} is not asked, no service address is set");
        this.dispatchEvent(EVENT_HTTP_ERROR);
    }

    private void Fail(string reason)
    {
        Log.Warning("loader: " + reason);
        this.dispatchEvent(EVENT_HTTP_ERROR);
    }
}
