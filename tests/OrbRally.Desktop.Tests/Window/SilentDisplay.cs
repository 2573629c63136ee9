using System.Net;
using System.Net.Sockets;

namespace OrbRally.Desktop.Tests.Window;

/// <summary>An X display on 127.0.0.1 that accepts every connection and never says a word.</summary>
public sealed class SilentDisplay : IDisposable
{
    // X clients reach display N over TCP on this port plus N.
    private const int XTcpBasePort = 6000;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> _accepted = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;

    public SilentDisplay()
    {
        _listener.Start();
        Display = $"127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port - XTcpBasePort}";
        _accepting = AcceptAsync();
    }

    /// <summary>The DISPLAY value that reaches this listener.</summary>
    public string Display { get; }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _accepting.Wait();
        }
        catch (AggregateException e) when (e.InnerExceptions.All(inner => inner is OperationCanceledException or SocketException or ObjectDisposedException))
        {
            // The listener ended.
        }

        foreach (var client in _accepted)
        {
            client.Dispose();
        }

        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            // Held open and never read or written: the client waits for a reply that never comes.
            _accepted.Add(await _listener.AcceptTcpClientAsync(_stop.Token));
        }
    }
}
