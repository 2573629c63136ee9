using System.Collections.Concurrent;
using System.Net;
using System.Text;
using OrbRally.Testing;

namespace OrbRally.Tests.Platform;

/// <summary>
/// A game server on 127.0.0.1 that listens on one free port per exchange, records every request
/// (port and form fields in order) and answers with the recorded text of that exchange.
/// </summary>
public sealed class RecordedServer : IDisposable
{
    private readonly List<LocalHttpServer> _servers = [];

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

    public void Dispose()
    {
        foreach (var server in _servers)
        {
            server.Dispose();
        }
    }

    private int Listen()
    {
        LocalHttpServer? server = null;
        server = new LocalHttpServer((context, request, _) => Answer(server!.Port, context, request));
        _servers.Add(server);
        return server.Port;
    }

    private async Task Answer(int port, HttpListenerContext context, ReceivedRequest request)
    {
        Requests.Enqueue(new RecordedRequest(port, request.Method, ParseForm(request.Body)));
        if (Silent.ContainsKey(port))
        {
            return;
        }

        var answer = Encoding.UTF8.GetBytes(Answers.TryGetValue(port, out var text) ? text : "{}");
        await LocalHttpServer.Reply(context.Response, answer, "application/json");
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
