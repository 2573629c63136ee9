/*
 * Takes one path and runs its checks in order, stopping at the first failure: argument count, file
 * presence, decoding, then number of distinct pixel values. The exit code carries the verdict: 0
 * for a pass, 1 for a failed check, 2 for wrong usage.
 */
using StbImageSharp;

namespace ScreenshotCheck;

/// <summary>Checks that a PNG exists, decodes, and is not one flat colour; used by the window smoke test.</summary>
internal static class Program
{
    private const int ExitFailed = 1;
    private const int ExitUsage = 2;
    private const int BytesPerPixel = 4;

    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: ScreenshotCheck FILE.png");
            return ExitUsage;
        }

        var path = args[0];
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"{path}: no such file");
            return ExitFailed;
        }

        ImageResult image;
        try
        {
            using var stream = File.OpenRead(path);
            // Asking for RGBA gives four bytes per pixel whatever channels the file stores, which
            // the loop below relies on.
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Console.Error.WriteLine($"{path}: not a readable PNG: {e.Message}");
            return ExitFailed;
        }

        var colours = new HashSet<int>();
        var pixels = image.Data;
        for (var i = 0; i + BytesPerPixel <= pixels.Length; i += BytesPerPixel)
        {
            // Packs a pixel into one int as a set key. Alpha is included, so pixels differing only
            // in transparency count as two colours.
            colours.Add(BitConverter.ToInt32(pixels, i));
        }

        Console.WriteLine($"{path}: {image.Width}x{image.Height}, {colours.Count} colours");
        if (colours.Count < 2)
        {
            Console.Error.WriteLine($"{path}: the picture is a single colour");
            return ExitFailed;
        }

        return 0;
    }
}
