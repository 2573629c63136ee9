namespace OrbRally.Server.Operations;

/// <summary>
/// A request whose store work failed (the database gone, a disk full) is answered 503, counted, and
/// logged in one line with what failed; the game takes it as a failed request and tries again later.
/// </summary>
public sealed class StoreFailureAnswer(RequestDelegate next, ServerMetrics metrics, ILogger<StoreFailureAnswer> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (Exception e) when (StoreFailures.IsStoreFailure(e) && !context.Response.HasStarted)
        {
            metrics.StoreFailed();
            log.LogError("{Method} {Path} from {Peer}: the store failed: {Problem}", context.Request.Method, context.Request.Path.Value, context.Connection.RemoteIpAddress, e.Message);
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        }
    }
}
