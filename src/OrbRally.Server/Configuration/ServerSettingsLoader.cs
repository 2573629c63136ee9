/*
 * Turns the command line into checked ServerSettings, or throws a ServerConfigurationException
 * that names the configuration file. Load merges the sources, binds the two sections onto objects
 * that already carry their defaults, makes the folders absolute and finally asks the settings for
 * their problems. Callers therefore get settings only when that list is empty.
 */
using Quenmoor.UserData;

namespace OrbRally.Server.Configuration;

/// <summary>
/// Reads the settings from the JSON configuration file, then environment variables prefixed
/// ORBRALLY_SERVER_ (Server__Address), then command-line options, later sources winning.
/// </summary>
public static class ServerSettingsLoader
{
    public const string DefaultFileName = "orbrally-server.json";
    public const string EnvironmentPrefix = "ORBRALLY_SERVER_";
    public const string DatabaseFileName = "orbrally-server.db";

    private const string ServerSection = "Server";
    private const string OnlineSection = "Online";
    private const string FilesFolderName = "files";
    private const string DataFolderName = "orbrally-server";

    /// <summary>The default configuration file: the example committed with the program, copied beside it.</summary>
    public static string DefaultConfigPath => Path.Combine(AppContext.BaseDirectory, DefaultFileName);

    public static ServerSettings Load(ServerCommandLine commandLine)
    {
        ArgumentNullException.ThrowIfNull(commandLine);
        // A relative --config counts from the current directory. The path is made absolute because
        // its folder later serves as the base for relative folders, and a base must be fully
        // qualified.
        var configPath = Path.GetFullPath(commandLine.ConfigFile ?? DefaultConfigPath);
        if (!File.Exists(configPath))
        {
            throw new ServerConfigurationException($"the configuration file {configPath} does not exist");
        }

        IConfiguration configuration;
        try
        {
            // Sources merge key by key, so --address replaces Server:Address and leaves the file's
            // other values standing. The prefix is cut off and "__" becomes ":", so
            // ORBRALLY_SERVER_Server__Address sets Server:Address.
            configuration = new ConfigurationBuilder()
                .AddJsonFile(configPath, optional: false, reloadOnChange: false)
                .AddEnvironmentVariables(EnvironmentPrefix)
                .AddInMemoryCollection(commandLine.Overrides)
                .Build();
        }
        catch (InvalidDataException e)
        {
            throw new ServerConfigurationException($"the configuration file {configPath} is not valid JSON: {e.Message}");
        }

        var server = new ServerOptions();
        var online = new OnlineConfiguration();
        try
        {
            // A key absent from the sources keeps the default set in the class. A value that
            // cannot be converted, such as "abc" for a port, throws and is reported below.
            configuration.GetSection(ServerSection).Bind(server);
            configuration.GetSection(OnlineSection).Bind(online);
        }
        catch (InvalidOperationException e)
        {
            throw new ServerConfigurationException($"{configPath}: {e.Message}");
        }

        ResolveFolders(server, Path.GetDirectoryName(configPath)!);
        var settings = new ServerSettings(server, online);
        var problems = settings.Problems();
        if (problems.Count > 0)
        {
            throw new ServerConfigurationException($"{configPath}: " + string.Join("; ", problems));
        }

        return settings;
    }

    /// <summary>Relative folders count from the configuration file's folder; empty ones take their defaults.</summary>
    public static void ResolveFolders(ServerOptions server, string baseDirectory)
    {
        // The data folder must be settled first, since the default files folder lies inside it.
        // With the configuration in /etc/orb, "data" becomes /etc/orb/data and an empty
        // FilesDirectory becomes /etc/orb/data/files. A relative --data-dir also counts from
        // there, not from the current directory.
        server.DataDirectory = server.DataDirectory.Length == 0
            ? UserDataFolder.For(DataFolderName)
            : Path.GetFullPath(server.DataDirectory, baseDirectory);
        server.FilesDirectory = server.FilesDirectory.Length == 0
            ? Path.Combine(server.DataDirectory, FilesFolderName)
            : Path.GetFullPath(server.FilesDirectory, baseDirectory);
    }
}
