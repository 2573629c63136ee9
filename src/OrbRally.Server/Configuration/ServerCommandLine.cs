/*
 * Turns the program's arguments into a read-only result: two flags, an optional file name and the
 * configuration keys to override. Parse walks the list once, handles the flags and the file option
 * itself and looks other names up in Options, which gives the key, the check and the wording of
 * the error. Value fetches the argument after a name and moves the shared index onto it. The first
 * bad argument throws, so a result exists only when the whole list was accepted.
 */
using System.Globalization;
using System.Net;

namespace OrbRally.Server.Configuration;

/// <summary>
/// The server program's command line, checked strictly: an unknown option, a missing value or a bad
/// value is refused, so that a misspelt option never starts the server on its defaults.
/// </summary>
public sealed class ServerCommandLine
{
    public const string Usage = """
        usage: OrbRally.Server [options]
          --config FILE               configuration file (default: orbrally-server.json beside the program)
          --address IP                IP address to listen on
          --game-data-port PORT       port of game data and score uploads
          --configuration-port PORT   port of the online configuration
          --statistics-port PORT      port of the promotion statistics
          --data-dir DIR              folder of the SQLite store
          --files-dir DIR             folder served to GET requests
          --version                   print the version
          --help, -h                  show this text
        """;

    /// <summary>
    /// Kept out of Options because its value names a file and sets no configuration key.
    /// </summary>
    private const string ConfigOption = "--config";

    /// <summary>
    /// A new option that sets a key needs a row here and a line in Usage, while Parse stays as it
    /// is. Expected completes the message "NAME needs ...". The folder rows accept any text, as
    /// Value has already refused an empty one.
    /// </summary>
    private static readonly Dictionary<string, (string Key, Func<string, bool> IsValid, string Expected)> Options = new()
    {
        ["--address"] = ("Server:Address", value => IPAddress.TryParse(value, out _), "an IP address"),
        ["--game-data-port"] = ("Server:GameDataPort", IsPort, "a port number 1..65535"),
        ["--configuration-port"] = ("Server:ConfigurationPort", IsPort, "a port number 1..65535"),
        ["--statistics-port"] = ("Server:StatisticsPort", IsPort, "a port number 1..65535"),
        ["--data-dir"] = ("Server:DataDirectory", _ => true, "a folder"),
        ["--files-dir"] = ("Server:FilesDirectory", _ => true, "a folder"),
    };

    private ServerCommandLine(bool showHelp, bool showVersion, string? configFile, IReadOnlyDictionary<string, string?> overrides)
    {
        ShowHelp = showHelp;
        ShowVersion = showVersion;
        ConfigFile = configFile;
        Overrides = overrides;
    }

    public bool ShowHelp { get; }

    public bool ShowVersion { get; }

    /// <summary>The configuration file named with --config, or null for the default.</summary>
    public string? ConfigFile { get; }

    /// <summary>Configuration keys ("Server:Address") the options set; they win over the file and the environment.</summary>
    public IReadOnlyDictionary<string, string?> Overrides { get; }

    /// <summary>Reads the options; a later one of the same name wins.</summary>
    /// <exception cref="ServerUsageException">An option is unknown or lacks a usable value.</exception>
    public static ServerCommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var showHelp = false;
        var showVersion = false;
        string? configFile = null;
        // Holds only the keys that were given, so an omitted option overrides nothing.
        var overrides = new Dictionary<string, string?>();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                // Parsing goes on, so "--help --bogus" still throws.
                showHelp = true;
            }
            else if (name == "--version")
            {
                showVersion = true;
            }
            else if (name == ConfigOption)
            {
                configFile = Value(args, ref i);
            }
            else if (Options.TryGetValue(name, out var option))
            {
                // With "--game-data-port 8080" at index 0, Value leaves i at 1 and the loop's own
                // step takes it to 2.
                var value = Value(args, ref i);
                overrides[option.Key] = option.IsValid(value)
                    ? value
                    : throw new ServerUsageException($"{name} needs {option.Expected}, not \"{value}\"");
            }
            else
            {
                throw new ServerUsageException($"unknown option \"{name}\"");
            }
        }

        return new ServerCommandLine(showHelp, showVersion, configFile, overrides);
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        // Refusing a leading "--" makes "--config --version" an error instead of a file called
        // "--version"; a single dash passes.
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ServerUsageException($"{name} needs a value");
        }

        return args[++i];
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "+80" and " 80" fail; "0" and "65536" parse but fall
    /// outside the range.
    /// </summary>
    private static bool IsPort(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > IPEndPoint.MinPort and <= IPEndPoint.MaxPort;
}
