/*
 * Runs the server as a console program, turning the startup and listening failures it expects into
 * a message on standard error and an exit code. The command line is parsed first, because it can
 * end the run with help or version text and is what the settings are loaded from. The server is
 * then created from those settings and awaited until RunAsync returns.
 */
using System.Data.Common;
using System.Net.Sockets;
using OrbRally.Server;
using OrbRally.Server.Configuration;
using OrbRally.Server.Storage;
using Quenmoor.UserData;

// A store that cannot be opened or an address that cannot be listened on exits with 1, a bad
// command line or bad settings with 2.
const int CannotRun = 1;
const int BadUsage = 2;
const string Name = "orbrally-server: ";

ServerCommandLine commandLine;
try
{
    commandLine = ServerCommandLine.Parse(args);
}
catch (ServerUsageException e)
{
    await Console.Error.WriteLineAsync(Name + e.Message);
    await Console.Error.WriteAsync(ServerCommandLine.Usage + Environment.NewLine);
    return BadUsage;
}

if (commandLine.ShowHelp)
{
    await Console.Out.WriteAsync(ServerCommandLine.Usage + Environment.NewLine);
    return 0;
}

if (commandLine.ShowVersion)
{
    await Console.Out.WriteLineAsync($"Orb Rally server {ProgramVersion.Of(typeof(Program).Assembly)}");
    return 0;
}

ServerSettings settings;
try
{
    settings = ServerSettingsLoader.Load(commandLine);
}
catch (ServerConfigurationException e)
{
    await Console.Error.WriteLineAsync(Name + e.Message);
    return BadUsage;
}

GameServer server;
try
{
    server = GameServer.Create(settings);
}
catch (Exception e) when (e is StoreException or DbException or IOException or UnauthorizedAccessException)
{
    await Console.Error.WriteLineAsync(Name + "cannot open the store or its folders: " + e.Message);
    return CannotRun;
}

// Disposal also runs on the CannotRun returns inside this block, after the message is written.
await using (server)
{
    try
    {
        await server.RunAsync();
    }
    catch (IOException e)
    {
        // Kestrel's message names the address and the port that is taken.
        await Console.Error.WriteLineAsync(Name + "cannot listen: " + e.Message);
        return CannotRun;
    }
    catch (SocketException e)
    {
        // An address that is not this machine's comes straight from the socket, without the address.
        await Console.Error.WriteLineAsync($"{Name}cannot listen on {settings.Server.Address}: {e.Message}");
        return CannotRun;
    }
}

return 0;
