/*
 * Chooses between the tool's two modes by the first argument and returns the chosen mode's exit
 * code. Arguments that fit neither mode, or options that do not parse, fall through to the usage
 * text and exit code 2.
 */
namespace OrbRally.DrawBench;

internal static class Program
{
    private const string Usage = """
        usage: OrbRally.DrawBench compare [--runs N] [--game DLL] [--window WxH]   game and bare loop in turn, figures side by side
               OrbRally.DrawBench bare LOG [--window WxH] [--assets DIR]          the bare loop alone, drawing the quads in LOG
                                                                             (in a window of the game's size unless told)
        """;

    private static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "bare")
        {
            // The log is read before the options because its window size, possibly null, is an
            // input to parsing them.
            var log = QuadLog.Read(args[1]);
            if (BareWindow.TryParseArguments(args.AsSpan(2), log.Window, out var bare))
            {
                return BareLoop.Run(log, bare);
            }
        }

        if (args.Length >= 1 && args[0] == "compare" && CompareOptions.TryParse(args.AsSpan(1), out var options))
        {
            return Comparison.Run(options);
        }

        Console.Error.WriteLine(Usage);
        return 2;
    }
}
