using System.Net;
using System.Net.Sockets;

namespace OrbRally.Testing;

/// <summary>
/// An HttpListener on 127.0.0.1 and a free port, for tests and benchmarks: it records every request it
/// receives and answers with a handler. Handlers get a token that is cancelled on dispose, so a stalling
/// answer does not outlive its user.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    // Another process can take a probed port before the listener binds it; then fresh ports are tried.
    private const int PortAttempts = 5;

    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stopping = new();
    private readonly Func<HttpListenerContext, ReceivedRequest, CancellationToken, Task> _handler;
    private readonly List<ReceivedRequest> _received = [];

    public LocalHttpServer(Func<HttpListenerContext, CancellationToken, Task> handler)
        : this((context, _, stopping) => handler(context, stopping))
    {
    }

    /// <summary>A server whose handler also gets the request as recorded (its body read).</summary>
    public LocalHttpServer(Func<HttpListenerContext, ReceivedRequest, CancellationToken, Task> handler)
    {
        _handler = handler;
        (_listener, Port) = StartListener();
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>The requests received so far, in order.</summary>
    public IReadOnlyList<ReceivedRequest> Received
    {
        get
        {
            lock (_received)
            {
                return [.. _received];
            }
        }
    }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    /// <summary>A port that nothing listens on (just released by a bound socket).</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public static async Task Reply(HttpListenerResponse response, byte[] body, string contentType = "text/plain")
    {
        ArgumentNullException.ThrowIfNull(response);
        ArgumentNullException.ThrowIfNull(body);
        response.ContentType = contentType;
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body).ConfigureAwait(false);
        response.Close();
    }

    public void Dispose()
    {
        _stopping.Cancel();
        _listener.Close();
        _stopping.Dispose();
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

    private async Task AcceptLoop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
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
        try
        {
            using var reader = new StreamReader(context.Request.InputStream);
            var body = await reader.ReadToEndAsync().ConfigureAwait(false);
            var request = new ReceivedRequest(context.Request.HttpMethod, context.Request.RawUrl ?? "", context.Request.ContentType, body);
            lock (_received)
            {
                _received.Add(request);
            }

            await _handler(context, request, _stopping.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
            // The user is done or the client hung up; nothing to answer.
        }
    }
}
