using Prometheus;

namespace OrbRally.Server.Operations;

/// <summary>
/// The server's metrics, in a registry of its own so that two servers in one process (tests, the bench)
/// count apart. Served in the Prometheus text format at /metrics.
/// </summary>
public sealed class ServerMetrics
{
    public const string RateLimitByDevice = "device";
    public const string RateLimitByAddress = "address";

    // Protocol answers take milliseconds; a store under load can take a second or more.
    private static readonly double[] DurationBuckets = Histogram.ExponentialBuckets(0.0005, 2, 16);

    private readonly Counter _requests;
    private readonly Histogram _durations;
    private readonly Counter _uploadsStored;
    private readonly Counter _storeErrors;
    private readonly Counter _rateLimited;

    public ServerMetrics()
    {
        var factory = Metrics.WithCustomRegistry(Registry);
        _requests = factory.CreateCounter("orbrally_requests_total", "Requests answered, by kind and outcome.", "kind", "outcome");
        _durations = factory.CreateHistogram(
            "orbrally_request_duration_seconds",
            "Time from the request's arrival to the end of its answer, by kind.",
            new HistogramConfiguration { LabelNames = ["kind"], Buckets = DurationBuckets });
        _uploadsStored = factory.CreateCounter("orbrally_score_uploads_stored_total", "Score uploads written to the store.");
        _storeErrors = factory.CreateCounter("orbrally_store_errors_total", "Store operations that failed.");
        _rateLimited = factory.CreateCounter("orbrally_rate_limited_requests_total", "Requests refused with 429, by the limit they met.", "limit");
    }

    public CollectorRegistry Registry { get; } = Metrics.NewCustomRegistry();

    public void Answered(string kind, string outcome, TimeSpan duration)
    {
        _requests.WithLabels(kind, outcome).Inc();
        _durations.WithLabels(kind).Observe(duration.TotalSeconds);
    }

    public void UploadStored() => _uploadsStored.Inc();

    public void StoreFailed() => _storeErrors.Inc();

    public void RateLimited(string limit) => _rateLimited.WithLabels(limit).Inc();
}
