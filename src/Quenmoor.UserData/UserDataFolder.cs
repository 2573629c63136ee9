namespace Quenmoor.UserData;

/// <summary>
/// Where a program keeps its per-user data: $XDG_DATA_HOME/NAME, else ~/.local/share/NAME. The game and the
/// server both resolve their folders here, so the two never disagree about the environment.
/// </summary>
public static class UserDataFolder
{
    private const string DataHomeVariable = "XDG_DATA_HOME";

    /// <summary>The folder named <paramref name="applicationFolder"/> under this user's data home.</summary>
    public static string For(string applicationFolder) =>
        Resolve(
            applicationFolder,
            Environment.GetEnvironmentVariable(DataHomeVariable),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The rule alone. A relative XDG_DATA_HOME is invalid by its standard and is ignored: honouring it would put
    /// the data wherever the program happened to be started.
    /// </summary>
    public static string Resolve(string applicationFolder, string? xdgDataHome, string home) =>
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(xdgDataHome, applicationFolder)
            : Path.Combine(home, ".local", "share", applicationFolder);
}
