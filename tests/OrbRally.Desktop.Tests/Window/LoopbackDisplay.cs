using System.Net;
using System.Net.Sockets;

namespace OrbRally.Desktop.Tests.Window;

/// <summary>
/// A TCP listener on 127.0.0.1 that X clients reach as a display, with an accept loop of its owner's that
/// runs until the display is disposed.
/// </summary>
public sealed class LoopbackDisplay : IDisposable
{
    // X clients reach display N over TCP on this port plus N.
    private const int XTcpBasePort = 6000;

    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;

    /// <param name="accept">The accept loop, given the started listener and a token that ends with the display.</param>
    public LoopbackDisplay(Func<TcpListener, CancellationToken, Task> accept)
    {
        ArgumentNullException.ThrowIfNull(accept);
        Listener.Start();
        Display = $"127.0.0.1:{((IPEndPoint)Listener.LocalEndpoint).Port - XTcpBasePort}";
        _accepting = accept(Listener, _stop.Token);
    }

    public TcpListener Listener { get; } = new(IPAddress.Loopback, 0);

    /// <summary>The DISPLAY value that reaches this listener.</summary>
    public string Display { get; }

    public void Dispose()
    {
        _stop.Cancel();
        Listener.Stop();
        try
        {
            _accepting.Wait();
        }
        catch (AggregateException e) when (e.InnerExceptions.All(inner => inner is OperationCanceledException or SocketException or IOException or ObjectDisposedException))
        {
            // The accept loop and its connections ended with the display.
        }

        _stop.Dispose();
    }
}
