using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.AspNetCore.Connections;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using OrbRally.Server;
using OrbRally.Server.Configuration;

namespace OrbRally.Server.Tests;

/// <summary>The real server on 127.0.0.1, on free ports, with its data in a fresh temporary folder.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    /// <summary>How many sets of probed ports a start tries before it gives up.</summary>
    public const int PortAttempts = 5;

    private const int ServerPortCount = 3;

    private readonly GameServer _server;
    private readonly bool _ownsDataDirectory;

    private RunningServer(ServerSettings settings, GameServer server, bool ownsDataDirectory)
    {
        _ownsDataDirectory = ownsDataDirectory;
        Settings = settings;
        _server = server;
        Client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{settings.Server.GameDataPort}/") };
    }

    public ServerSettings Settings { get; }

    public HttpClient Client { get; }

    public int GameDataPort => Settings.Server.GameDataPort;

    public int ConfigurationPort => Settings.Server.ConfigurationPort;

    public int StatisticsPort => Settings.Server.StatisticsPort;

    public string DatabasePath => Path.Combine(Settings.Server.DataDirectory, ServerSettingsLoader.DatabaseFileName);

    public static async Task<RunningServer> StartAsync(Action<ServerOptions, OnlineConfiguration>? configure = null, string? dataDirectory = null, ILoggerProvider? logs = null)
    {
        var folder = dataDirectory ?? NewTemporaryFolder();
        for (var attempt = 1; ; attempt++)
        {
            var settings = CreateSettings(configure, folder);
            var server = GameServer.Create(settings, logs);
            try
            {
                await server.StartAsync();
                return new RunningServer(settings, server, ownsDataDirectory: dataDirectory == null);
            }
            catch (IOException e) when (e.InnerException is AddressInUseException && attempt < PortAttempts)
            {
                // A probed port can be taken by another process before the server binds it; try fresh ones.
                await server.DisposeAsync();
            }
        }
    }

    /// <summary>Settings on fresh free ports with the test's changes applied.</summary>
    private static ServerSettings CreateSettings(Action<ServerOptions, OnlineConfiguration>? configure, string dataDirectory)
    {
        var ports = FreePorts();
        var options = new ServerOptions
        {
            GameDataPort = ports.GameData,
            ConfigurationPort = ports.Configuration,
            StatisticsPort = ports.Statistics,
            DataDirectory = dataDirectory,
        };
        var online = new OnlineConfiguration
        {
            IosId = "com.tarnwood.OrbRally",
            ConfigVersion = 3,
            UpdateVersion = 7,
            SubmitInterval = 2,
            InAppAdShow = 1,
            PromotionRate = 4,
            PromotedIcon = "StarHopper",
            PromotedAppId = "com.tarnwood.StarHopper",
            AdShow = 1,
            AdUnit = "ca-app-unit-0001",
            BadgeIcon = "PuzzleQuay",
            BadgeAppId = "com.tarnwood.PuzzleQuay",
            BadgeText = "Try Puzzle Quay",
        };
        configure?.Invoke(options, online);
        ServerSettingsLoader.ResolveFolders(options, options.DataDirectory);
        var settings = new ServerSettings(options, online);
        Assert.Empty(settings.Problems());
        return settings;
    }

    public static string NewTemporaryFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "orbrally-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Free ports, all different: the probes stay bound until every port is known, since a released port
    /// may be handed out again at once.
    /// </summary>
    public static (int GameData, int Configuration, int Statistics) FreePorts()
    {
        var probes = new List<TcpListener>();
        try
        {
            for (var i = 0; i < ServerPortCount; i++)
            {
                var probe = new TcpListener(IPAddress.Loopback, 0);
                probes.Add(probe);
                probe.Start();
            }

            var ports = probes.Select(probe => ((IPEndPoint)probe.LocalEndpoint).Port).ToArray();
            return (ports[0], ports[1], ports[2]);
        }
        finally
        {
            foreach (var probe in probes)
            {
                probe.Dispose();
            }
        }
    }

    /// <summary>Posts the fields as a url-encoded form, in the given order, to a port of this server.</summary>
    public async Task<HttpResponseMessage> PostAsync(int port, params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(field => new KeyValuePair<string, string>(field.Name, field.Value)));
        return await Client.PostAsync(new Uri($"http://127.0.0.1:{port}/"), content);
    }

    /// <summary>Posts the form and parses the answer, which must come with status 200.</summary>
    public async Task<JsonElement> AnswerAsync(int port, params (string Name, string Value)[] fields)
    {
        using var response = await PostAsync(port, fields);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return document.RootElement.Clone();
    }

    /// <summary>A read-only look into the server's database, to see what it stored.</summary>
    public SqliteConnection OpenDatabase()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public async Task StopAsync() => await _server.StopAsync();

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _server.DisposeAsync();
        if (_ownsDataDirectory)
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(Settings.Server.DataDirectory, recursive: true);
        }
    }
}
