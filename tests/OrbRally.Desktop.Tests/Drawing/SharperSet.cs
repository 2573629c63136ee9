/*
 * Copies an assets folder into a temporary one and adds enlarged versions of chosen pictures, so a
 * test can load sharper sets without touching the source folder. The constructor does all the
 * work; tests then read from Root, and Dispose deletes the whole copy.
 */
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Imaging;

namespace OrbRally.Desktop.Tests.Drawing;

/// <summary>
/// A copy of the test's assets folder whose 2x and 3x sets hold the named pictures enlarged by whole pixels:
/// the same art at more pixels per design unit, as the generator's sets are.
/// </summary>
internal sealed class SharperSet : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orbrally-sets-");

    public SharperSet(string assets, IEnumerable<string> pictures, params int[] scales)
    {
        // The copy comes before the enlarging: File.Copy throws if its target exists, while
        // WriteEnlarged replaces a set's picture that was copied here.
        foreach (var file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        foreach (var picture in pictures)
        {
            foreach (var scale in scales)
            {
                WriteEnlarged(Path.Combine(assets, picture), Path.Combine(Root, AssetLibrary.SetFolder(scale), picture), scale);
            }
        }
    }

    public string Root => _folder.FullName;

    public void Dispose() => _folder.Delete(recursive: true);

    private static void WriteEnlarged(string from, string to, int scale)
    {
        var picture = Png.Decode(File.ReadAllBytes(from));
        var pixels = new byte[picture.Width * scale * picture.Height * scale * Texture2D.BytesPerPixel];
        for (var y = 0; y < picture.Height * scale; y++)
        {
            for (var x = 0; x < picture.Width * scale; x++)
            {
                // Whole-number division repeats each source pixel scale times both ways. In a
                // picture 3 wide at scale 2, x = 5 and y = 1 read pixel (0 * 3) + 2, the third of
                // the first row.
                var source = (((y / scale) * picture.Width) + (x / scale)) * Texture2D.BytesPerPixel;
                picture.Pixels.AsSpan(source, Texture2D.BytesPerPixel).CopyTo(pixels.AsSpan(((y * picture.Width * scale) + x) * Texture2D.BytesPerPixel));
            }
        }

        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.WriteAllBytes(to, Png.Encode(new Texture2D(picture.Width * scale, picture.Height * scale, pixels)));
    }
}
