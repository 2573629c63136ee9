using Quenmoor.Engine.Diagnostics;
namespace Quenmoor.Engine.Storage;

/// <summary>
/// Brings a player's data over from the folder an earlier build used (the XDG rule on every platform) to the
/// platform's own folder, so that nothing is lost when the rule changes.
/// </summary>
public static class EarlierDataFolder
{
    /// <summary>
    /// Moves <paramref name="earlier"/> to <paramref name="target"/> when the earlier one holds data and the target
    /// holds none; a folder that cannot be moved in one go (another volume) is copied and the earlier one kept.
    /// Returns whether the data came over. Failures are logged and leave the earlier folder as it was.
    /// </summary>
    public static bool MoveInto(string earlier, string target)
    {
        earlier = Path.GetFullPath(earlier);
        target = Path.GetFullPath(target);
        if (string.Equals(earlier, target, StringComparison.Ordinal) || !HasEntries(earlier) || HasEntries(target))
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (Directory.Exists(target))
            {
                Directory.Delete(target);
            }

            try
            {
                Directory.Move(earlier, target);
            }
            catch (IOException)
            {
                CopyTree(earlier, target);
                Log.Info($"data: copied your data from {earlier} to {target}; the earlier folder is kept");
                return true;
            }

            Log.Info($"data: moved your data from {earlier} to {target}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"data: could not bring your data over from {earlier} to {target} ({e.Message}); it stays in {earlier}");
            return false;
        }
    }

    private static bool HasEntries(string folder) =>
        Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any();

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            CopyTree(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
