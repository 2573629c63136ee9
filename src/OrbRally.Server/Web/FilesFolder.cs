using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.FileProviders.Physical;
using Microsoft.Extensions.Primitives;

namespace OrbRally.Server.Web;

/// <summary>
/// The files folder as GET requests see it. A file is found only when its real path, every symbolic link
/// followed, lies inside the folder's real path, and neither the asked path nor the real one has a hidden
/// segment. The file found is the link's target, so its length is the target's.
/// </summary>
public sealed class FilesFolder : IFileProvider
{
    private static readonly char[] Separators = ['/', '\\'];

    private readonly string _root;

    public FilesFolder(string folder) =>
        _root = RealPath.Resolve(folder) ?? throw new IOException($"the files folder {folder} is a loop of symbolic links");

    public IFileInfo GetFileInfo(string subpath)
    {
        var asked = subpath.Split(Separators, StringSplitOptions.RemoveEmptyEntries);
        if (asked.Length == 0 || Array.Exists(asked, IsHidden))
        {
            return new NotFoundFileInfo(subpath);
        }

        var real = RealPath.Resolve(Path.Join(_root, Path.Join(asked)));
        if (real == null || !IsServable(Path.GetRelativePath(_root, real)))
        {
            return new NotFoundFileInfo(subpath);
        }

        var file = new FileInfo(real);
        return file.Exists && (file.Attributes & (FileAttributes.Hidden | FileAttributes.System)) == 0
            ? new PhysicalFileInfo(file)
            : new NotFoundFileInfo(subpath);
    }

    // No listings: the game asks for files by name.
    public IDirectoryContents GetDirectoryContents(string subpath) => NotFoundDirectoryContents.Singleton;

    public IChangeToken Watch(string filter) => NullChangeToken.Singleton;

    /// <summary>A path relative to the root that stays inside it and shows nothing hidden.</summary>
    private static bool IsServable(string relative) =>
        !Path.IsPathRooted(relative) && !Array.Exists(relative.Split(Separators, StringSplitOptions.RemoveEmptyEntries), IsHidden);

    // "." and ".." count as hidden too: no asked path climbs.
    private static bool IsHidden(string segment) => segment.StartsWith('.');
}
