/*
 * Turns the arguments into two absolute paths, the font to read and the folder to write. Parse
 * walks the arguments once, taking values through ValueOf, and only then searches the disk for
 * whatever was not given. Bad arguments raise UsageException and failed searches
 * GeneratorException, which GeneratorCli maps to different exit codes.
 */
namespace OrbRally.AssetGen;

/// <summary>Where to write and which font to draw glyphs with.</summary>
public sealed record GeneratorOptions(string FontPath, string OutputDirectory)
{
    private const string DefaultFontFile = "DejaVuSans-Bold.ttf";
    private const string SystemFontRoot = "/usr/share/fonts";
    internal const string SolutionFile = "OrbRally.slnx";

    /// <summary>
    /// When an option is repeated, its last value wins.
    /// </summary>
    public static GeneratorOptions Parse(string[] args)
    {
        string? font = null;
        string? output = null;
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
                default:
                    throw new UsageException($"unknown argument '{args[i]}'");
            }
        }

        if (font is not null && !File.Exists(font))
        {
            throw new UsageException($"font file '{font}' does not exist");
        }

        font ??= FindSystemFont();

        // The repository is searched for only when --out is absent, so with a folder given the
        // tool can run outside it.
        output ??= Path.Combine(FindRepositoryRoot(), "assets");
        return new GeneratorOptions(Path.GetFullPath(font), Path.GetFullPath(output));
    }

    private static string ValueOf(string[] args, ref int index)
    {
        var option = args[index];
        // A following option is not taken as the value: "--font --out x" fails with "--font needs
        // a value". A single dash, as in "-x", is accepted.
        if (index + 1 >= args.Length || args[index + 1].Length == 0 || args[index + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"{option} needs a value");
        }

        // Moves the caller's index onto the value, so that the loop's own i++ steps past it.
        return args[++index];
    }

    private static string FindSystemFont()
    {
        if (Directory.Exists(SystemFontRoot))
        {
            // Enumeration order is not guaranteed; sorting makes the same copy win each time when
            // several are installed.
            var found = Directory.EnumerateFiles(SystemFontRoot, DefaultFontFile, SearchOption.AllDirectories)
                .Order(StringComparer.Ordinal)
                .FirstOrDefault();
            if (found is not null)
            {
                return found;
            }
        }

        throw new GeneratorException(
            $"{DefaultFontFile} not found under {SystemFontRoot}; install fonts-dejavu-core or pass --font FILE");
    }

    private static string FindRepositoryRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            // Climbs until Parent is null at the root: started in /work/tools/AssetGen with the
            // solution file in /work, it returns /work. The program's own folder is tried only
            // when the current one leads nowhere.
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
