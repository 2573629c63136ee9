/*
 * Pairs the server's options with the online configuration and judges whether the two can be used.
 * The constructor checks nothing; Problems reads the values and adds a message for each broken
 * rule, so one call reports several faults together. Its helpers append to the same list and
 * return nothing. Address parses its text on each read and throws on a malformed one, so Problems
 * must come back empty before anything relies on it.
 */
using System.Net;
using System.Text.RegularExpressions;
using Npgsql;

namespace OrbRally.Server.Configuration;

/// <summary>The server's options and the online configuration it hands out, checked once at start-up.</summary>
public sealed partial class ServerSettings
{
    private const int MinBodyBytes = 256;
    private const int MaxBodyBytesLimit = 1024 * 1024;
    private const int MaxLeaderboardSize = 1000;

    public ServerSettings(ServerOptions server, OnlineConfiguration online)
    {
        Server = server;
        Online = online;
    }

    public ServerOptions Server { get; }

    public OnlineConfiguration Online { get; }

    public IPAddress Address => IPAddress.Parse(Server.Address);

    /// <summary>Every problem with the settings, empty when they are usable.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        if (!IPAddress.TryParse(Server.Address, out _))
        {
            problems.Add($"Server:Address \"{Server.Address}\" is not an IP address");
        }

        int[] ports = [Server.GameDataPort, Server.ConfigurationPort, Server.StatisticsPort];
        // MinPort is 0, which would let the system pick a port, so the range starts one above it:
        // 0 and 65536 are reported, 1 and 65535 pass.
        if (ports.Any(port => port is < IPEndPoint.MinPort + 1 or > IPEndPoint.MaxPort))
        {
            problems.Add($"the ports must lie in 1..{IPEndPoint.MaxPort}");
        }

        // Ports 7538, 7538 and 7540 leave two distinct values out of three, which is reported.
        if (ports.Distinct().Count() != ports.Length)
        {
            problems.Add("the three ports must differ: the port tells the exchanges apart");
        }

        if (Server.MaxBodyBytes is < MinBodyBytes or > MaxBodyBytesLimit)
        {
            problems.Add($"Server:MaxBodyBytes must lie in {MinBodyBytes}..{MaxBodyBytesLimit}");
        }

        if (Server.WelcomeGems < 0)
        {
            problems.Add("Server:WelcomeGems must not be negative");
        }

        if (Server.LeaderboardSize is < 1 or > MaxLeaderboardSize)
        {
            problems.Add($"Server:LeaderboardSize must lie in 1..{MaxLeaderboardSize}");
        }

        if (Server.DevicePermitsPerMinute < 0 || Server.AddressPermitsPerMinute < 0)
        {
            problems.Add("Server:DevicePermitsPerMinute and Server:AddressPermitsPerMinute must not be negative (0 turns a limit off)");
        }

        CheckAddresses(problems, "Server:TrustedProxies", Server.TrustedProxies);
        CheckAddresses(problems, "Server:MetricsAddresses", Server.MetricsAddresses);
        // The match is case-sensitive, so "JSON" is reported.
        if (Server.LogFormat is not (ServerOptions.SimpleLogFormat or ServerOptions.JsonLogFormat))
        {
            problems.Add($"Server:LogFormat \"{Server.LogFormat}\" must be \"{ServerOptions.SimpleLogFormat}\" or \"{ServerOptions.JsonLogFormat}\"");
        }

        CheckStore(problems, Server);
        CheckIconName(problems, "Online:PromotedIcon", Online.PromotedIcon);
        CheckIconName(problems, "Online:BadgeIcon", Online.BadgeIcon);
        return problems;
    }

    /// <summary>
    /// Judges only the text of the settings and opens no connection, so a wrong host name or
    /// password passes here. With the SQLite store PostgresConnection is not looked at.
    /// </summary>
    private static void CheckStore(List<string> problems, ServerOptions server)
    {
        if (server.Store == ServerOptions.SqliteStore)
        {
            return;
        }

        if (server.Store != ServerOptions.PostgresStore)
        {
            problems.Add($"Server:Store \"{server.Store}\" must be \"{ServerOptions.SqliteStore}\" or \"{ServerOptions.PostgresStore}\"");
            return;
        }

        try
        {
            var connection = new NpgsqlConnectionStringBuilder(server.PostgresConnection);
            if (string.IsNullOrEmpty(connection.Host) || string.IsNullOrEmpty(connection.Database))
            {
                problems.Add("Server:PostgresConnection must name the Host and the Database of the PostgreSQL store");
            }
        }
        catch (ArgumentException e)
        {
            // A string that cannot be parsed becomes one more entry instead of an exception, so
            // the icon checks that follow still run.
            problems.Add($"Server:PostgresConnection is not a connection string: {e.Message}");
        }
    }

    private static void CheckAddresses(List<string> problems, string key, List<string> addresses)
    {
        foreach (var address in addresses.Where(address => !IPAddress.TryParse(address, out _)))
        {
            problems.Add($"{key} holds \"{address}\", which is not an IP address");
        }
    }

    // The game caches icons under their names, so a name must be a plain file name.
    private static void CheckIconName(List<string> problems, string key, string? name)
    {
        // Null is tested first because reading its length would throw; an empty name passes, a
        // null one does not.
        if (name == null || (name.Length > 0 && !PlainFileName().IsMatch(name)))
        {
            problems.Add($"{key} \"{name}\" must be empty or a plain file name (letters, digits, '_', '-', '.')");
        }
    }

    /// <summary>
    /// The first character cannot be a dot, so ".." and ".png" fail while "badge-1.png" passes; the
    /// length limit is 1 + 99 = 100 characters.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9_.-]{0,99}$")]
    private static partial Regex PlainFileName();
}
