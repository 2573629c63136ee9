/*
 * Tests the two halves of streaming a tall picture. StripLayout is plain arithmetic, checked strip
 * by strip against rows worked out in the test. StripDecoder works in the background on a PNG
 * written to the test's own folder, so the tests poll it: Start sets it going, TryTake hands out a
 * strip with its buffer, and Return gives the buffer back so that decoding can go on. A file that
 * does not match the layout shows up in Error, not as an exception from Start.
 */
using OrbRally.Desktop.Rendering;
using OrbRally.Testing;
using Quenmoor.Engine.Imaging;

namespace OrbRally.Desktop.Tests.Rendering;

/// <summary>
/// A streamed picture cut into strips: the strips' textures hold every row once and a row of each neighbour,
/// a quad over any rows is cut into pieces that meet and map back to the rows shown, and the decoder hands over
/// each strip's rows as the file holds them, never more than a few strips ahead.
/// </summary>
public sealed class StreamedStripsTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orbrally-strips-");

    [Theory]
    [InlineData(3840, 3600)]
    [InlineData(1920, 1800)]
    [InlineData(64, 5)]
    public void Strips_are_at_most_the_size_the_driver_makes_in_a_frame_and_hold_every_row_with_one_of_each_neighbour(int width, int height)
    {
        var layout = StripLayout.For(width, height);

        for (var strip = 0; strip < layout.Count; strip++)
        {
            var (top, bottom) = layout.TextureRows(strip);
            Assert.True((bottom - top) * width * Texture2D.BytesPerPixel <= StripLayout.MaxStripBytes);
            // The border row is clipped at the picture's ends and bottom is exclusive: with 3 rows
            // a strip and 23 in all, strip 0 holds rows 0 to 3, strip 1 rows 2 to 6, and strip 7
            // rows 20 to 22.
            Assert.Equal(Math.Max(0, (strip * layout.StripRows) - 1), top);
            Assert.Equal(Math.Min(height, ((strip + 1) * layout.StripRows) + 1), bottom);
        }

        // Together these two checks pin Count to the height divided by StripRows, rounded up: 23
        // rows at 3 a strip need 8.
        Assert.Equal(height, Math.Min(height, layout.Count * layout.StripRows));
        Assert.True((layout.Count - 1) * layout.StripRows < height);
    }

    [Theory]
    [InlineData(0f, 3600f)]
    [InlineData(1200f, 2400f)]
    [InlineData(2400f, 1200f)]
    [InlineData(133.5f, 135.25f)]
    [InlineData(10f, 20f)]
    public void A_quad_is_cut_into_pieces_that_meet_and_show_the_rows_asked_for(float rowFrom, float rowTo)
    {
        var layout = StripLayout.For(3840, 3600);
        var pieces = new List<(float Along0, float Along1)>();
        for (var strip = 0; strip < layout.Count; strip++)
        {
            // Along is the fraction of the way from rowFrom to rowTo. From 2400 to 1200, a quarter
            // of the way is row 2100, and higher strips come earlier along the quad, which is why
            // the pieces are sorted below.
            if (layout.Piece(strip, rowFrom, rowTo, out var along0, out var along1, out var v0, out var v1))
            {
                pieces.Add((along0, along1));
                var (top, bottom) = layout.TextureRows(strip);

                // Each end of the piece shows, in the strip's texture, the row the whole quad shows there.
                Assert.Equal(rowFrom + (along0 * (rowTo - rowFrom)), top + (v0 * (bottom - top)), 2f);
                Assert.Equal(rowFrom + (along1 * (rowTo - rowFrom)), top + (v1 * (bottom - top)), 2f);
            }
        }

        var ordered = pieces.OrderBy(p => p.Along0).ToList();
        Assert.Equal(0f, ordered[0].Along0, 4f);
        Assert.Equal(1f, ordered[^1].Along1, 4f);
        for (var i = 1; i < ordered.Count; i++)
        {
            Assert.Equal(ordered[i - 1].Along1, ordered[i].Along0, 4f);
        }
    }

    [Fact]
    public void The_decoder_hands_over_each_strips_rows_as_the_file_holds_them_and_waits_for_buffers_back()
    {
        const int width = 7;
        const int height = 23;
        var pixels = new byte[width * height * Texture2D.BytesPerPixel];
        new Random(3).NextBytes(pixels);
        var layout = new StripLayout(width, height, StripRows: 3);
        var file = Path.Combine(_folder.FullName, "sheet.png");
        File.WriteAllBytes(file, Png.Encode(new Texture2D(width, height, pixels)));
        using var decoder = new StripDecoder(file, layout);
        decoder.Start();

        // Nothing is handed back yet: the worker stops once every buffer it may use waits.
        Poll.Until(() => decoder.Waiting == StripDecoder.Ahead, "the first strips are decoded");
        // The pause gives a worker that ignores the limit time to run past it and fail the next
        // check.
        Thread.Sleep(50);
        Assert.Equal(StripDecoder.Ahead, decoder.Waiting);

        var seen = new List<int>();
        while (seen.Count < layout.Count)
        {
            // When TryTake returns false, Keep is skipped and the poll tries again; Keep itself
            // returns true or fails by assertion.
            Poll.Until(() => decoder.TryTake(out var strip, out var rows) && Keep(strip, rows), "the next strip is decoded");
        }

        Assert.Equal(Enumerable.Range(0, layout.Count), seen);
        Assert.Null(decoder.Error);

        bool Keep(int strip, byte[] rows)
        {
            var (top, bottom) = layout.TextureRows(strip);
            var length = (bottom - top) * width * Texture2D.BytesPerPixel;
            // Only the first length bytes are compared, so a buffer may be longer than its strip.
            // The comparison must come before Return, which gives the buffer back to the decoder.
            Assert.Equal(pixels.AsSpan(top * width * Texture2D.BytesPerPixel, length).ToArray(), rows.AsSpan(0, length).ToArray());
            seen.Add(strip);
            decoder.Return(rows);
            return true;
        }
    }

    [Fact]
    public void A_file_of_another_size_than_the_picture_is_an_error_not_strips()
    {
        var file = Path.Combine(_folder.FullName, "small.png");
        File.WriteAllBytes(file, Png.Encode(new Texture2D(4, 4, new byte[4 * 4 * Texture2D.BytesPerPixel])));
        using var decoder = new StripDecoder(file, StripLayout.For(8, 4));

        decoder.Start();

        Poll.Until(() => decoder.Error != null, "the decoder gives up");
        Assert.Contains("4 x 4", decoder.Error, StringComparison.Ordinal);
        Assert.False(decoder.TryTake(out _, out _));
    }

    public void Dispose() => _folder.Delete(recursive: true);
}
