using OrbRally.Server;
using OrbRally.Server.Configuration;

const int CannotListen = 1;
const int BadConfiguration = 2;

ServerSettings settings;
try
{
    settings = ServerSettingsLoader.Load(args);
}
catch (ServerConfigurationException e)
{
    await Console.Error.WriteLineAsync("orbrally-server: " + e.Message);
    return BadConfiguration;
}

await using var server = GameServer.Create(settings);
try
{
    await server.RunAsync();
}
catch (IOException e)
{
    // Kestrel reports a port that is taken or an address that is not ours this way.
    await Console.Error.WriteLineAsync("orbrally-server: cannot listen: " + e.Message);
    return CannotListen;
}

return 0;
