/*
 * Checks the committed assets against their manifest and against the names, frame grids and font
 * table expected of them. The theories draw their paths from the manifest by kind, so a newly
 * listed file is tested without a change here, and each test then looks its entry up again by
 * path. Pictures are decoded with StbImageSharp and sounds parsed with WavFile, so stated sizes
 * and lengths are compared with the real contents. The remaining tests compare sounds with each
 * other and limit the folder's total size.
 */
using System.Text.Json;
using StbImageSharp;

namespace OrbRally.Tests.Assets;

public class AssetManifestTests
{
    private const string ManifestFile = "manifest.json";
    private const int FullScale = short.MaxValue;
    private const double EffectMinSeconds = 0.05;
    private const double EffectMaxSeconds = 3.0;
    private const double MusicMinSeconds = 20.0;
    private const double MusicMaxSeconds = 40.0;
    /// <summary>
    /// One hundredth of full scale, by integer division: 32767 / 100 = 327.
    /// </summary>
    private const int QuietEdge = FullScale / 100;
    /// <summary>
    /// The order matters as well as the set: a glyph's index in the font table is its character's
    /// position here. The string ends in a space, which needs a glyph too, making 68 characters.
    /// </summary>
    private const string FontMode = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789,.!?: ";

    public static IEnumerable<object[]> Pictures => AssetFolder.PathsOfKind("image", "sheet", "glyphs");

    public static IEnumerable<object[]> Sheets => AssetFolder.PathsOfKind("sheet", "glyphs");

    public static IEnumerable<object[]> Sounds => AssetFolder.PathsOfKind("sound", "music");

    [Fact]
    public void Manifest_and_folder_hold_the_same_files()
    {
        var listed = AssetFolder.Entries.Select(e => e.GetProperty("path").GetString()!).ToHashSet();
        // Manifest paths use forward slashes, so Windows separators are converted before
        // comparing. The manifest doesn't list itself and is left out. Comparing both ways reports
        // an unlisted file as well as a missing one.
        var present = Directory.EnumerateFiles(AssetFolder.Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(AssetFolder.Root, f).Replace('\\', '/'))
            .Where(f => f != ManifestFile)
            .ToHashSet();

        Assert.Empty(listed.Except(present));
        Assert.Empty(present.Except(listed));
    }

    [Fact]
    public void Game_code_finds_every_asset_by_its_documented_name()
    {
        // Bubble codes run from 1 to 11 while digits run from 0 to 9 in each of three styles. With
        // 13 sounds and 9 single files that makes 63 names.
        string[] expected =
        [
            .. Enumerable.Range(1, 11).Select(code => $"bubbles/bubble_{code}.png"),
            .. new[] { "score", "highscore", "level" }.SelectMany(style => Enumerable.Range(0, 10).Select(d => $"digits/{style}_{d}.png")),
            .. new[] { "fireworks1", "fireworks2", "fireworks3", "button", "bomb", "bubble", "gameover", "level", "light", "same", "shoot", "time", "music" }
                .Select(id => $"sounds/{id}.wav"),
            "effects/burst.png", "effects/explosion.png", "effects/flash.png", "effects/colour_clear.png",
            "messages/message_0.png", "play/sound_state.png", "tip/pointer.png", "fonts/font1.png", "fonts/font1.json",
        ];
        var listed = AssetFolder.Entries.Select(e => e.GetProperty("path").GetString()).ToHashSet();

        Assert.All(expected, path => Assert.Contains(path, listed));
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Picture_decodes_at_its_stated_size(string path)
    {
        var entry = AssetFolder.Entry(path);
        var image = ImageResult.FromMemory(File.ReadAllBytes(AssetFolder.FullPath(path)), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal(entry.GetProperty("width").GetInt32(), image.Width);
        Assert.Equal(entry.GetProperty("height").GetInt32(), image.Height);
        // The data is RGBA, four bytes a pixel, so the bytes at index 3, 7, 11 and so on are
        // alpha. One above zero is enough: only a wholly transparent picture fails.
        Assert.Contains(image.Data.Where((_, i) => i % 4 == 3), alpha => alpha > 0);
    }

    [Theory]
    [InlineData("effects/burst.png", 1, 8)]
    [InlineData("effects/explosion.png", 1, 9)]
    [InlineData("effects/colour_clear.png", 3, 4)]
    [InlineData("play/sound_state.png", 1, 2)]
    [InlineData("tip/pointer.png", 3, 5)]
    public void Sheet_has_the_frames_its_animation_plays(string path, int rows, int columns)
    {
        var entry = AssetFolder.Entry(path);

        Assert.Equal(rows, entry.GetProperty("rows").GetInt32());
        Assert.Equal(columns, entry.GetProperty("columns").GetInt32());
        // Every cell of the grid holds a frame: burst.png, with 1 row and 8 columns, must state 8
        // frames, leaving no blank cell at the end.
        Assert.Equal(rows * columns, entry.GetProperty("frames").GetInt32());
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Sheet_divides_evenly_into_its_frames(string path)
    {
        var entry = AssetFolder.Entry(path);
        var rows = entry.GetProperty("rows").GetInt32();
        var columns = entry.GetProperty("columns").GetInt32();

        // A remainder would make the frame size fractional, so that cutting by whole pixels
        // drifts: 100 pixels over 8 columns leaves 4 over.
        Assert.Equal(0, entry.GetProperty("width").GetInt32() % columns);
        Assert.Equal(0, entry.GetProperty("height").GetInt32() % rows);
        Assert.Equal(rows * columns, entry.GetProperty("frames").GetInt32());
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_is_clean_mono_pcm_of_a_sensible_length(string path)
    {
        var entry = AssetFolder.Entry(path);
        var wav = WavFile.Read(File.ReadAllBytes(AssetFolder.FullPath(path)));
        var isMusic = entry.GetProperty("kind").GetString() == "music";

        Assert.Equal(1, wav.Format);
        Assert.Equal(1, wav.Channels);
        Assert.Equal(16, wav.BitsPerSample);
        Assert.Contains(wav.SampleRate, new[] { 22050, 44100 });
        Assert.Equal(entry.GetProperty("sampleRate").GetInt32(), wav.SampleRate);
        // The manifest's length may be rounded, so it may differ from the measured one by up to 2
        // ms.
        Assert.Equal(entry.GetProperty("seconds").GetDouble(), wav.Seconds, 0.002);
        Assert.InRange(wav.Seconds, isMusic ? MusicMinSeconds : EffectMinSeconds, isMusic ? MusicMaxSeconds : EffectMaxSeconds);

        // The cast to int comes before Abs because Math.Abs of the short -32768 throws. Both 32767
        // and -32768 then count as clipping, and a peak of 3276 or less as nearly silent.
        var peak = wav.Samples.Max(s => Math.Abs((int)s));
        Assert.True(peak < FullScale, $"{path} clips");
        Assert.True(peak > FullScale / 10, $"{path} is nearly silent (peak {peak})");
        // An effect starts from and ends in silence, so an edge sample far from zero would be
        // heard as a click. Music is exempt, since its end runs into its start, which the loop
        // test checks.
        if (!isMusic)
        {
            Assert.InRange(Math.Abs((int)wav.Samples[0]), 0, QuietEdge);
            Assert.InRange(Math.Abs((int)wav.Samples[^1]), 0, QuietEdge);
        }
    }

    [Fact]
    public void Music_loop_joins_without_a_jump()
    {
        var wav = WavFile.Read(File.ReadAllBytes(AssetFolder.FullPath("sounds/music.wav")));
        var samples = wav.Samples;
        // The largest step between neighbouring samples is the measure for the seam: going from
        // the last sample back to the first may jump no further than the music already does within
        // itself.
        var largestStep = Enumerable.Range(1, samples.Length - 1).Max(i => Math.Abs(samples[i] - samples[i - 1]));

        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, largestStep);
    }

    [Fact]
    public void Effects_share_one_loudness_so_none_drowns_another()
    {
        var levels = AssetFolder.PathsOfKind("sound")
            .Select(p => (string)p[0])
            .ToDictionary(p => p, p => Rms(WavFile.Read(File.ReadAllBytes(AssetFolder.FullPath(p))).Samples));
        // The loudest effect sets the scale, and each must have more than a quarter of its RMS
        // level, about 12 dB below. With the loudest at 4000, an effect at 1000 fails.
        var loudest = levels.Values.Max();

        Assert.All(levels, level => Assert.True(level.Value > loudest / 4, $"{level.Key} is much quieter than the others"));
    }

    [Fact]
    public void Font1_table_has_every_glyph_of_the_text_widget_inside_its_sheet()
    {
        using var table = JsonDocument.Parse(File.ReadAllText(AssetFolder.FullPath("fonts/font1.json")));
        var root = table.RootElement;
        var sheet = AssetFolder.Entry(root.GetProperty("sheet").GetString()!);
        var cellWidth = root.GetProperty("cellWidth").GetInt32();
        var cellHeight = root.GetProperty("cellHeight").GetInt32();
        var glyphs = root.GetProperty("glyphs").EnumerateArray().ToList();

        Assert.Equal(FontMode, root.GetProperty("fontMode").GetString());
        Assert.Equal(FontMode.Length, glyphs.Count);
        // The table must follow FontMode position by position, so a swapped pair of glyphs fails
        // even though every character is present.
        for (var index = 0; index < glyphs.Count; index++)
        {
            var glyph = glyphs[index];
            Assert.Equal(FontMode[index].ToString(), glyph.GetProperty("char").GetString());
            Assert.Equal(index, glyph.GetProperty("index").GetInt32());
            Assert.InRange(glyph.GetProperty("width").GetInt32(), 1, cellWidth);
            // Adding 1 gives the cell's right edge, so one range checks both sides: a negative
            // column falls below cellWidth, and a column too far right passes the sheet's width.
            // With cells 20 wide, column 3 ends at 80. Rows are checked likewise.
            Assert.InRange((glyph.GetProperty("column").GetInt32() + 1) * cellWidth, cellWidth, sheet.GetProperty("width").GetInt32());
            Assert.InRange((glyph.GetProperty("row").GetInt32() + 1) * cellHeight, cellHeight, sheet.GetProperty("height").GetInt32());
        }
    }

    [Fact]
    public void Assets_stay_small()
    {
        // 8 MiB, or 8,388,608 bytes, over all files in the folder, the manifest included; the long
        // keeps the comparison in the type of the summed lengths.
        const long limit = 8L * 1024 * 1024;
        var total = Directory.EnumerateFiles(AssetFolder.Root, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);

        Assert.True(total < limit, $"assets take {total} bytes");
    }

    /// <summary>
    /// Root mean square, which follows loudness better than the peak, as one short spike hardly
    /// moves it. Squaring as double avoids int overflow in the sum; an empty array makes Average
    /// throw.
    /// </summary>
    private static double Rms(short[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));
}
