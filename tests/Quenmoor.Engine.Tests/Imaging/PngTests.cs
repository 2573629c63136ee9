/*
 * Checks the PNG codec by encoding and decoding a picture, by reading a file from another encoder,
 * and by offering damaged input. TryDecode must answer such input with false, where Decode throws.
 */
namespace Quenmoor.Engine.Tests.Imaging;

public class PngTests
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    [Fact]
    public void Encoding_and_decoding_gives_back_every_pixel_including_alpha()
    {
        const int width = 3;
        const int height = 2;
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            // Since 37 is odd, the 24 bytes all differ, so swapped channels, pixels or rows cannot
            // go unnoticed. Alpha varies too, starting with 3 x 37 = 111.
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

        // The file stores three bytes per pixel, and the decoder adds alpha 255.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, decoded.Pixels);
    }

    /// <summary>
    /// Ranges from no bytes at all, through other content and a bare signature, to files that begin
    /// properly and go wrong later.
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
    /// Half the file keeps the signature and header intact, so the failure comes after a good
    /// start.
    /// </summary>
    private static byte[] TruncatedPng()
    {
        var png = Png.Encode(new Texture2D(8, 8, new byte[8 * 8 * 4]));
        return png[..(png.Length / 2)];
    }

    /// <summary>A valid PNG whose header claims 60000 x 60000 pixels.</summary>
    private static byte[] HugeHeaderPng()
    {
        var png = Png.Encode(new Texture2D(1, 1, new byte[4]));
        // Width follows the 8-byte signature, the 4-byte chunk length and the 4-byte chunk type;
        // height is the next four bytes.
        const int widthOffset = 16;
        // Big-endian 60000, as 0xEA60 = 234 x 256 + 96. At four bytes per pixel the claimed
        // picture would take 14.4 billion bytes.
        byte[] size = [0, 0, 0xEA, 0x60];
        size.CopyTo(png, widthOffset);
        size.CopyTo(png, widthOffset + 4);
        return png;
    }
}
