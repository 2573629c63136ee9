/*
 * Turns the raw arguments into a checked set of options with absolute paths. Parse reads the
 * arguments from left to right, then checks the font, then fills in the defaults that were not
 * given. Mistakes in the arguments throw UsageException, while a default that cannot be found
 * throws a plain GeneratorException, and GeneratorCli gives the two different exit statuses.
 */
namespace OrbRally.AssetGen;

/// <summary>
/// Where to write, which font to draw glyphs with and at how many pixels per design unit: 1 is the committed
/// set with its sounds and tables, 2 or 3 a sharper set of the pictures alone.
/// </summary>
public sealed record GeneratorOptions(string FontPath, string OutputDirectory, int Scale = 1)
{
    public const int MaxScale = 3;

    private const string DefaultFontFile = "DejaVuSans-Bold.ttf";
    private const string BundledFontFolder = "Fonts";
    internal const string SolutionFile = "OrbRally.slnx";

    /// <summary>
    /// A repeated option overwrites the earlier one, so "--scale 2 --scale 3" gives 3.
    /// </summary>
    public static GeneratorOptions Parse(string[] args)
    {
        string? font = null;
        string? output = null;
        var scale = 1;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--font":
                    font = ValueOf(args, ref i);
                    break;
                case "--out":
                    output = ValueOf(args, ref i);
                    break;
                case "--scale":
                    scale = ScaleOf(ValueOf(args, ref i));
                    break;
                default:
                    throw new UsageException($"unknown argument '{args[i]}'");
            }
        }

        // Checked before the default is filled in, so only a font the user named counts as a usage
        // error.
        if (font is not null && !File.Exists(font))
        {
            throw new UsageException($"font file '{font}' does not exist");
        }

        font ??= FindBundledFont();
        // This has to run while output can still be null, because after the next step a default
        // folder looks the same as a chosen one.
        if (scale > 1 && output is null)
        {
            throw new UsageException("--scale needs --out: the committed assets folder holds the 1x set only");
        }

        // The search runs only without --out, so a run with --out needs no solution file.
        output ??= Path.Combine(FindRepositoryRoot(), "assets");
        return new GeneratorOptions(Path.GetFullPath(font), Path.GetFullPath(output), scale);
    }

    /// <summary>
    /// NumberStyles.None accepts digits alone, so "+2", " 2" and "1.5" fail to parse, and "4"
    /// parses but is out of range. The message spells out the range and has to change with
    /// MaxScale.
    /// </summary>
    private static int ScaleOf(string value) =>
        int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var scale)
        && scale is >= 1 and <= MaxScale
            ? scale
            : throw new UsageException($"--scale needs 1, 2 or 3, not '{value}'");

    /// <summary>
    /// Moves index onto the value, so the loop's own i++ then steps past it: for "--out build" i
    /// goes from 0 to 1 here and to 2 in the loop. "--out --scale 2" is reported as a missing value
    /// for --out.
    /// </summary>
    private static string ValueOf(string[] args, ref int index)
    {
        var option = args[index];
        if (index + 1 >= args.Length || args[index + 1].Length == 0 || args[index + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"{option} needs a value");
        }

        return args[++index];
    }

    /// <summary>The font that travels with the generator, so every machine draws the same glyphs.</summary>
    private static string FindBundledFont()
    {
        var bundled = Path.Combine(AppContext.BaseDirectory, BundledFontFolder, DefaultFontFile);
        return File.Exists(bundled)
            ? bundled
            : throw new GeneratorException($"{DefaultFontFile} is missing beside the generator ({bundled}); pass --font FILE");
    }

    /// <summary>
    /// Climbs from the current folder to the drive root, then does the same from the program's own
    /// folder, and the nearest match wins.
    /// </summary>
    private static string FindRepositoryRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
                {
                    return dir.FullName;
                }
            }
        }

        throw new GeneratorException($"no folder holding {SolutionFile} above the current directory; pass --out DIR");
    }
}
