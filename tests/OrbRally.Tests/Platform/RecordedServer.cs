using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;

namespace OrbRally.Tests.Platform;

/// <summary>
/// A game server on 127.0.0.1 that listens on one free port per exchange, records every request
/// (port and form fields in order) and answers with the recorded text of that exchange.
/// </summary>
public sealed class RecordedServer : IDisposable
{
    private const int PortAttempts = 5;

    private readonly List<HttpListener> _listeners = [];
    private readonly CancellationTokenSource _stop = new();

    public RecordedServer()
    {
        GameDataPort = Listen();
        ConfigPort = Listen();
        StatisticsPort = Listen();
    }

    public int GameDataPort { get; }

    public int ConfigPort { get; }

    public int StatisticsPort { get; }

    public string BaseUrl => "http://127.0.0.1/";

    /// <summary>Answer text per port; a port without one answers "{}".</summary>
    public ConcurrentDictionary<int, string> Answers { get; } = new();

    /// <summary>Ports that accept the request and never answer.</summary>
    public ConcurrentDictionary<int, bool> Silent { get; } = new();

    public ConcurrentQueue<RecordedRequest> Requests { get; } = new();

    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        foreach (var listener in _listeners)
        {
            listener.Close();
        }

        _stop.Dispose();
    }

    /// <summary>
    /// A started listener for <paramref name="path"/> on a probed free port. Another process can take the
    /// probed port before the listener binds it; then fresh ports are tried.
    /// </summary>
    public static (HttpListener Listener, int Port) StartListener(string path = "/")
    {
        for (var attempt = 1; ; attempt++)
        {
            var port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}{path}");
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

    private int Listen()
    {
        var (listener, port) = StartListener();
        _listeners.Add(listener);
        _ = Task.Run(() => Serve(listener, port));
        return port;
    }

    private async Task Serve(HttpListener listener, int port)
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            Requests.Enqueue(new RecordedRequest(port, context.Request.HttpMethod, ParseForm(body)));
            if (Silent.ContainsKey(port))
            {
                continue;
            }

            var answer = Encoding.UTF8.GetBytes(Answers.TryGetValue(port, out var text) ? text : "{}");
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(answer);
            context.Response.Close();
        }
    }

    private static List<KeyValuePair<string, string>> ParseForm(string body) =>
        body.Length == 0
            ? []
            : body.Split('&')
                .Select(pair => pair.Split('=', 2))
                .Select(p => new KeyValuePair<string, string>(WebUtility.UrlDecode(p[0]), WebUtility.UrlDecode(p.Length > 1 ? p[1] : string.Empty)))
                .ToList();
}

public sealed record RecordedRequest(int Port, string Method, List<KeyValuePair<string, string>> Fields)
{
    public string[] Names => [.. Fields.Select(f => f.Key)];

    public string this[string name] => Fields.Single(f => f.Key == name).Value;
}
