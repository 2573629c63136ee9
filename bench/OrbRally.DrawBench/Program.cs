/*
 * Picks between replaying a quad log and running the comparison, and passes on the exit status.
 * The comparison launches this program again with the bare command, so that command's form must
 * stay in step with Comparison.
 */
namespace OrbRally.DrawBench;

internal static class Program
{
    private const string Usage = """
        usage: OrbRally.DrawBench compare [--runs N] [--game DLL]   game and bare loop in turn, figures side by side
               OrbRally.DrawBench bare LOG                          the bare loop alone, drawing the quads in LOG
        """;

    private static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "bare")
        {
            return BareLoop.Run(QuadLog.Read(args[1]));
        }

        if (args.Length >= 1 && args[0] == "compare" && CompareOptions.TryParse(args.AsSpan(1), out var options))
        {
            return Comparison.Run(options);
        }

        // Reached for an unknown command, a missing log or compare options that do not parse;
        // status 2 sets this apart from a failed run's 1.
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
