using OrbRally.Testing;

namespace OrbRally.Bench;

/// <summary>
/// A game server gone bad on 127.0.0.1: one listener per port (game data, configuration, statistics,
/// images) on free ports, each answering every request with what its handler returns.
/// </summary>
internal sealed class HostileServer : IDisposable
{
    private readonly List<LocalHttpServer> _servers = [];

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
        foreach (var server in _servers)
        {
            server.Dispose();
        }
    }

    private int Listen(Func<string, byte[]> answer)
    {
        var server = new LocalHttpServer(async (context, stopping) =>
        {
            var body = answer(context.Request.Url!.AbsolutePath);
            await context.Response.OutputStream.WriteAsync(body, stopping);
            context.Response.Close();
        });
        _servers.Add(server);
        return server.Port;
    }
}
