namespace Quenmoor.UserData;

/// <summary>The desktop systems whose rules for per-user data differ.</summary>
public enum UserPlatform
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where a program keeps its per-user data. The XDG rule ($XDG_DATA_HOME/NAME, else ~/.local/share/NAME) is
/// shared by the game and the server, so the two never disagree about the environment; the game follows each
/// platform's own rule on Windows and macOS.
/// </summary>
public static class UserDataFolder
{
    private const string DataHomeVariable = "XDG_DATA_HOME";

    /// <summary>The platform this process runs on.</summary>
    public static UserPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? UserPlatform.Windows
        : OperatingSystem.IsMacOS() ? UserPlatform.MacOS
        : UserPlatform.Linux;

    /// <summary>The folder named <paramref name="applicationFolder"/> under this user's XDG data home.</summary>
    public static string For(string applicationFolder) =>
        Resolve(applicationFolder, Environment.GetEnvironmentVariable(DataHomeVariable), Home);

    /// <summary>
    /// This platform's data folder: the XDG rule with <paramref name="linuxFolder"/> on Linux,
    /// %LOCALAPPDATA%\<paramref name="titleFolder"/> on Windows, ~/Library/Application Support/<paramref name="titleFolder"/> on macOS.
    /// </summary>
    public static string ForPlatform(string linuxFolder, string titleFolder) =>
        Resolve(
            CurrentPlatform,
            linuxFolder,
            titleFolder,
            Environment.GetEnvironmentVariable(DataHomeVariable),
            OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) : null,
            Home);

    /// <summary>
    /// The XDG rule alone. A relative XDG_DATA_HOME is invalid by its standard and is ignored: honouring it would put
    /// the data wherever the program happened to be started.
    /// </summary>
    public static string Resolve(string applicationFolder, string? xdgDataHome, string home) =>
        IsAbsolute(xdgDataHome)
            ? Path.Combine(xdgDataHome!, applicationFolder)
            : Path.Combine(home, ".local", "share", applicationFolder);

    /// <summary>The platform rules alone; a missing or relative local application data folder falls back under the home folder.</summary>
    public static string Resolve(UserPlatform platform, string linuxFolder, string titleFolder, string? xdgDataHome, string? localAppData, string home) =>
        platform switch
        {
            UserPlatform.Windows => IsAbsolute(localAppData)
                ? Path.Combine(localAppData!, titleFolder)
                : Path.Combine(home, "AppData", "Local", titleFolder),
            UserPlatform.MacOS => Path.Combine(home, "Library", "Application Support", titleFolder),
            _ => Resolve(linuxFolder, xdgDataHome, home),
        };

    // Not verified: a HOME that does not exist yet is still the home (the data folder below it is created), where
    // the verified lookup gives "" and the data would land wherever the program was started.
    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path);
}
