using System.Globalization;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Host;

namespace Quenmoor.Engine.Storage;

/// <summary>
/// Keeps a damaged data file for inspection under a name of its own (a time stamp, and a counter when that
/// name is taken), so no damaged copy ever replaces another, and writes the one log line that tells what happened.
/// </summary>
public static class DamagedFile
{
    /// <summary>
    /// Moves the file out of the way so the next write starts fresh. Returns the new path, or null when even
    /// the rename failed (then the file stays where it is).
    /// </summary>
    public static string? MoveAside(string path, string what, string reason)
    {
        try
        {
            var aside = Place(path, static (from, to) => File.Move(from, to, overwrite: false));
            Log.Warning($"{what} '{path}' is unreadable ({reason}); moved it to '{aside}' and starting from defaults");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what} '{path}' is unreadable ({reason}) and could not be moved aside ({e.Message}); starting from defaults");
            return null;
        }
    }

    /// <summary>
    /// For a file whose sound part was read: keeps a copy of it as it was, so what was dropped is not lost, and
    /// writes the one line naming what was dropped. Returns the copy's path, or null when it could not be made.
    /// </summary>
    public static string? KeepDropped(string path, string what, IReadOnlyList<string> dropped)
    {
        var list = string.Join(", ", dropped);
        try
        {
            var copy = Place(path, static (from, to) => File.Copy(from, to, overwrite: false));
            Log.Warning($"{what} '{path}': dropped {list}, kept the rest; the file as it was is in '{copy}'");
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{what} '{path}': dropped {list}, kept the rest; no copy as it was ({e.Message})");
            return null;
        }
    }

    /// <summary>Moves or copies the file to the first free damaged name; a name taken meanwhile is skipped, not replaced.</summary>
    private static string Place(string path, Action<string, string> place)
    {
        var stamp = Device.Clock.Now.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var attempt = 0; ; attempt++)
        {
            var aside = attempt == 0 ? $"{path}.damaged-{stamp}" : $"{path}.damaged-{stamp}-{attempt}";
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }

            try
            {
                place(path, aside);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the look and the move: try the next name.
            }
        }
    }
}
