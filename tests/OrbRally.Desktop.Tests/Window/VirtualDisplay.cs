using System.Diagnostics;

namespace OrbRally.Desktop.Tests.Window;

/// <summary>An Xvfb server of its own on the first free display number from <see cref="FirstDisplay"/> up.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private const int FirstDisplay = 128;
    private const int Attempts = 20;
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(20);

    private readonly Process _server;

    private VirtualDisplay(Process server, int number)
    {
        _server = server;
        Number = number;
    }

    public int Number { get; }

    /// <summary>The server's Unix socket, the one local clients connect to.</summary>
    public string SocketPath => $"/tmp/.X11-unix/X{Number}";

    /// <summary>Starts Xvfb; a display number already taken by another server is skipped.</summary>
    public static VirtualDisplay Start()
    {
        for (var number = FirstDisplay; number < FirstDisplay + Attempts; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock"))
            {
                continue;
            }

            // With -displayfd Xvfb writes its display number to standard output once it takes clients.
            var server = Process.Start(new ProcessStartInfo("Xvfb", [$":{number}", "-displayfd", "1", "-screen", "0", "480x800x24", "-nolisten", "tcp"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            }) ?? throw new InvalidOperationException("Xvfb did not start");
            server.BeginErrorReadLine();
            var ready = server.StandardOutput.ReadLineAsync();
            if (ready.Wait(ReadyTimeout) && ready.Result?.Trim() == number.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                return new VirtualDisplay(server, number);
            }

            Stop(server);
        }

        throw new InvalidOperationException($"no free X display from :{FirstDisplay} to :{FirstDisplay + Attempts - 1}");
    }

    public void Dispose() => Stop(_server);

    private static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }
}
