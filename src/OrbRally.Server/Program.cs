using OrbRally.Server;
using OrbRally.Server.Configuration;

ServerSettings settings;
try
{
    settings = ServerSettingsLoader.Load(args);
}
catch (ServerConfigurationException e)
{
    await Console.Error.WriteLineAsync("orbrally-server: " + e.Message);
    return 2;
}

await using var server = GameServer.Create(settings);
await server.RunAsync();
return 0;
