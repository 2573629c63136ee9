using Quenmoor.UserData;

namespace Quenmoor.Engine.Storage;

/// <summary>
/// The per-user folder where the game keeps its preferences, device id and download cache: an explicit folder
/// (the desktop's --data-dir), else the platform's own: $XDG_DATA_HOME/orbrally or ~/.local/share/orbrally on Linux,
/// %LOCALAPPDATA%\OrbRally on Windows, ~/Library/Application Support/OrbRally on macOS.
/// </summary>
public sealed class DataDirectory
{
    public const string ApplicationFolderName = "orbrally";
    public const string TitleFolderName = "OrbRally";
    public const string CacheFolderName = "Resources";

    private static DataDirectory? _current;

    /// <summary>Uses <paramref name="path"/> as the data directory, creating it if needed.</summary>
    public DataDirectory(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(Path);
        CacheFolder = System.IO.Path.Combine(Path, CacheFolderName) + System.IO.Path.DirectorySeparatorChar;
    }

    /// <summary>The directory of this process; resolved from the environment on first use unless set before.</summary>
    public static DataDirectory Current
    {
        get => _current ??= Resolve(null);
        set => _current = value;
    }

    public string Path { get; }

    /// <summary>The download cache, with its trailing separator. Not created until something is cached.</summary>
    public string CacheFolder { get; }

    /// <summary>
    /// The directory for an explicit override or the platform, created if missing. The platform's folder first takes
    /// over the data of the folder earlier builds used everywhere (the XDG rule), when that one holds any.
    /// </summary>
    public static DataDirectory Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return new DataDirectory(overridePath);
        }

        var folder = UserDataFolder.ForPlatform(ApplicationFolderName, TitleFolderName);
        EarlierDataFolder.MoveInto(UserDataFolder.For(ApplicationFolderName), folder);
        return new DataDirectory(folder);
    }

    /// <summary>Removes the temporary files that writes of these data files, killed midway, left (see <see cref="AtomicFile"/>).</summary>
    public void RemoveUnfinishedWrites(IEnumerable<string> fileNames)
    {
        foreach (var name in fileNames)
        {
            AtomicFile.RemoveStray(FilePath(name));
        }
    }

    /// <summary>The path of a file directly inside the data directory.</summary>
    public string FilePath(string fileName) => System.IO.Path.Combine(Path, fileName);
}
