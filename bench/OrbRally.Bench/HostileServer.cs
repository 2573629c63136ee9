/*
 * Serves canned bytes over HTTP on four loopback ports, so that a client can be fed chosen
 * answers. The constructor binds each port through Listen, which starts one background Serve loop
 * per listener; the loop passes the request path to that port's handler and writes back the bytes
 * it returns. Handlers run on thread-pool threads, so state they share with the caller needs its
 * own synchronisation. Dispose closes the listeners, which ends the loops.
 */
using System.Net;
using System.Net.Sockets;

namespace OrbRally.Bench;

/// <summary>
/// A game server gone bad on 127.0.0.1: one listener per port (game data, configuration, statistics,
/// images) on free ports, each answering every request with what its handler returns.
/// </summary>
internal sealed class HostileServer : IDisposable
{
    private const int PortAttempts = 5;

    private readonly List<HttpListener> _listeners = [];

    public HostileServer(Func<byte[]> gameData, Func<byte[]> config, Func<string, byte[]> image)
    {
        GameDataPort = Listen(_ => gameData());
        ConfigPort = Listen(_ => config());
        StatisticsPort = Listen(_ => "{}"u8.ToArray());
        ImagePort = Listen(image);
    }

    public int GameDataPort { get; }

    public int ConfigPort { get; }

    public int StatisticsPort { get; }

    public int ImagePort { get; }

    public void Dispose()
    {
        foreach (var listener in _listeners)
        {
            listener.Close();
        }
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose an unused port; the probe lets go of it on return.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private int Listen(Func<string, byte[]> answer)
    {
        // Another process can take the port between the probe's release and Start. Failures one to
        // four try a new port; the fifth no longer passes the filter and reaches the caller.
        for (var attempt = 1; ; attempt++)
        {
            var port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
            }
            catch (HttpListenerException) when (attempt < PortAttempts)
            {
                listener.Close();
                continue;
            }

            _listeners.Add(listener);
            _ = Task.Run(() => Serve(listener, answer));
            return port;
        }
    }

    private async Task Serve(HttpListener listener, Func<string, byte[]> answer)
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, so this is the loop's normal
                // way out.
                return;
            }

            // Requests on one port are answered one at a time: a handler that blocks holds back
            // later requests on its own port but not on the others.
            var body = answer(context.Request.Url!.AbsolutePath);
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }
}
