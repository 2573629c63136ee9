using Quenmoor.Engine.Diagnostics;

namespace OrbRally.Desktop.Window;

/// <summary>
/// Finds out at start whether the data folder takes files, by writing a small probe there, syncing it to the
/// disk and removing it: an empty file fits even on a full disk, real bytes do not. The game still runs when the
/// folder takes none, but nothing it keeps (scores, settings, downloads) would last, so the player is told in
/// the window.
/// </summary>
internal static class DataFolderCheck
{
    private const string ProbeName = ".write-test";

    /// <summary>One block of a usual file system, so the disk must have room for it.</summary>
    private const int ProbeBytes = 4096;

    /// <summary>ENOSPC, the code of a full disk on Linux and macOS.</summary>
    private const int NoSpaceLeft = 28;

    /// <summary>ERROR_DISK_FULL as an HRESULT.</summary>
    private const int WindowsDiskFull = unchecked((int)0x80070070);

    /// <summary>What the player is told when the folder cannot be written; null when it can.</summary>
    public static string? Notice(string folder)
    {
        var probe = Path.Combine(folder, ProbeName);
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                stream.Write(new byte[ProbeBytes]);
                stream.Flush(flushToDisk: true);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = e.HResult is NoSpaceLeft or WindowsDiskFull ? "is on a full disk" : "cannot be written";
            Log.Warning($"the data folder {folder} {why} ({e.Message}); scores and settings are kept for this run only");
            return $"Scores and settings will not be saved: the folder {folder} {why}";
        }
    }
}
