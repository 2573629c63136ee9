using System.Net.Sockets;

namespace OrbRally.Desktop.Tests.Window;

/// <summary>An X display on 127.0.0.1 that accepts every connection and never says a word.</summary>
public sealed class SilentDisplay : IDisposable
{
    private readonly List<TcpClient> _accepted = [];
    private readonly LoopbackDisplay _display;

    public SilentDisplay() => _display = new LoopbackDisplay(AcceptAsync);

    /// <summary>The DISPLAY value that reaches this listener.</summary>
    public string Display => _display.Display;

    public void Dispose()
    {
        _display.Dispose();
        foreach (var client in _accepted)
        {
            client.Dispose();
        }
    }

    private async Task AcceptAsync(TcpListener listener, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            // Held open and never read or written: the client waits for a reply that never comes.
            _accepted.Add(await listener.AcceptTcpClientAsync(stop));
        }
    }
}
