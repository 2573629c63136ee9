namespace OrbRally.Server.Configuration;

/// <summary>Where and how the server listens and keeps its data; the "Server" section of the configuration.</summary>
public sealed class ServerOptions
{
    public const int DefaultGameDataPort = 7538;
    public const int DefaultConfigurationPort = 7539;
    public const int DefaultStatisticsPort = 7540;
    public const int DefaultMaxBodyBytes = 16 * 1024;
    public const int DefaultWelcomeGems = 5;
    public const int DefaultLeaderboardSize = 20;
    public const int DefaultDevicePermitsPerMinute = 30;
    public const int DefaultAddressPermitsPerMinute = 1200;
    public const string SqliteStore = "sqlite";
    public const string SimpleLogFormat = "simple";
    public const string JsonLogFormat = "json";
    public const string PostgresStore = "postgresql";

    /// <summary>The IP address to listen on; loopback unless the maintainer opens it up.</summary>
    public string Address { get; set; } = "127.0.0.1";

    public int GameDataPort { get; set; } = DefaultGameDataPort;

    public int ConfigurationPort { get; set; } = DefaultConfigurationPort;

    public int StatisticsPort { get; set; } = DefaultStatisticsPort;

    /// <summary>Where scores are kept: the embedded SQLite file, or a PostgreSQL database that several servers can share.</summary>
    public string Store { get; set; } = SqliteStore;

    /// <summary>Npgsql connection string of the PostgreSQL store; the password is better kept in PGPASSWORD or a .pgpass file.</summary>
    public string PostgresConnection { get; set; } = "";

    /// <summary>Folder of the SQLite store; empty means the per-user data folder.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>Folder served to GET requests (icons under images/icon/, text files); empty means "files" in the data folder.</summary>
    public string FilesDirectory { get; set; } = "";

    /// <summary>Largest request body accepted; the game's forms are a few hundred bytes.</summary>
    public int MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    /// <summary>Gems given to a device on its first game-data request.</summary>
    public int WelcomeGems { get; set; } = DefaultWelcomeGems;

    /// <summary>Rows on one page of the leaderboard.</summary>
    public int LeaderboardSize { get; set; } = DefaultLeaderboardSize;

    /// <summary>Protocol requests one device may make per minute, in a burst or spread out; 0 turns the limit off.</summary>
    public int DevicePermitsPerMinute { get; set; } = DefaultDevicePermitsPerMinute;

    /// <summary>Requests one client address may make per minute (players behind one router share it); 0 turns the limit off.</summary>
    public int AddressPermitsPerMinute { get; set; } = DefaultAddressPermitsPerMinute;

    /// <summary>Addresses of reverse proxies whose X-Forwarded-For names the client; empty trusts no such header.</summary>
    public List<string> TrustedProxies { get; set; } = [];

    /// <summary>Addresses allowed to read /metrics; empty allows every address.</summary>
    public List<string> MetricsAddresses { get; set; } = [];

    /// <summary>A token /metrics asks for as "Authorization: Bearer TOKEN"; empty asks for none.</summary>
    public string MetricsToken { get; set; } = "";

    /// <summary>The level of the one log line per request (Trace .. Critical, or None).</summary>
    public LogLevel RequestLogLevel { get; set; } = LogLevel.Information;

    /// <summary>Console log lines as plain text ("simple") or one JSON object per line ("json").</summary>
    public string LogFormat { get; set; } = SimpleLogFormat;
}
