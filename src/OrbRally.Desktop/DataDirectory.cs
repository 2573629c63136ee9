/*
 * Falls through three sources to one folder path; it only works out the path and does not create
 * or test the folder.
 */
namespace OrbRally.Desktop;

/// <summary>Where the game keeps its files: --data-dir, else $XDG_DATA_HOME/orbrally, else ~/.local/share/orbrally.</summary>
internal static class DataDirectory
{
    private const string AppFolder = "orbrally";

    public static string Resolve(string? fromOptions, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrEmpty(fromOptions))
        {
            // A relative option is resolved against the current directory here, so changing that
            // directory later does not move the folder.
            return Path.GetFullPath(fromOptions);
        }

        // The XDG rules ignore a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolder);
        }

        return Path.Combine(home, ".local", "share", AppFolder);
    }

    public static string Resolve(string? fromOptions) =>
        Resolve(
            fromOptions,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
