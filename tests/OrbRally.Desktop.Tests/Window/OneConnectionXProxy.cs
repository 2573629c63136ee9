using System.Net;
using System.Net.Sockets;

namespace OrbRally.Desktop.Tests.Window;

/// <summary>
/// An X display on 127.0.0.1 that lets exactly one connection through to a real server and refuses every
/// later one: a display that works for the first client and is gone for the next.
/// </summary>
public sealed class OneConnectionXProxy : IDisposable
{
    // X clients reach display N over TCP on this port plus N.
    private const int XTcpBasePort = 6000;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly string _serverSocket;
    private readonly Task _forwarding;
    private readonly CancellationTokenSource _stop = new();

    public OneConnectionXProxy(string serverSocket)
    {
        _serverSocket = serverSocket;
        _listener.Start();
        Display = $"127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port - XTcpBasePort}";
        _forwarding = ForwardFirstConnection();
    }

    /// <summary>The DISPLAY value that reaches this proxy.</summary>
    public string Display { get; }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _forwarding.Wait();
        }
        catch (AggregateException e) when (e.InnerExceptions.All(inner => inner is OperationCanceledException or SocketException or IOException or ObjectDisposedException))
        {
            // The connection ended with the proxy.
        }

        _stop.Dispose();
    }

    private async Task ForwardFirstConnection()
    {
        using var client = await _listener.AcceptTcpClientAsync(_stop.Token);

        // Closing the listener makes every later connection attempt fail at once.
        _listener.Stop();
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        await server.ConnectAsync(new UnixDomainSocketEndPoint(_serverSocket), _stop.Token);
        await using var serverStream = new NetworkStream(server);
        var clientStream = client.GetStream();
        await Task.WhenAny(
            clientStream.CopyToAsync(serverStream, _stop.Token),
            serverStream.CopyToAsync(clientStream, _stop.Token));
    }
}
