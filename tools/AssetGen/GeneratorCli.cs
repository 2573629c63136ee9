/*
 * Turns a command line into an exit status, writing its text to the writers the caller hands in.
 * Run answers a help request first, then GeneratorOptions.Parse checks the arguments and
 * AssetGenerator.Run does the work with the result. Failures come back as exceptions, which Run
 * turns into one message and a status.
 */
namespace OrbRally.AssetGen;

/// <summary>
/// The command line: --help, a usage error (exit 2) or a failure (exit 1) as one line each, never a stack trace.
/// </summary>
public static class GeneratorCli
{
    public const int Success = 0;
    public const int Failed = 1;
    public const int UsageError = 2;

    public const string Usage = """
        usage: AssetGen [--font FILE.ttf] [--out DIR] [--scale N]
        Draws every picture, glyph sheet and sound of the game from code and writes them with a manifest.
          --font FILE.ttf  font of the glyphs and labels (default: the DejaVuSans-Bold.ttf beside the generator)
          --out DIR        where to write (default: assets/ beside OrbRally.slnx, found from the current folder)
          --scale N        pixels per design unit, 1 to 3 (default 1); above 1 only the pictures, into --out
          --help, -h       show this text
        Exit status: 0 written, 1 failed (no font found, output not writable), 2 usage error.
        """;

    private const string Name = "AssetGen";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // Help wins wherever it stands, even as another option's value: "--out -h" prints the
        // usage and returns 0 without parsing anything.
        if (args.Any(arg => arg is "--help" or "-h"))
        {
            output.WriteLine(Usage);
            return Success;
        }

        // UsageException derives from GeneratorException, so its catch has to come first to return
        // 2 instead of 1. Parse finishes before the generator starts, so a usage error leaves no
        // half-written output.
        try
        {
            AssetGenerator.Run(GeneratorOptions.Parse(args));
            return Success;
        }
        catch (UsageException e)
        {
            error.WriteLine($"{Name}: {e.Message} (see {Name} --help)");
            return UsageError;
        }
        catch (GeneratorException e)
        {
            error.WriteLine($"{Name}: {e.Message}");
            return Failed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{Name}: could not write the assets: {e.Message}");
            return Failed;
        }
    }
}
