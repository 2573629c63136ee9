/*
 * Tests Png and PictureRows with pictures built in memory, small embedded base64 files and the PNG
 * files under the repository's assets folder. BuildPng assembles a PNG by hand from filtered rows
 * that Deflate or DeflateZeros has compressed, which lets a test choose filters, chunk counts and
 * inflated size. Correct pixels are judged against the input or against GeneralDecoder, an
 * independent library. Refusal tests expect InvalidDataException and, where several checks could
 * refuse a file, also look at the message to see which one did.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Quenmoor.Engine.Imaging;

namespace Quenmoor.Engine.Tests.Imaging;

public class PngTests
{
    /// <summary>
    /// The eight bytes that open a PNG. BuildPng writes them, and the array itself is handed out as
    /// a theory case, so nothing may write into it.
    /// </summary>
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    [Fact]
    public void Encoding_and_decoding_gives_back_every_pixel_including_alpha()
    {
        const int width = 3;
        const int height = 2;
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            // Gives neighbouring bytes different values and wraps past 255, so i = 7 gives 259 %
            // 256 = 3. The alpha bytes begin 111, 3, 151, so lost or forced alpha would show.
            pixels[i] = (byte)(i * 37 % 256);
        }

        var png = Png.Encode(new Texture2D(width, height, pixels));
        var decoded = Png.Decode(png, "round");

        Assert.Equal(Signature, png[..8]);
        Assert.Equal(width, decoded.Width);
        Assert.Equal(height, decoded.Height);
        Assert.Equal(pixels, decoded.Pixels);
        Assert.Equal("round", decoded.Name);
    }

    [Fact]
    public void A_picture_without_alpha_decodes_to_opaque_rgba()
    {
        // 1 x 1 RGB PNG of pure red, made once with a standard encoder.
        var rgbPng = Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAIAAACQd1PeAAAADElEQVR4nGP4z8AAAAMBAQDJ/pLvAAAAAElFTkSuQmCC");

        var decoded = Png.Decode(rgbPng);

        Assert.Equal(new byte[] { 255, 0, 0, 255 }, decoded.Pixels);
    }

    /// <summary>
    /// Inputs that fail at different depths: nothing at all, too few bytes, text, a signature with
    /// no header, a file cut in half, and a header with a huge size.
    /// </summary>
    public static TheoryData<byte[]> Garbage => new()
    {
        Array.Empty<byte>(),
        new byte[] { 1, 2, 3, 4, 5 },
        "{\"state\":\"error\"}"u8.ToArray(),
        Signature,
        TruncatedPng(),
        HugeHeaderPng(),
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Garbage_is_refused_without_an_exception(byte[] bytes)
    {
        Assert.False(Png.TryDecode(bytes, out var texture));
        Assert.Null(texture);
        Assert.Throws<InvalidDataException>(() => Png.Decode(bytes));
    }

    /// <summary>
    /// Width and height differ in both PNG cases, so swapping them would fail the test.
    /// </summary>
    public static TheoryData<byte[], int, int> Headers => new()
    {
        { Png.Encode(new Texture2D(7, 3, new byte[7 * 3 * 4])), 7, 3 },
        { Convert.FromBase64String(PalettePng), 9, 7 },
        { OnePixelBmp(), 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void The_size_is_read_from_the_header_of_a_png_and_of_another_format(byte[] file, int width, int height)
    {
        using var stream = new MemoryStream(file);

        Assert.Equal((width, height), Png.ReadSize(stream));
    }

    /// <summary>
    /// Besides input that is no picture, this covers sizes at both ends: a zero width, and
    /// uint.MaxValue, which would read as -1 in a signed int.
    /// </summary>
    public static TheoryData<byte[]> BadHeaders => new()
    {
        Array.Empty<byte>(),
        "{\"state\":\"error\"}"u8.ToArray(),
        Signature,
        HugeHeaderPng(),
        PngOfHeaderSize(0, 5),
        PngOfHeaderSize(uint.MaxValue, uint.MaxValue),
    };

    [Theory]
    [MemberData(nameof(BadHeaders))]
    public void A_header_that_is_no_picture_or_of_no_allowed_size_is_refused(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        Assert.Throws<InvalidDataException>(() => Png.ReadSize(stream));
    }

    // Made with a standard encoder: 9 x 7 pictures of every layout whose data the size check must let through.
    private const string Rgba16Png = "iVBORw0KGgoAAAANSUhEUgAAAAkAAAAHEAYAAACKC7sjAAAAWElEQVQY06WQwQnAMAwDT5Bp0nWaDunMk67jPuJ+AqUt9sMGYQ5JcgeYOzPlPKDaoiruD3wZDbae9ROOnkB3YOkdpNbALN+Raoexu+PRjT52s/xrRsg7ugBOOR0Df3hqrQAAAABJRU5ErkJggg==";
    private const string InterlacedPng = "iVBORw0KGgoAAAANSUhEUgAAAAkAAAAHCAYAAAGtnFf2AAAAUklEQVQY032OwQ2AMAwDzxLTwDxlyHYdmMc8aCJEEPn5HF0igwEwWI1+J0BRJVWnZZ1r4ApTO2cZNH5B8ehkdXaUG6HZH9Fz+fXNxmEj9GEJfgGl+R8CoTfjIgAAAABJRU5ErkJggg==";
    private const string PlainPng = "iVBORw0KGgoAAAANSUhEUgAAAAkAAAAHCAYAAADam2dgAAAAQElEQVQY042PwQkAIRADJ7DVrP2XcrYTP/qQU9a8QghDIoMpFJ2cVtz68dEqENG3kifxR8oXUmKEDntWLnD5bgBZXQ8THR6sAgAAAABJRU5ErkJggg==";
    private const string PalettePng = "iVBORw0KGgoAAAANSUhEUgAAAAkAAAAHCAMAAADtRZdSAAAABlBMVEX/AAAAAP9sof2OAAAAD0lEQVQI12NgQABGBnIBAACAAAKphq/mAAAAAElFTkSuQmCC";
    private const string OneBitPng = "iVBORw0KGgoAAAANSUhEUgAAAAkAAAAHAQAAAADy4FrNAAAADUlEQVQI12P438CAgQBvyAp6oFnJ9QAAAABJRU5ErkJggg==";

    [Theory]
    [InlineData(Rgba16Png)]
    [InlineData(InterlacedPng)]
    [InlineData(PalettePng)]
    [InlineData(OneBitPng)]
    public void Pictures_of_every_layout_fill_their_size_limit_without_passing_it(string base64)
    {
        // The longer side equals maxSide exactly, so a limit that excluded its own value would
        // fail here. Interlaced data also carries a filter byte for each row of each pass, so it
        // inflates to more than the same picture stored plainly.
        var decoded = Png.Decode(Convert.FromBase64String(base64), maxSide: 9);

        Assert.Equal((9, 7), (decoded.Width, decoded.Height));
    }

    [Fact]
    public void An_interlaced_picture_decodes_to_the_same_pixels_as_the_plain_one()
    {
        var interlaced = Png.Decode(Convert.FromBase64String(InterlacedPng));
        var plain = Png.Decode(Convert.FromBase64String(PlainPng));

        Assert.Equal(plain.Pixels, interlaced.Pixels);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Rows_of_every_filter_decode_to_the_general_decoders_pixels(byte filter)
    {
        const int side = 9;
        var random = new Random(filter);
        var rows = new byte[side * ((4 * side) + 1)];
        random.NextBytes(rows);
        for (var row = 0; row < side; row++)
        {
            // A row is one filter byte and 4 * 9 colour bytes, 37 in all, so filter bytes sit at
            // 0, 37, 74 and so on. NextBytes filled them with noise too, so they must be
            // overwritten after it.
            rows[row * ((4 * side) + 1)] = filter;
        }

        var png = BuildPng(side, side, Deflate(rows), chunks: 2);

        Assert.Equal(GeneralDecoder(png), Png.Decode(png).Pixels);
    }

    [Fact]
    public void Every_shipped_picture_decodes_to_the_general_decoders_pixels()
    {
        var pictures = Directory.GetFiles(Path.Combine(OrbRally.Testing.RepositoryFolder.Root, "assets"), "*.png", SearchOption.AllDirectories);

        // Assert.All passes on an empty list, so without this line a wrong folder would go
        // unnoticed.
        Assert.NotEmpty(pictures);
        Assert.All(pictures, path =>
        {
            var png = File.ReadAllBytes(path);
            Assert.Equal(GeneralDecoder(png), Png.Decode(png).Pixels);
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void Rows_read_a_few_at_a_time_are_the_pictures_pixels_for_rgba_and_other_files(int rowsAtATime)
    {
        const int side = 9;
        var rows = new byte[side * ((4 * side) + 1)];
        new Random(rowsAtATime).NextBytes(rows);
        for (var row = 0; row < side; row++)
        {
            // The nine rows use filters 0 to 4 and then 0 to 3, so a read that starts in
            // mid-picture must still have the previous row at hand for the filters that refer to
            // it.
            rows[row * ((4 * side) + 1)] = (byte)(row % 5);
        }

        foreach (var png in new[] { BuildPng(side, side, Deflate(rows), chunks: 3), Convert.FromBase64String(PalettePng) })
        {
            using var reader = PictureRows.Open(png);
            var read = new byte[reader.Stride * reader.Height];
            for (var start = 0; start < reader.Height; start += rowsAtATime)
            {
                // The last read is cut to the rows that remain. With four at a time, the 9-row
                // picture is read as 4, 4 and 1 rows, and the 7-row palette picture as 4 and 3.
                reader.Read(read.AsSpan(start * reader.Stride, Math.Min(rowsAtATime, reader.Height - start) * reader.Stride));
            }

            Assert.Equal(Png.Decode(png).Pixels, read);
            // Every row has been taken by now, so asking for even one more must throw.
            Assert.Throws<ArgumentException>(() => reader.Read(new byte[reader.Stride]));
        }
    }

    [Fact]
    public void An_unknown_row_filter_is_refused_as_damage()
    {
        var rows = Rows(4, 4, _ => 7);
        // Overwrites the first row's filter byte. PNG defines filters 0 to 4, so 5 is the first
        // unknown value.
        rows[0] = 5;

        var error = Assert.Throws<InvalidDataException>(() => Png.Decode(BuildPng(4, 4, Deflate(rows), chunks: 1)));
        Assert.Contains("damaged picture", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Data_split_over_many_chunks_decodes_whole()
    {
        const int side = 16;
        var rows = Rows(side, side, row => (byte)(row * 15));

        var picture = Png.Decode(BuildPng(side, side, Deflate(rows), chunks: 5));

        Assert.Equal(side * side * 4, picture.Pixels.Length);
        // A decoded row is 16 * 4 = 64 bytes, so index 256 is the first byte of row 4, which was
        // filled with 4 * 15 = 60.
        Assert.Equal(15 * 4, picture.Pixels[side * 4 * 4]);
    }

    [Fact]
    public void A_bomb_is_given_up_once_its_data_passes_what_the_header_holds()
    {
        // 64 KiB of compressed data, within what a 128 x 128 picture may take, that would inflate to 64 MiB.
        const int side = 128;
        const int inflated = 64 * 1024 * 1024;
        var bomb = BuildPng(side, side, DeflateZeros(inflated), chunks: 3);

        var refusal = Assert.Throws<InvalidDataException>(() => Png.Decode(bomb, maxSide: side));

        // The limit is 128 * (4 * 128 + 1) = 65664 bytes, counting one filter byte per row. The
        // exact message shows that inflating began and was stopped at that limit.
        Assert.Equal($"picture data inflates to more than the {side * (4 * side + 1)} bytes a {side} x {side} picture holds; stopped there", refusal.Message);
    }

    [Fact]
    public void Compressed_data_far_larger_than_the_picture_is_refused_before_inflating()
    {
        var stored = new byte[256 * 1024];
        // Random bytes stored without compression keep the zlib stream above 256 KiB, while a 1 x
        // 1 RGBA picture inflates to only 5 bytes. The message must speak of compressed bytes,
        // which tells this check from the one on inflated size.
        Random.Shared.NextBytes(stored);
        var oversized = BuildPng(1, 1, Deflate(stored, CompressionLevel.NoCompression), chunks: 1);

        var refusal = Assert.Throws<InvalidDataException>(() => Png.Decode(oversized));

        Assert.StartsWith("picture data of ", refusal.Message);
        Assert.Contains("compressed bytes is more than", refusal.Message);
    }

    [Fact]
    public void Another_format_is_refused_when_its_file_is_far_larger_than_its_picture()
    {
        var bmp = OnePixelBmp();
        // Decoding the unpadded file first shows that the format is accepted, so the later refusal
        // comes from the added 1 MiB alone.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Png.Decode(bmp).Pixels);

        var padded = new byte[bmp.Length + (1024 * 1024)];
        bmp.CopyTo(padded, 0);
        var refusal = Assert.Throws<InvalidDataException>(() => Png.Decode(padded));

        Assert.Contains("is larger than the", refusal.Message);
    }

    /// <summary>Filtered RGBA rows (filter byte 0) whose every byte in a row has the value <paramref name="value"/> gives.</summary>
    private static byte[] GeneralDecoder(byte[] png) =>
        StbImageSharp.ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha).Data;

    /// <summary>
    /// Each row's first byte keeps the 0 it was allocated with, which means no filter, and only the
    /// colour bytes after it are filled. At width 4 a row is 17 bytes, so the fills start at 1, 18
    /// and 35.
    /// </summary>
    private static byte[] Rows(int width, int height, Func<int, byte> value)
    {
        var rows = new byte[height * ((4 * width) + 1)];
        for (var row = 0; row < height; row++)
        {
            rows.AsSpan((row * ((4 * width) + 1)) + 1, 4 * width).Fill(value(row));
        }

        return rows;
    }

    private static byte[] Deflate(byte[] data, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var output = new MemoryStream();
        // The zlib stream must be disposed before the result is taken, because only then are its
        // last block and checksum written. That also closes the output, but MemoryStream.ToArray
        // still works afterwards.
        using (var zlib = new ZLibStream(output, level))
        {
            zlib.Write(data);
        }

        return output.ToArray();
    }

    /// <summary>
    /// Writes the same 1 MiB block repeatedly, so the whole inflated size is never held in memory.
    /// A count that is not a whole number of MiB is rounded up.
    /// </summary>
    private static byte[] DeflateZeros(int count)
    {
        var zeros = new byte[1024 * 1024];
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal))
        {
            for (var written = 0; written < count; written += zeros.Length)
            {
                zlib.Write(zeros);
            }
        }

        return output.ToArray();
    }

    /// <summary>An 8-bit RGBA PNG around the given zlib stream, cut into that many data chunks.</summary>
    private static byte[] BuildPng(int width, int height, byte[] zlib, int chunks)
    {
        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 make this RGBA. The last three bytes stay 0: standard
        // compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(png, "IHDR", header);
        // Rounds up so that no bytes are left over: 10 bytes in 3 chunks become 4, 4 and 2. Very
        // short data may give fewer chunks than asked, as 5 bytes in 4 chunks become 2, 2 and 1.
        var piece = (zlib.Length + chunks - 1) / chunks;
        for (var start = 0; start < zlib.Length; start += piece)
        {
            WriteChunk(png, "IDAT", zlib.AsSpan(start, Math.Min(piece, zlib.Length - start)));
        }

        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum in the order PNG needs. The length counts the data
    /// only, while the checksum covers type and data, which is why those two are joined in one
    /// array first.
    /// </summary>
    private static void WriteChunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed.AsSpan(4));
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typed));
        png.Write(number);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit without a table. It starts with all bits set
    /// and inverts the result at the end; leaving out either step gives checksums that decoders
    /// reject.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var bit = 0; bit < 8; bit++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }

    /// <summary>A 1 x 1 24-bit BMP of pure red.</summary>
    private static byte[] OnePixelBmp()
    {
        // 54 bytes of headers, then one row of three colour bytes padded to four, as BMP rows must
        // be.
        var bmp = new byte[58];
        "BM"u8.CopyTo(bmp);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(2), bmp.Length);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(18), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(22), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bmp.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bmp.AsSpan(28), 24);
        // BMP stores blue, green, red, so the red byte is the third one after offset 54.
        bmp[56] = 255;
        return bmp;
    }

    private static byte[] TruncatedPng()
    {
        var png = Png.Encode(new Texture2D(8, 8, new byte[8 * 8 * 4]));
        return png[..(png.Length / 2)];
    }

    private static byte[] PngOfHeaderSize(uint width, uint height)
    {
        var png = Png.Encode(new Texture2D(1, 1, new byte[4]));
        // The width follows the 8-byte signature, the 4-byte chunk length and the 4-byte chunk
        // type, so it starts at 16, with the height right after it at 20.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    /// <summary>A valid PNG whose header claims 60000 x 60000 pixels.</summary>
    private static byte[] HugeHeaderPng()
    {
        var png = Png.Encode(new Texture2D(1, 1, new byte[4]));
        const int widthOffset = 16;
        // Big-endian 60000, since 0xEA60 is 234 * 256 + 96.
        byte[] size = [0, 0, 0xEA, 0x60];
        size.CopyTo(png, widthOffset);
        size.CopyTo(png, widthOffset + 4);
        return png;
    }
}
