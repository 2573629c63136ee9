using Quenmoor.Engine;

namespace OrbRally.Desktop;

/// <summary>
/// Finds out at start whether the data folder takes files, by writing and removing a small probe there. The
/// game still runs when it does not, but nothing it keeps (scores, settings, downloads) would last, so the
/// player is told in the window.
/// </summary>
internal static class DataFolderCheck
{
    private const string ProbeName = ".write-test";

    /// <summary>What the player is told when the folder cannot be written; null when it can.</summary>
    public static string? Notice(string folder)
    {
        var probe = Path.Combine(folder, ProbeName);
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the data folder {folder} cannot be written ({e.Message}); scores and settings are kept for this run only");
            return $"Scores and settings will not be saved: the folder {folder} cannot be written";
        }
    }
}
