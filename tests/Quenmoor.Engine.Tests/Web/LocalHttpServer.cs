using System.Net;
using System.Net.Sockets;

namespace Quenmoor.Engine.Tests.Web;

/// <summary>
/// An HttpListener on 127.0.0.1 and a free port, answering every request with a handler and recording what
/// it received. Handlers get a token that is cancelled on dispose so a stalling answer does not outlive the test.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    // Another process can take a probed port before the listener binds it; then fresh ports are tried.
    private const int PortAttempts = 5;

    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stopping = new();
    private readonly Func<HttpListenerContext, CancellationToken, Task> _handler;

    public LocalHttpServer(Func<HttpListenerContext, CancellationToken, Task> handler)
    {
        _handler = handler;
        (_listener, Port) = StartListener();
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public List<ReceivedRequest> Received { get; } = [];

    /// <summary>A port that nothing listens on (just released by a bound socket).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static (HttpListener Listener, int Port) StartListener()
    {
        for (var attempt = 1; ; attempt++)
        {
            var port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < PortAttempts)
            {
                listener.Close();
            }
        }
    }

    public static async Task Reply(HttpListenerResponse response, byte[] body, string contentType = "text/plain")
    {
        response.ContentType = contentType;
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
        response.Close();
    }

    public void Dispose()
    {
        _stopping.Cancel();
        _listener.Close();
        _stopping.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        using var reader = new StreamReader(context.Request.InputStream);
        var body = await reader.ReadToEndAsync();
        lock (Received)
        {
            Received.Add(new ReceivedRequest(context.Request.HttpMethod, context.Request.RawUrl ?? "",
                context.Request.ContentType, body));
        }

        try
        {
            await _handler(context, _stopping.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException)
        {
            // The test is over or the client hung up; nothing to answer.
        }
    }
}
