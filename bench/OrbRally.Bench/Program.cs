/*
 * Picks the work by the exact shape of the arguments: either check returns its own exit status,
 * anything else goes to BenchmarkDotNet and returns 0.
 */
using BenchmarkDotNet.Running;

namespace OrbRally.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is [HostileServerCheck.Argument])
        {
            return HostileServerCheck.Run();
        }

        if (args is [PictureBombCheck.Argument, var inflatedMiB])
        {
            return PictureBombCheck.Run(inflatedMiB);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
