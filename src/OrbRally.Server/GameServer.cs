using System.Net;
using Microsoft.AspNetCore.StaticFiles;
using OrbRally.Server.Configuration;
using OrbRally.Server.Protocol;
using OrbRally.Server.Storage;
using OrbRally.Server.Web;

namespace OrbRally.Server;

/// <summary>
/// The game server: the protocol on its three ports, the files folder (icons, text files) and the
/// leaderboard view on all of them.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private static readonly Dictionary<string, string> ServedFileTypes = new(StringComparer.OrdinalIgnoreCase)
    {
        [".png"] = "image/png",
        [".txt"] = "text/plain; charset=utf-8",
        [".json"] = "application/json; charset=utf-8",
    };

    private readonly WebApplication _app;

    private GameServer(WebApplication app) => _app = app;

    /// <summary>The server for these settings; <paramref name="logs"/>, when given, also receives every log entry.</summary>
    public static GameServer Create(ServerSettings settings, ILoggerProvider? logs = null)
    {
        Directory.CreateDirectory(settings.Server.DataDirectory);
        Directory.CreateDirectory(settings.Server.FilesDirectory);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = settings.Server.DataDirectory,
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        // A failed start (a port taken) is reported by the program in one line, not logged with its stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        if (logs != null)
        {
            builder.Logging.AddProvider(logs);
        }

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = settings.Server.MaxBodyBytes;
            foreach (var port in new[] { settings.Server.GameDataPort, settings.Server.ConfigurationPort, settings.Server.StatisticsPort })
            {
                kestrel.Listen(new IPEndPoint(settings.Address, port));
            }
        });

        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(services => GameStoreFactory.Open(settings.Server, services.GetRequiredService<TimeProvider>()));
        builder.Services.AddSingleton<GameDataExchange>();
        builder.Services.AddSingleton<ConfigurationExchange>();
        builder.Services.AddSingleton<StatisticsExchange>();
        builder.Services.AddSingleton<ProtocolEndpoint>();
        builder.Services.AddSingleton<LeaderboardEndpoint>();

        var app = builder.Build();

        // Only the kinds of file the game loads are served.
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new FilesFolder(settings.Server.FilesDirectory),
            ContentTypeProvider = new FileExtensionContentTypeProvider(ServedFileTypes),
            ServeUnknownFileTypes = false,
        });
        var protocol = app.Services.GetRequiredService<ProtocolEndpoint>();
        var leaderboard = app.Services.GetRequiredService<LeaderboardEndpoint>();
        app.MapPost("/", protocol.HandleAsync);
        app.MapGet(LeaderboardEndpoint.Path, leaderboard.HandleAsync);
        return new GameServer(app);
    }

    /// <summary>Opens the store and starts listening; fails if a port is taken.</summary>
    public Task StartAsync(CancellationToken cancellation = default)
    {
        _app.Services.GetRequiredService<GameStore>();
        return _app.StartAsync(cancellation);
    }

    /// <summary>Runs until the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task RunAsync() => _app.RunAsync();

    public Task StopAsync(CancellationToken cancellation = default) => _app.StopAsync(cancellation);

    public ValueTask DisposeAsync() => _app.DisposeAsync();
}
