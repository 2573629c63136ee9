using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Storage;
namespace Quenmoor.Engine.Host;

/// <summary>
/// Facts about the device: the screen size in pixels (set by the window), a unique id kept in the data
/// directory, and the local clock.
/// </summary>
public static class Device
{
    public const string IdFileName = "device-id";

    /// <summary>A UUID with room for line ends and spaces around it.</summary>
    private const int MaxIdFileBytes = 1024;

    private static string? _uniqueId;

    public static int ScreenWidth { get; set; }

    public static int ScreenHeight { get; set; }

    public static IClock Clock { get; set; } = new SystemClock();

    /// <summary>This installation's id, made once and kept in the data directory. Settable for tests.</summary>
    public static string UniqueId
    {
        get => _uniqueId ??= LoadOrCreateId(DataDirectory.Current.Path);
        set => _uniqueId = value;
    }

    /// <summary>
    /// The id stored in <paramref name="directory"/>, or a new random UUID written there when there is none or
    /// the stored one is damaged. When it cannot be written the id still serves this run and the reason is logged.
    /// </summary>
    public static string LoadOrCreateId(string directory)
    {
        var path = Path.Combine(directory, IdFileName);
        var stored = ReadId(path, out var problem);
        if (stored != null)
        {
            return stored;
        }

        if (problem != null)
        {
            DamagedFile.MoveAside(path, "device id file", problem);
        }

        var id = Guid.NewGuid().ToString("D");
        try
        {
            AtomicFile.WriteAllText(path, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not keep the device id in '{path}': {e.Message}; a new id is made next run");
        }

        return id;
    }

    /// <summary>The stored id; null with a null problem when there is none, or with what is wrong with the file.</summary>
    private static string? ReadId(string path, out string? problem)
    {
        problem = null;
        try
        {
            if (DataFile.ReadText(path, MaxIdFileBytes) is not { } text)
            {
                return null;
            }

            if (Guid.TryParseExact(text.Trim(), "D", out var guid))
            {
                return guid.ToString("D");
            }

            problem = "not a UUID";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = e.Message;
        }

        return null;
    }
}
