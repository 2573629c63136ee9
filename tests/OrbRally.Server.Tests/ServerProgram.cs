using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace OrbRally.Server.Tests;

/// <summary>The server program as its own process, as a maintainer starts it.</summary>
public static class ServerProgram
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Starts the program with its output read (and dropped) so that it never blocks on a full pipe.</summary>
    public static Process Start(params string[] args) => Start(null, args);

    /// <summary>Starts the program; each line it writes to its standard output goes to <paramref name="output"/>.</summary>
    public static Process Start(ConcurrentQueue<string>? output, params string[] args)
    {
        var process = Process.Start(StartInfo(args))!;
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data != null)
            {
                output?.Enqueue(line.Data);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs the program to its end; one that is still running after the timeout fails the test.</summary>
    public static async Task<(int ExitCode, string Output, string Errors)> RunAsync(params string[] args)
    {
        using var process = Process.Start(StartInfo(args))!;
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, line) => Append(output, line.Data);
        process.ErrorDataReceived += (_, line) => Append(errors, line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(ExitTimeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill();
            Assert.Fail($"the server was still running after {ExitTimeout}: {output}{errors}");
        }

        return (process.ExitCode, Read(output), Read(errors));
    }

    private static void Append(StringBuilder text, string? line)
    {
        if (line != null)
        {
            lock (text)
            {
                text.AppendLine(line);
            }
        }
    }

    private static string Read(StringBuilder text)
    {
        lock (text)
        {
            return text.ToString();
        }
    }

    private static ProcessStartInfo StartInfo(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OrbRally.Server.dll"));
        foreach (var argument in args)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }
}
