using OrbRally.Server.Storage;

namespace OrbRally.Server.Operations;

/// <summary>
/// GET /healthz: the process answers. GET /readyz: the store answers a query within a short time, so a
/// load balancer sends no players to a server whose database is gone, and sends them again once it is back.
/// </summary>
public sealed class HealthEndpoints(GameStore store, ServerMetrics metrics, ILogger<HealthEndpoints> log)
{
    public const string HealthPath = "/healthz";
    public const string ReadyPath = "/readyz";

    public static readonly TimeSpan StoreTimeout = TimeSpan.FromSeconds(2);

    public static IResult Health() => Results.Text("ok\n");

    public async Task<IResult> ReadyAsync(CancellationToken cancellation)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timeout.CancelAfter(StoreTimeout);
        try
        {
            await store.PingAsync(timeout.Token).WaitAsync(timeout.Token).ConfigureAwait(false);
            return Results.Text("ready\n");
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return NotReady($"the store did not answer within {StoreTimeout.TotalSeconds:0} s");
        }
        catch (Exception e) when (StoreFailures.IsStoreFailure(e))
        {
            return NotReady("the store failed: " + e.Message);
        }
    }

    private IResult NotReady(string reason)
    {
        metrics.StoreFailed();
        log.LogWarning("Not ready: {Reason}", reason);

        // The reason stays in the log: a store's message can name its host.
        return Results.Text("not ready\n", statusCode: StatusCodes.Status503ServiceUnavailable);
    }
}
