using System.Net;
using System.Net.Sockets;

namespace OrbRally.Desktop.Tests.Window;

/// <summary>
/// An X display on 127.0.0.1 in front of a real server. The first connection passes whole; later ones are
/// refused, or, given a lifetime, pass and are cut when it is over: a display that works for the program's
/// own check and fails the window.
/// </summary>
public sealed class XProxy : IDisposable
{
    // X clients reach display N over TCP on this port plus N.
    private const int XTcpBasePort = 6000;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly string _serverSocket;
    private readonly TimeSpan? _laterLifetime;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;

    public XProxy(string serverSocket, TimeSpan? laterConnectionLifetime = null)
    {
        _serverSocket = serverSocket;
        _laterLifetime = laterConnectionLifetime;
        _listener.Start();
        Display = $"127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port - XTcpBasePort}";
        _accepting = AcceptAsync();
    }

    /// <summary>The DISPLAY value that reaches this proxy.</summary>
    public string Display { get; }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _accepting.Wait();
        }
        catch (AggregateException e) when (e.InnerExceptions.All(inner => inner is OperationCanceledException or SocketException or IOException or ObjectDisposedException))
        {
            // The connections ended with the proxy.
        }

        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        var first = await _listener.AcceptTcpClientAsync(_stop.Token);
        if (_laterLifetime is not { } lifetime)
        {
            // Closing the listener makes every later connection attempt fail at once.
            _listener.Stop();
            await ForwardAsync(first, _stop.Token);
            return;
        }

        var connections = new List<Task> { ForwardAsync(first, _stop.Token) };
        try
        {
            while (true)
            {
                var later = await _listener.AcceptTcpClientAsync(_stop.Token);
                var cut = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                cut.CancelAfter(lifetime);
                connections.Add(ForwardAsync(later, cut.Token).ContinueWith(_ => cut.Dispose(), TaskScheduler.Default));
            }
        }
        finally
        {
            await Task.WhenAll(connections).ConfigureAwait(false);
        }
    }

    /// <summary>Passes bytes both ways until either side closes or the token ends the connection.</summary>
    private async Task ForwardAsync(TcpClient client, CancellationToken end)
    {
        using (client)
        {
            using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            await server.ConnectAsync(new UnixDomainSocketEndPoint(_serverSocket), end);
            await using var serverStream = new NetworkStream(server);
            var clientStream = client.GetStream();

            // Whichever way ends first (a side closed, or the cut) closes both sockets on the way out.
            await Task.WhenAny(clientStream.CopyToAsync(serverStream, end), serverStream.CopyToAsync(clientStream, end));
        }
    }
}
