using System.Globalization;

namespace Quenmoor.Engine;

/// <summary>
/// Moves a file that cannot be read out of the way, renamed with a time stamp, so it is kept for inspection
/// and the next write starts fresh. Writes the one log line that tells what happened.
/// </summary>
public static class DamagedFile
{
    /// <summary>Returns the new path, or null when even the rename failed (then the file stays where it is).</summary>
    public static string? MoveAside(string path, string what, string reason)
    {
        var stamp = Device.Clock.Now.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var attempt = 1; File.Exists(aside); attempt++)
        {
            aside = $"{path}.damaged-{stamp}-{attempt}";
        }

        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what} '{path}' is unreadable ({reason}) and could not be moved aside ({e.Message}); starting from defaults");
            return null;
        }

        Log.Warning($"{what} '{path}' is unreadable ({reason}); moved it to '{aside}' and starting from defaults");
        return aside;
    }
}
