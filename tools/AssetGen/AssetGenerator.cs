using OrbRally.AssetGen.Art;
using OrbRally.AssetGen.Audio;
using OrbRally.AssetGen.Drawing;
using OrbRally.AssetGen.Output;

namespace OrbRally.AssetGen;

/// <summary>Runs every art and sound writer into one sink, then the manifest and the contact sheet.</summary>
public static class AssetGenerator
{
    private const string ManifestFile = "manifest.json";

    private static string Place(SkiaSharp.SKRect r) => FormattableString.Invariant($"x {r.Left}..{r.Right}, y {r.Top}..{r.Bottom}");

    public static void Run(GeneratorOptions options)
    {
        using var text = TextPainter.FromFile(options.FontPath);
        var sink = new AssetSink(options.OutputDirectory);
        sink.ClearGenerated(ManifestFile);

        new BubbleArt(text).Write(sink);
        new EffectArt(text).Write(sink);
        new PlayArt(text).Write(sink);
        new DigitArt(text).Write(sink);
        new PageArt(text).Write(sink);
        new WindowArt(text).Write(sink);
        new PopupArt(text).Write(sink);
        new TipArt().Write(sink);
        new GlyphArt(text).Write(sink);
        SoundBank.Write(sink);

        var preview = new ContactSheet(text).Render(sink.Pictures);
        sink.Image("preview.png", preview, "contact sheet of every picture (for people, not loaded by the game)");
        var readme = ReadmeWriter.Render(sink.Entries, Place(PlayArt.ScoreSlot), Place(PlayArt.LevelSlot),
            Place(PlayArt.CountdownSlot), Place(PageArt.HelpBox));
        sink.Text("README.md", readme, "doc", "this file: what each asset is and how to regenerate them");
        sink.WriteManifest(ManifestFile);
        Console.WriteLine($"AssetGen: wrote assets to {options.OutputDirectory} with font {options.FontPath}");
    }
}
