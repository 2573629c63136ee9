using System.IO.Compression;

namespace Quenmoor.Engine.Imaging;

/// <summary>
/// Decodes an 8-bit RGBA PNG that is not interlaced (every picture the game ships) row by row straight into its
/// pixels. The general decoder first inflates the whole stream into a buffer that grows by doubling, which
/// for a large sheet held several times its pixels' size at once; this holds the pixels alone.
/// </summary>
internal static class RgbaPngRows
{
    private const int BytesPerPixel = 4;
    private const int DepthAt = 8;
    private const int ColourTypeAt = 9;
    private const int InterlaceAt = 12;
    private const byte EightBits = 8;
    private const byte Rgba = 6;

    private enum Filter : byte
    {
        None,
        Sub,
        Up,
        Average,
        Paeth,
    }

    /// <summary>The pixels, or null when the file is of another kind; throws <see cref="InvalidDataException"/> when damaged.</summary>
    public static byte[]? TryDecode(byte[] bytes, int width, int height)
    {
        var chunks = PictureDataLimit.Chunks(bytes);
        var header = chunks.Header;
        if (chunks.Apple || header[DepthAt] != EightBits || header[ColourTypeAt] != Rgba || header[InterlaceAt] != 0)
        {
            return null;
        }

        var stride = width * BytesPerPixel;
        var pixels = GC.AllocateUninitializedArray<byte>(stride * height);
        var above = new byte[stride];
        Span<byte> filter = stackalloc byte[1];
        using var data = new DeflateStream(
            new PictureDataLimit.ChunkDataStream(bytes, chunks.DataRanges, PictureDataLimit.ZlibHeaderBytes), CompressionMode.Decompress);
        try
        {
            for (var y = 0; y < height; y++)
            {
                var row = pixels.AsSpan(y * stride, stride);
                data.ReadExactly(filter);
                data.ReadExactly(row);
                Unfilter((Filter)filter[0], row, y == 0 ? above : pixels.AsSpan((y - 1) * stride, stride));
            }
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("damaged picture: truncated pixel data", e);
        }

        return pixels;
    }

    private static void Unfilter(Filter filter, Span<byte> row, ReadOnlySpan<byte> above)
    {
        switch (filter)
        {
            case Filter.None:
                break;
            case Filter.Sub:
                for (var i = BytesPerPixel; i < row.Length; i++)
                {
                    row[i] += row[i - BytesPerPixel];
                }

                break;
            case Filter.Up:
                for (var i = 0; i < row.Length; i++)
                {
                    row[i] += above[i];
                }

                break;
            case Filter.Average:
                for (var i = 0; i < row.Length; i++)
                {
                    var left = i >= BytesPerPixel ? row[i - BytesPerPixel] : 0;
                    row[i] += (byte)((left + above[i]) >> 1);
                }

                break;
            case Filter.Paeth:
                for (var i = 0; i < row.Length; i++)
                {
                    var left = i >= BytesPerPixel ? row[i - BytesPerPixel] : 0;
                    var upLeft = i >= BytesPerPixel ? above[i - BytesPerPixel] : 0;
                    row[i] += Paeth(left, above[i], upLeft);
                }

                break;
            default:
                throw new InvalidDataException($"damaged picture: unknown row filter {(int)filter}");
        }
    }

    private static byte Paeth(int left, int up, int upLeft)
    {
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        return (byte)(toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft);
    }
}
