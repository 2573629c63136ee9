/*
 * Checks WrapBorder, which copies a picture into a larger buffer and fills the border around it by
 * repeating the picture as a tile. Copy does the whole picture at once and CopyRows a band of its
 * rows, and both must give the same bytes. Pixels take four bytes.
 */
using OrbRally.Desktop.Atlas;

namespace OrbRally.Desktop.Tests.Atlas;

public class WrapBorderTests
{
    [Fact]
    public void The_border_repeats_the_opposite_edges_and_corners()
    {
        // A 2 × 2 picture, pixel k has all four channels k: 1 2 / 3 4.
        byte[] source = [1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4];
        // A border of 1 on each side makes the 2 × 2 picture 4 × 4.
        var target = new byte[4 * 4 * WrapBorder.BytesPerPixel];

        WrapBorder.Copy(source, 2, 2, 1, target);

        int[] expected =
        [
            4, 3, 4, 3,
            2, 1, 2, 1,
            4, 3, 4, 3,
            2, 1, 2, 1,
        ];
        // One byte per pixel is enough to compare, as all four channels of a pixel are equal.
        Assert.Equal(expected, Enumerable.Range(0, 16).Select(i => (int)target[i * WrapBorder.BytesPerPixel]));
    }

    [Fact]
    public void A_border_wider_than_the_picture_keeps_wrapping()
    {
        byte[] source = [7, 7, 7, 7];
        var target = new byte[7 * 7 * WrapBorder.BytesPerPixel];

        WrapBorder.Copy(source, 1, 1, 3, target);

        Assert.All(target, b => Assert.Equal(7, b));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void Bands_of_rows_put_together_are_the_whole_bordered_copy(int bandRows)
    {
        const int width = 3;
        const int height = 5;
        const int border = 2;
        // The 60 source bytes run from 0 to 59 without repeating, so a byte taken from the wrong
        // place shows.
        var source = Enumerable.Range(0, width * height * WrapBorder.BytesPerPixel).Select(i => (byte)i).ToArray();
        var rowBytes = (width + (2 * border)) * WrapBorder.BytesPerPixel;
        var paddedHeight = height + (2 * border);
        var whole = new byte[rowBytes * paddedHeight];
        WrapBorder.Copy(source, width, height, border, whole);

        var banded = new List<byte>();
        for (var first = 0; first < paddedHeight; first += bandRows)
        {
            // The last band may be shorter: of the 9 padded rows, bands of 7 leave 2.
            var rows = Math.Min(bandRows, paddedHeight - first);
            var band = new byte[rowBytes * rows];
            WrapBorder.CopyRows(source, width, height, border, first, rows, band);
            banded.AddRange(band);
        }

        Assert.Equal(whole, banded);
    }

    [Theory]
    [InlineData(15, 64)]
    [InlineData(16, 63)]
    public void Buffers_of_the_wrong_size_are_refused(int sourceBytes, int targetBytes)
    {
        // A 2 × 2 picture with border 1 needs 16 source and 64 target bytes; each case is one byte
        // short in one buffer.
        Assert.Throws<ArgumentException>(() => WrapBorder.Copy(new byte[sourceBytes], 2, 2, 1, new byte[targetBytes]));
    }
}
