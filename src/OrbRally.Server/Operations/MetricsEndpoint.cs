/*
 * Writes the metrics registry as text to callers that pass IsAllowed and answers the others with a
 * bare 403. The constructor converts the configured addresses and token once, so later changes to
 * the options have no effect here. Configured and peer addresses both go through Normal, so an
 * IPv4 peer matches in either notation.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using OrbRally.Server.Configuration;

namespace OrbRally.Server.Operations;

/// <summary>
/// GET /metrics in the Prometheus text format, for the addresses and the token the configuration names
/// (none named: for everyone who reaches the port).
/// </summary>
public sealed class MetricsEndpoint
{
    public const string Path = "/metrics";

    private const string TextFormat = "text/plain; version=0.0.4; charset=utf-8";
    private const string BearerScheme = "Bearer ";

    private readonly ServerMetrics _metrics;
    private readonly IPAddress[] _allowed;
    private readonly byte[] _token;

    public MetricsEndpoint(ServerMetrics metrics, ServerSettings settings)
    {
        _metrics = metrics;
        _allowed = [.. settings.Server.MetricsAddresses.Select(address => Normal(IPAddress.Parse(address)))];
        _token = Encoding.UTF8.GetBytes(settings.Server.MetricsToken);
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (!IsAllowed(context))
        {
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }

        context.Response.ContentType = TextFormat;
        await _metrics.Registry.CollectAndExportAsTextAsync(context.Response.Body, context.RequestAborted).ConfigureAwait(false);
    }

    private bool IsAllowed(HttpContext context)
    {
        var peer = context.Connection.RemoteIpAddress;
        // With a list configured, a peer without an address is refused; passing this test still
        // leaves the token to check.
        if (_allowed.Length > 0 && (peer == null || !_allowed.Contains(Normal(peer))))
        {
            return false;
        }

        if (_token.Length == 0)
        {
            return true;
        }

        // A missing header reads as an empty string and fails the prefix test, which also guards
        // the slice after it. The comparison's time does not depend on where the bytes differ.
        var header = context.Request.Headers.Authorization.ToString();
        return header.StartsWith(BearerScheme, StringComparison.Ordinal)
            && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(header[BearerScheme.Length..]), _token);
    }

    // An IPv4 client on a dual-stack socket shows up as ::ffff:a.b.c.d.
    private static IPAddress Normal(IPAddress address) => address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
}
