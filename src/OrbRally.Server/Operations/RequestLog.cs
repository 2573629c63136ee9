using System.Diagnostics;
using System.Net;
using OrbRally.Server.Configuration;
using OrbRally.Server.Web;

namespace OrbRally.Server.Operations;

/// <summary>
/// One log line and one count per request: method, path (never the query or the body), status, kind,
/// outcome, time and client address, at the configured level.
/// </summary>
public sealed partial class RequestLog(RequestDelegate next, ServerMetrics metrics, ILogger<RequestLog> log, ServerSettings settings)
{
    private readonly LogLevel _level = settings.Server.RequestLogLevel;

    public async Task InvokeAsync(HttpContext context)
    {
        var facts = RequestFacts.Of(context);
        facts.Kind = KindOf(context);
        var started = Stopwatch.GetTimestamp();
        var status = StatusCodes.Status500InternalServerError;
        try
        {
            await next(context).ConfigureAwait(false);
            status = context.Response.StatusCode;
        }
        finally
        {
            var elapsed = Stopwatch.GetElapsedTime(started);
            var outcome = context.RequestAborted.IsCancellationRequested && !context.Response.HasStarted ? RequestFacts.Aborted : facts.OutcomeFor(status);
            metrics.Answered(facts.Kind, outcome, elapsed);
            if (_level != LogLevel.None)
            {
                Answered(log, _level, context.Request.Method, context.Request.Path.Value, status, facts.Kind, outcome, elapsed.TotalMilliseconds, context.Connection.RemoteIpAddress);
            }
        }
    }

    // Generated, so a line costs no argument array and no boxing: it is written for every request.
    [LoggerMessage(EventId = 0, Message = "{Method} {Path} {Status} {Kind} {Outcome} {ElapsedMs:0.0} ms from {Peer}")]
    private static partial void Answered(ILogger logger, LogLevel level, string method, string? path, int status, string kind, string outcome, double elapsedMs, IPAddress? peer);

    // The protocol's handler names its exchange itself; this is the kind of everything else.
    private static string KindOf(HttpContext context) => context.Request.Path.Value switch
    {
        HealthEndpoints.HealthPath or HealthEndpoints.ReadyPath => "health",
        MetricsEndpoint.Path => "metrics",
        LeaderboardEndpoint.Path or LeaderboardEndpoint.LogoPath => "leaderboard",
        "/" => "protocol",
        _ => "files",
    };
}
