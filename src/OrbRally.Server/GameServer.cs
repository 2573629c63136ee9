using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.StaticFiles;
using OrbRally.Server.Configuration;
using OrbRally.Server.Operations;
using OrbRally.Server.Protocol;
using OrbRally.Server.Storage;
using OrbRally.Server.Web;

namespace OrbRally.Server;

/// <summary>
/// The game server: the protocol on its three ports; the files folder (icons, text files), the
/// leaderboard view and the operator's endpoints (health, readiness, metrics) on all of them.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private static readonly Dictionary<string, string> ServedFileTypes = new(StringComparer.OrdinalIgnoreCase)
    {
        [".png"] = "image/png",
        [".txt"] = "text/plain; charset=utf-8",
        [".json"] = "application/json; charset=utf-8",
    };

    /// <summary>How long a stop waits for the requests in flight, well inside the 10 s an orchestrator gives.</summary>
    public static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(8);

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
        builder.Logging.ClearProviders();
        if (settings.Server.LogFormat == ServerOptions.JsonLogFormat)
        {
            builder.Logging.AddJsonConsole(json =>
            {
                json.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
                json.UseUtcTimestamp = true;
            });
        }
        else
        {
            builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        }

        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        // The request lines come at the level the operator chose, whatever the default minimum.
        builder.Logging.AddFilter(typeof(RequestLog).FullName, LogLevel.Trace);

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

        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = StopTimeout);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(services => GameStoreFactory.Open(settings.Server, services.GetRequiredService<TimeProvider>()));
        builder.Services.AddSingleton<GameDataExchange>();
        builder.Services.AddSingleton<ConfigurationExchange>();
        builder.Services.AddSingleton<StatisticsExchange>();
        builder.Services.AddSingleton<ProtocolEndpoint>();
        builder.Services.AddSingleton<LeaderboardEndpoint>();
        builder.Services.AddSingleton<ServerMetrics>();
        builder.Services.AddSingleton<RateLimits>();
        builder.Services.AddSingleton<HealthEndpoints>();
        builder.Services.AddSingleton<MetricsEndpoint>();
        builder.Services.AddRateLimiter(limiter => RateLimits.ConfigureAddressLimit(limiter, settings.Server, IsOperatorsRequest));

        var app = builder.Build();
        if (settings.Server.TrustedProxies.Count > 0)
        {
            app.UseForwardedHeaders(ForwardedFor(settings.Server.TrustedProxies));
        }

        app.UseMiddleware<RequestLog>();
        app.UseMiddleware<StoreFailureAnswer>();
        app.UseRateLimiter();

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
        app.MapGet(LeaderboardEndpoint.LogoPath, LeaderboardEndpoint.HandleLogo);
        app.MapGet(HealthEndpoints.HealthPath, HealthEndpoints.Health);
        app.MapGet(HealthEndpoints.ReadyPath, app.Services.GetRequiredService<HealthEndpoints>().ReadyAsync);
        app.MapGet(MetricsEndpoint.Path, app.Services.GetRequiredService<MetricsEndpoint>().HandleAsync);
        return new GameServer(app);
    }

    // Probes and scrapes come often and from the operator's own machines; no rate limit applies to them.
    private static bool IsOperatorsRequest(HttpContext context) =>
        context.Request.Path.Value is HealthEndpoints.HealthPath or HealthEndpoints.ReadyPath or MetricsEndpoint.Path;

    /// <summary>The client's address from X-Forwarded-For, believed only from the proxies named.</summary>
    private static ForwardedHeadersOptions ForwardedFor(IEnumerable<string> proxies)
    {
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor };
        options.KnownIPNetworks.Clear();
        options.KnownProxies.Clear();
        foreach (var proxy in proxies)
        {
            options.KnownProxies.Add(IPAddress.Parse(proxy));
        }

        return options;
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
