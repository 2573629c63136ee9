using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using OrbRally.Server.Configuration;

namespace OrbRally.Server.Operations;

/// <summary>
/// Token buckets per device id (the protocol's requests) and per client address (every request but the
/// health and metrics checks). A bucket holds a minute's permits, so a burst up to that is served, and
/// refills evenly over the minute. A request past its limit is answered 429 with Retry-After.
/// </summary>
public sealed class RateLimits : IDisposable
{
    private const int SecondsPerMinute = 60;

    private readonly PartitionedRateLimiter<string>? _devices;
    private readonly ServerMetrics _metrics;

    public RateLimits(ServerSettings settings, ServerMetrics metrics)
    {
        _metrics = metrics;
        var permits = settings.Server.DevicePermitsPerMinute;
        if (permits > 0)
        {
            _devices = PartitionedRateLimiter.Create<string, string>(device => RateLimitPartition.GetTokenBucketLimiter(device, _ => PerMinute(permits)));
        }
    }

    /// <summary>Takes a permit of this device's bucket; false, with the wait before the next, when it is empty.</summary>
    public bool TryDevice(string device, out TimeSpan retryAfter)
    {
        retryAfter = TimeSpan.Zero;
        if (_devices == null)
        {
            return true;
        }

        using var lease = _devices.AttemptAcquire(device);
        if (lease.IsAcquired)
        {
            return true;
        }

        retryAfter = RetryAfter(lease);
        _metrics.RateLimited(ServerMetrics.RateLimitByDevice);
        return false;
    }

    /// <summary>The per-address limit as ASP.NET Core's rate limiter middleware runs it.</summary>
    public static void ConfigureAddressLimit(RateLimiterOptions options, ServerOptions server, Func<HttpContext, bool> isExempt)
    {
        var permits = server.AddressPermitsPerMinute;
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            permits == 0 || isExempt(context)
                ? RateLimitPartition.GetNoLimiter("")
                : RateLimitPartition.GetTokenBucketLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "", _ => PerMinute(permits)));
        options.OnRejected = (rejected, _) =>
        {
            SetRetryAfter(rejected.HttpContext.Response, RetryAfter(rejected.Lease));
            rejected.HttpContext.RequestServices.GetRequiredService<ServerMetrics>().RateLimited(ServerMetrics.RateLimitByAddress);
            return ValueTask.CompletedTask;
        };
    }

    public static void SetRetryAfter(HttpResponse response, TimeSpan wait) =>
        response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);

    public void Dispose() => _devices?.Dispose();

    /// <summary>
    /// A bucket of a minute's permits, refilled in steps of at least a second (the partitioned limiter
    /// refills its buckets on a timer of its own, too coarse for shorter steps).
    /// </summary>
    private static TokenBucketRateLimiterOptions PerMinute(int permits)
    {
        var stepSeconds = Math.Max(1, SecondsPerMinute / permits);
        return new TokenBucketRateLimiterOptions
        {
            TokenLimit = permits,
            ReplenishmentPeriod = TimeSpan.FromSeconds(stepSeconds),
            TokensPerPeriod = Math.Max(1, permits * stepSeconds / SecondsPerMinute),
            QueueLimit = 0,
            AutoReplenishment = true,
        };
    }

    private static TimeSpan RetryAfter(RateLimitLease lease) =>
        lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : TimeSpan.FromSeconds(1);
}
