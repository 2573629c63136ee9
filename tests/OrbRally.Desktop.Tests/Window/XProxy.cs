using System.Net.Sockets;

namespace OrbRally.Desktop.Tests.Window;

/// <summary>
/// An X display on 127.0.0.1 in front of a real server. The first connection passes whole; later ones are
/// refused, or, given a lifetime, pass and are cut when it is over: a display that works for the program's
/// own check and fails the window.
/// </summary>
public sealed class XProxy : IDisposable
{
    private readonly string _serverSocket;
    private readonly TimeSpan? _laterLifetime;
    private readonly LoopbackDisplay _display;

    public XProxy(string serverSocket, TimeSpan? laterConnectionLifetime = null)
    {
        _serverSocket = serverSocket;
        _laterLifetime = laterConnectionLifetime;
        _display = new LoopbackDisplay(AcceptAsync);
    }

    /// <summary>The DISPLAY value that reaches this proxy.</summary>
    public string Display => _display.Display;

    public void Dispose() => _display.Dispose();

    private async Task AcceptAsync(TcpListener listener, CancellationToken stop)
    {
        var first = await listener.AcceptTcpClientAsync(stop);
        if (_laterLifetime is not { } lifetime)
        {
            // Closing the listener makes every later connection attempt fail at once.
            listener.Stop();
            await ForwardAsync(first, stop);
            return;
        }

        var connections = new List<Task> { ForwardAsync(first, stop) };
        try
        {
            while (true)
            {
                var later = await listener.AcceptTcpClientAsync(stop);
                var cut = CancellationTokenSource.CreateLinkedTokenSource(stop);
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
