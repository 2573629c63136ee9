using OrbRally.AssetGen.Art;
using OrbRally.AssetGen.Audio;
using OrbRally.AssetGen.Drawing;
using OrbRally.AssetGen.Output;

namespace OrbRally.AssetGen;

/// <summary>Runs every art and sound writer into one sink, then the manifest and the contact sheet.</summary>
public static class AssetGenerator
{
    private const string ManifestFile = "manifest.json";

    /// <summary>
    /// Invariant formatting keeps the decimal point the same under every system culture.
    /// </summary>
    private static string Place(SkiaSharp.SKRect r) => FormattableString.Invariant($"x {r.Left}..{r.Right}, y {r.Top}..{r.Bottom}");

    /// <summary>
    /// The game server's sample icons go to its files folder in the same repository; an output folder
    /// outside a repository has no server beside it, so they are left out.
    /// </summary>
    private static void WriteServerIcons(GeneratorOptions options, TextPainter text)
    {
        // This is null when the output folder is a drive root, hence the null test before
        // Path.Combine, which would throw on it.
        var repository = Path.GetDirectoryName(options.OutputDirectory);
        if (repository == null || !File.Exists(Path.Combine(repository, GeneratorOptions.SolutionFile)))
        {
            Console.WriteLine($"AssetGen: {options.OutputDirectory} is not the assets folder of a repository; the server's sample icons are left out");
            return;
        }

        var files = Path.Combine(repository, PromotionIconArt.ServerFilesFolder);
        // A sink of its own keeps these icons out of the game's manifest.
        new PromotionIconArt(text).Write(new AssetSink(files));
        Console.WriteLine($"AssetGen: wrote the server's sample icons to {files}");
    }

    public static void Run(GeneratorOptions options)
    {
        using var text = TextPainter.FromFile(options.FontPath);
        Canvas.PixelDensity = options.Scale;
        try
        {
            if (options.Scale == 1)
            {
                WriteCommittedSet(options, text);
            }
            else
            {
                WritePictures(new AssetSink(options.OutputDirectory, picturesOnly: true), text);
                Console.WriteLine($"AssetGen: wrote the {options.Scale}x pictures to {options.OutputDirectory} with font {options.FontPath}");
            }
        }
        finally
        {
            Canvas.PixelDensity = 1;
        }
    }

    private static void WritePictures(AssetSink sink, TextPainter text)
    {
        new BubbleArt(text).Write(sink);
        new EffectArt(text).Write(sink);
        new PlayArt(text).Write(sink);
        new DigitArt(text).Write(sink);
        new PageArt(text).Write(sink);
        new WindowArt(text).Write(sink);
        new PopupArt(text).Write(sink);
        new TipArt().Write(sink);
        new GlyphArt(text).Write(sink);
    }

    private static void WriteCommittedSet(GeneratorOptions options, TextPainter text)
    {
        var sink = new AssetSink(options.OutputDirectory);
        sink.ClearGenerated(ManifestFile);
        WritePictures(sink, text);

        // The program's icon is for the system, which takes it at its own sizes, not a picture of the game view.
        new AppIconArt().Write(sink);
        SoundBank.Write(sink);

        var preview = new ContactSheet(text).Render(sink.Pictures);
        sink.Image("preview.png", preview, "contact sheet of every picture (for people, not loaded by the game)");
        var readme = ReadmeWriter.Render(sink.Entries, Place(PlayArt.ScoreSlot), Place(PlayArt.LevelSlot),
            Place(PlayArt.CountdownSlot), Place(PageArt.HelpBox));
        sink.Text("README.md", readme, "doc", "this file: what each asset is and how to regenerate them");
        sink.WriteManifest(ManifestFile);
        WriteServerIcons(options, text);
        Console.WriteLine($"AssetGen: wrote assets to {options.OutputDirectory} with font {options.FontPath}");
    }
}
