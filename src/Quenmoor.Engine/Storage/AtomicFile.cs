using System.Text;
using Quenmoor.Engine.Diagnostics;

namespace Quenmoor.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash leaves either the old or the new content, never half of one:
/// the bytes go to a temporary file beside it, are flushed to disk, and the temporary file is renamed over it.
/// A path that is a symbolic link is written through: the link's final target is replaced, in its own folder.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Writes the file; a write that fails removes its temporary file and throws.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var target = Target(path);
        var temporary = target + TemporarySuffix;
        var replaced = false;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, target, overwrite: true);
            replaced = true;
        }
        finally
        {
            if (!replaced)
            {
                Remove(temporary);
            }
        }
    }

    /// <summary>Removes the temporary file that a write of <paramref name="path"/> killed midway left behind.</summary>
    public static void RemoveStray(string path)
    {
        string temporary;
        try
        {
            temporary = Target(path) + TemporarySuffix;
        }
        catch (IOException e)
        {
            Log.Warning($"cannot follow '{path}' to look for an unfinished write: {e.Message}");
            return;
        }

        if (File.Exists(temporary) && Remove(temporary))
        {
            Log.Info($"removed '{temporary}', left by an unfinished write");
        }
    }

    /// <summary>The file a write of <paramref name="path"/> replaces: the final target when it is a symbolic link.</summary>
    private static string Target(string path)
    {
        var entry = new FileInfo(path);
        return entry.LinkTarget == null ? path : entry.ResolveLinkTarget(returnFinalTarget: true)!.FullName;
    }

    private static bool Remove(string temporary)
    {
        try
        {
            File.Delete(temporary);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot remove the temporary file '{temporary}': {e.Message}");
            return false;
        }
    }
}
