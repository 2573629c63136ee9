using System.IO.Compression;

namespace Quenmoor.Engine.Imaging;

/// <summary>
/// Decodes an 8-bit RGBA PNG that is not interlaced (every picture the game ships) row by row straight into its
/// pixels. The general decoder first inflates the whole stream into a buffer that grows by doubling, which
/// for a large sheet held several times its pixels' size at once; this holds the pixels alone, or, read a
/// few rows at a time, only the rows asked for.
/// </summary>
internal sealed class RgbaPngRows : IDisposable
{
    private const int BytesPerPixel = 4;
    private const int DepthAt = 8;
    private const int ColourTypeAt = 9;
    private const int InterlaceAt = 12;
    private const byte EightBits = 8;
    private const byte Rgba = 6;

    private readonly DeflateStream _data;
    private readonly byte[] _above;
    private readonly byte[] _filter = new byte[1];

    private RgbaPngRows(DeflateStream data, int width)
    {
        _data = data;
        _above = new byte[width * BytesPerPixel];
    }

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
        using var rows = TryOpen(bytes, width);
        if (rows == null)
        {
            return null;
        }

        var pixels = GC.AllocateUninitializedArray<byte>(width * BytesPerPixel * height);
        rows.Read(pixels);
        return pixels;
    }

    /// <summary>A reader of the rows from the top, or null when the file is of another kind.</summary>
    public static RgbaPngRows? TryOpen(byte[] bytes, int width)
    {
        var chunks = PictureDataLimit.Chunks(bytes);
        var header = chunks.Header;
        if (chunks.Apple || header[DepthAt] != EightBits || header[ColourTypeAt] != Rgba || header[InterlaceAt] != 0)
        {
            return null;
        }

        var data = new DeflateStream(
            new PictureDataLimit.ChunkDataStream(bytes, chunks.DataRanges, PictureDataLimit.ZlibHeaderBytes), CompressionMode.Decompress);
        return new RgbaPngRows(data, width);
    }

    /// <summary>
    /// Decodes the next rows into <paramref name="rows"/>, a whole number of the rows left; throws
    /// <see cref="InvalidDataException"/> when the data is damaged or ends early.
    /// </summary>
    public void Read(Span<byte> rows)
    {
        var stride = _above.Length;
        try
        {
            for (var start = 0; start < rows.Length; start += stride)
            {
                var row = rows.Slice(start, stride);
                _data.ReadExactly(_filter);
                _data.ReadExactly(row);
                Unfilter((Filter)_filter[0], row, _above);
                row.CopyTo(_above);
            }
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("damaged picture: truncated pixel data", e);
        }
    }

    public void Dispose() => _data.Dispose();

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
