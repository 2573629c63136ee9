/*
 * Compares the generated picture sets and the committed assets by decoding files from disk. The
 * GeneratedSets fixture gives the folder of each scale, and GeneratedAssets gives the committed
 * folder and a freshly generated one. CommittedPictures turns the committed manifest into the list
 * of paths, sizes and frame grids that the scale test checks against. The other tests look at one
 * sheet's limit, at repeatable output and at the font glyphs.
 */
using System.Text.Json;
using SkiaSharp;

namespace OrbRally.AssetGen.Tests;

/// <summary>
/// The sharper sets hold every committed picture at the same design size and frame grid, only with more pixels,
/// and come out the same on every run.
/// </summary>
public sealed class PictureSetTests(GeneratedSets sets, GeneratedAssets assets) : IClassFixture<GeneratedSets>, IClassFixture<GeneratedAssets>
{
    private const int MaxSide = 4096;

    public static TheoryData<int> Scales => [2, 3];

    [Theory]
    [MemberData(nameof(Scales))]
    public void Every_committed_picture_is_in_the_set_at_a_whole_multiple_of_its_size_within_the_largest_texture(int scale)
    {
        var folder = sets.Of(scale);
        var pictures = CommittedPictures().ToList();
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(pictures);
        foreach (var (path, width, height, rows, columns) in pictures)
        {
            using var sharp = SKBitmap.Decode(Path.Combine(folder, path));
            Assert.True(sharp != null, $"{path} is missing from the {scale}x set");

            // A picture too large at the set's scale comes at the largest whole scale that fits.
            var expected = Math.Min(scale, MaxSide / Math.Max(width, height));
            // The division rounds down: a picture 1920 wide has 4096 / 1920 = 2, so in the 3x set
            // it is expected at 2x, 3840 wide. One 480 wide allows 8, so the set's own 3 applies.
            Assert.True((sharp.Width, sharp.Height) == (width * expected, height * expected),
                $"{path}: {sharp.Width}x{sharp.Height} at {scale}x, expected {width * expected}x{height * expected}");
            // Every frame must keep a whole number of pixels, or cutting the sheet by its columns
            // and rows would drift.
            Assert.Equal(0, sharp.Width % columns);
            Assert.Equal(0, sharp.Height % rows);
        }

        // Only pictures: the sounds, tables and manifest of the committed set serve every set.
        Assert.DoesNotContain(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories), f => !f.EndsWith(".png", StringComparison.Ordinal));
    }

    [Fact]
    public void The_colour_clear_sheet_stays_within_the_largest_texture_at_3x()
    {
        using var sheet = SKBitmap.Decode(Path.Combine(sets.Of(3), "effects/colour_clear.png"));

        Assert.True(sheet.Width <= MaxSide && sheet.Height <= MaxSide, $"{sheet.Width}x{sheet.Height}");
    }

    [Fact]
    public void A_second_run_writes_the_same_bytes()
    {
        var again = Path.Combine(sets.Folder, "again");
        GeneratedSets.Run(3, again);

        var first = Directory.EnumerateFiles(sets.Of(3), "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(sets.Of(3), f)).Order().ToList();
        var second = Directory.EnumerateFiles(again, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(again, f)).Order().ToList();
        // The sorted relative paths are compared first, so a file that is missing or extra in
        // either run fails here, and the loop over the first list then covers both.
        Assert.Equal(first, second);
        foreach (var file in first)
        {
            Assert.True(File.ReadAllBytes(Path.Combine(sets.Of(3), file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, file))), $"{file} differs");
        }
    }

    [Fact]
    public void The_glyphs_drawn_with_the_bundled_font_are_the_committed_ones()
    {
        using var committed = SKBitmap.Decode(Path.Combine(assets.Committed, "fonts/font1.png"));
        using var generated = SKBitmap.Decode(Path.Combine(assets.Folder, "fonts/font1.png"));

        // Decoded pixels are compared, not the files, so a difference in PNG compression alone
        // does not matter.
        Assert.Equal(committed.Bytes, generated.Bytes);
    }

    private IEnumerable<(string Path, int Width, int Height, int Rows, int Columns)> CommittedPictures()
    {
        // The document stays open until the enumeration ends. The tuples hold only strings and
        // numbers, so the caller's list outlives it.
        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets.Committed, "manifest.json")));
        foreach (var entry in manifest.RootElement.GetProperty("files").EnumerateArray())
        {
            var path = entry.GetProperty("path").GetString()!;
            // The contact sheet and the program's icons are not pictures of the game view.
            if (!path.EndsWith(".png", StringComparison.Ordinal) || path == "preview.png" || path.StartsWith(Art.AppIconArt.Folder + "/", StringComparison.Ordinal))
            {
                continue;
            }

            // A picture without a grid in the manifest counts as a single frame, one row by one
            // column.
            var rows = entry.TryGetProperty("rows", out var r) ? r.GetInt32() : 1;
            var columns = entry.TryGetProperty("columns", out var c) ? c.GetInt32() : 1;
            yield return (path, entry.GetProperty("width").GetInt32(), entry.GetProperty("height").GetInt32(), rows, columns);
        }
    }
}
