namespace Quenmoor.Engine.Web;

/// <summary>How long a web request may take in all, and how many bytes its answer may have.</summary>
public sealed record WebRequestLimits
{
    public const long MiB = 1024 * 1024;

    public WebRequestLimits(TimeSpan timeout, long maxResponseBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(timeout, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxResponseBytes);
        Timeout = timeout;
        MaxResponseBytes = maxResponseBytes;
    }

    /// <summary>The limits of requests that name none: 10 seconds and 4 MiB unless changed.</summary>
    public static WebRequestLimits Default { get; set; } = new(TimeSpan.FromSeconds(10), 4 * MiB);

    public TimeSpan Timeout { get; }

    public long MaxResponseBytes { get; }
}
