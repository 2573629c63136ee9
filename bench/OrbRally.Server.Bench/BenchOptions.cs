/*
 * Turns the bench's arguments into a record of settings, starting from defaults and copying the
 * record with one property replaced per option. Numbers, the address and the pgbench mode pass
 * through checking helpers, while the connection string is taken as given. Bad input raises an
 * ArgumentException, which the bench's top-level code prints with Usage before returning 2.
 */
using System.Globalization;
using System.Net;

namespace OrbRally.Server.Bench;

/// <summary>The bench's command line.</summary>
public sealed record BenchOptions(int Clients, int UploadsPerClient, int Rounds, string? PostgresConnection, IPAddress Address, bool PipelinedPgbench = true)
{
    public const string Usage =
        "usage: OrbRally.Server.Bench [--clients N] [--uploads N-PER-CLIENT] [--rounds N] [--postgres CONNECTION-STRING] [--pgbench pipelined|plain] [--address IP]";

    private const int DefaultRounds = 3;

    public static BenchOptions Parse(string[] args)
    {
        var options = new BenchOptions(UploadBenchmark.DefaultClients, UploadBenchmark.DefaultUploadsPerClient, DefaultRounds, null, IPAddress.Loopback);
        // Steps over pairs of option and value: for "--clients 8 --rounds 5", i is 0 and then 2. A
        // repeated option keeps its last value.
        for (var i = 0; i < args.Length; i += 2)
        {
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
            options = args[i] switch
            {
                "--clients" => options with { Clients = Count(args[i], value) },
                "--uploads" => options with { UploadsPerClient = Count(args[i], value) },
                "--rounds" => options with { Rounds = Count(args[i], value) },
                "--postgres" => options with { PostgresConnection = value },
                "--address" => options with { Address = LocalAddress(value) },
                "--pgbench" => options with { PipelinedPgbench = PgbenchMode(value) },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }

        return options;
    }

    private static IPAddress LocalAddress(string value) =>
        IPAddress.TryParse(value, out var address) ? address : throw new ArgumentException($"--address needs an IP address, not \"{value}\"");

    private static bool PgbenchMode(string value) => value switch
    {
        "pipelined" => true,
        "plain" => false,
        _ => throw new ArgumentException($"--pgbench is \"pipelined\" or \"plain\", not \"{value}\""),
    };

    /// <summary>
    /// NumberStyles.None admits digits only, so "-1", "+5" and "1,000" are refused. Zero fails the
    /// comparison, and a number too large for an int fails TryParse.
    /// </summary>
    private static int Count(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0
            ? count
            : throw new ArgumentException($"{option} needs a whole number above 0, not \"{value}\"");
}
