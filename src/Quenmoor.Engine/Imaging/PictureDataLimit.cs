using System.Buffers.Binary;
using System.IO.Compression;

namespace Quenmoor.Engine.Imaging;

/// <summary>
/// Refuses a picture whose data is larger than its allowed header can account for, before the decoder
/// sees it. The decoder inflates a PNG's whole stream into a buffer that grows as long as data comes, so a
/// small file with a modest header could fill gigabytes; here the stream is inflated into a small scratch
/// buffer, only counted, and given up as soon as it passes the header's size. Other formats decode into
/// buffers the header sizes, so for them the file's own length is what is capped.
/// </summary>
internal static class PictureDataLimit
{
    private const int ChunkFrameBytes = 12;
    private const int HeaderChunkBytes = 13;
    internal const int ZlibHeaderBytes = 2;
    private const int ScratchBytes = 64 * 1024;
    private const int RgbaBytesPerPixel = 4;

    /// <summary>Room for what a compressor adds (block headers, a stored stream) and for a file's metadata.</summary>
    private const int OverheadBytes = 64 * 1024;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> HeaderType => "IHDR"u8;

    private static ReadOnlySpan<byte> DataType => "IDAT"u8;

    private static ReadOnlySpan<byte> EndType => "IEND"u8;

    private static ReadOnlySpan<byte> AppleType => "CgBI"u8;

    // Adam7: where each of the seven passes starts and how far apart its pixels lie.
    private static ReadOnlySpan<byte> PassStartX => [0, 4, 0, 2, 0, 1, 0];

    private static ReadOnlySpan<byte> PassStartY => [0, 0, 4, 0, 2, 0, 1];

    private static ReadOnlySpan<byte> PassStepX => [8, 8, 4, 4, 2, 2, 1];

    private static ReadOnlySpan<byte> PassStepY => [8, 8, 8, 4, 4, 2, 2];

    /// <summary>
    /// Throws <see cref="InvalidDataException"/> saying which limit the picture of that header size passes:
    /// its compressed data, or what that data inflates to.
    /// </summary>
    public static void Check(byte[] bytes, int width, int height)
    {
        if (!IsPng(bytes))
        {
            var limit = CompressedLimit(RgbaRowsBytes(width, height));
            if (bytes.Length > limit)
            {
                throw new InvalidDataException($"picture file of {bytes.Length} bytes is larger than the {limit} a {width} x {height} picture may take");
            }

            return;
        }

        CheckPng(bytes, width, height);
    }

    public static bool IsPng(byte[] bytes) => IsPng(bytes.AsSpan());

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Signature);

    /// <summary>Bytes of a PNG file up to the end of the size in its header chunk.</summary>
    public const int PngSizeBytes = 24;

    /// <summary>
    /// The size a PNG file's header chunk gives, from its first <see cref="PngSizeBytes"/> bytes; false when
    /// they are not a PNG signature followed by a header chunk.
    /// </summary>
    public static bool TryReadPngSize(ReadOnlySpan<byte> start, out long width, out long height)
    {
        (width, height) = (0, 0);
        if (start.Length < PngSizeBytes || !IsPng(start) || !start.Slice(Signature.Length + 4, 4).SequenceEqual(HeaderType))
        {
            return false;
        }

        width = BinaryPrimitives.ReadUInt32BigEndian(start.Slice(16, 4));
        height = BinaryPrimitives.ReadUInt32BigEndian(start.Slice(20, 4));
        return true;
    }

    /// <summary>Height × (4 × width + 1): the filtered rows of an 8-bit RGBA picture of that size.</summary>
    public static long RgbaRowsBytes(int width, int height) => height * (RgbaBytesPerPixel * (long)width + 1);

    private static long CompressedLimit(long inflatedLimit) => inflatedLimit + (inflatedLimit / 8) + OverheadBytes;

    private static void CheckPng(byte[] bytes, int width, int height)
    {
        var chunks = Chunks(bytes);
        var inflatedLimit = InflatedLimit(chunks.Header, width, height);
        var compressedLimit = CompressedLimit(inflatedLimit);
        if (chunks.DataBytes > compressedLimit)
        {
            throw new InvalidDataException($"picture data of {chunks.DataBytes} compressed bytes is more than the {compressedLimit} a {width} x {height} picture may take");
        }

        using var data = new ChunkDataStream(bytes, chunks.DataRanges, chunks.Apple ? 0 : ZlibHeaderBytes);
        long inflated;
        try
        {
            inflated = Inflate(data, inflatedLimit);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"damaged picture: {e.Message}", e);
        }

        if (inflated > inflatedLimit)
        {
            throw new InvalidDataException($"picture data inflates to more than the {inflatedLimit} bytes a {width} x {height} picture holds; stopped there");
        }
    }

    /// <summary>How many bytes the stream inflates to, counting no further than one past the limit.</summary>
    private static long Inflate(Stream compressed, long limit)
    {
        using var inflater = new DeflateStream(compressed, CompressionMode.Decompress);
        var scratch = new byte[ScratchBytes];
        long total = 0;
        int read;
        while (total <= limit && (read = inflater.Read(scratch)) > 0)
        {
            total += read;
        }

        return total;
    }

    /// <summary>The filtered rows the header describes: per pass of an interlaced picture, each row with its filter byte.</summary>
    private static long InflatedLimit(ReadOnlySpan<byte> header, int width, int height)
    {
        var bitDepth = header[8];
        var channels = header[9] switch
        {
            0 or 3 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            var other => throw new InvalidDataException($"damaged picture: unknown PNG colour type {other}"),
        };
        var bitsPerPixel = (long)channels * bitDepth;
        if (header[12] == 0)
        {
            return FilteredRows(width, height, bitsPerPixel);
        }

        long total = 0;
        for (var pass = 0; pass < PassStartX.Length; pass++)
        {
            var passWidth = (width - PassStartX[pass] + PassStepX[pass] - 1) / PassStepX[pass];
            var passHeight = (height - PassStartY[pass] + PassStepY[pass] - 1) / PassStepY[pass];
            if (passWidth > 0 && passHeight > 0)
            {
                total += FilteredRows(passWidth, passHeight, bitsPerPixel);
            }
        }

        return total;
    }

    private static long FilteredRows(int width, int height, long bitsPerPixel) => height * ((((width * bitsPerPixel) + 7) / 8) + 1);

    internal static PngChunks Chunks(byte[] bytes)
    {
        var offset = Signature.Length;
        var ranges = new List<Range>();
        long dataBytes = 0;
        var apple = false;
        ReadOnlySpan<byte> header = default;
        while (offset + ChunkFrameBytes <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(offset));
            var type = bytes.AsSpan(offset + 4, 4);
            var start = offset + 8;
            if (length > bytes.Length - start - 4)
            {
                throw new InvalidDataException("damaged picture: a PNG chunk runs past the end of the file");
            }

            var end = start + (int)length;
            if (type.SequenceEqual(HeaderType) && length == HeaderChunkBytes && header.IsEmpty)
            {
                header = bytes.AsSpan(start, HeaderChunkBytes);
            }
            else if (type.SequenceEqual(DataType))
            {
                ranges.Add(start..end);
                dataBytes += length;
            }
            else if (type.SequenceEqual(AppleType))
            {
                apple = true;
            }
            else if (type.SequenceEqual(EndType))
            {
                break;
            }

            offset = end + 4;
        }

        if (header.IsEmpty)
        {
            throw new InvalidDataException("damaged picture: no PNG header chunk");
        }

        return new PngChunks(header.ToArray(), ranges, dataBytes, apple);
    }

    internal sealed record PngChunks(byte[] Header, List<Range> DataRanges, long DataBytes, bool Apple);

    /// <summary>The data chunks' payloads read as one stream, without copying them, after a leading skip.</summary>
    internal sealed class ChunkDataStream(byte[] bytes, List<Range> ranges, int skip) : Stream
    {
        private int _range;
        private int _offset = ranges.Count > 0 ? ranges[0].Start.Value : 0;
        private int _skip = skip;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_range < ranges.Count)
            {
                var end = ranges[_range].End.Value;
                if (_offset < end && _skip > 0)
                {
                    var skipped = Math.Min(_skip, end - _offset);
                    _offset += skipped;
                    _skip -= skipped;
                    continue;
                }

                if (_offset < end)
                {
                    var count = Math.Min(buffer.Length, end - _offset);
                    bytes.AsSpan(_offset, count).CopyTo(buffer);
                    _offset += count;
                    return count;
                }

                _range++;
                if (_range < ranges.Count)
                {
                    _offset = ranges[_range].Start.Value;
                }
            }

            return 0;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
