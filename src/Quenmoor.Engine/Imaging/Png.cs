using System.Diagnostics.CodeAnalysis;
using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Quenmoor.Engine.Imaging;

/// <summary>
/// PNG to texture and back. Decoding always yields RGBA and also reads the other formats the decoder knows
/// (a downloaded icon may be a JPEG); encoding always writes PNG.
/// </summary>
public static class Png
{
    /// <summary>
    /// Pictures larger than this are refused before decoding: the header of a downloaded file could otherwise
    /// ask for gigabytes of pixels.
    /// </summary>
    public const long MaxPixels = 4096L * 4096L;

    /// <summary>Decodes a picture; throws <see cref="InvalidDataException"/> saying why when it cannot.</summary>
    public static Texture2D Decode(byte[] bytes, string name = "") => Decode(bytes, int.MaxValue, name);

    /// <summary>
    /// Decodes a picture at most <paramref name="maxSide"/> pixels wide and high; a larger one is refused from
    /// its header, before any pixel is decoded, and so is one whose data is more than that header accounts for
    /// (see <see cref="PictureDataLimit"/>). Throws <see cref="InvalidDataException"/> saying why it cannot.
    /// </summary>
    public static Texture2D Decode(byte[] bytes, int maxSide, string name = "")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        (int Width, int Height) size;
        using (var header = new MemoryStream(bytes, writable: false))
        {
            size = ReadSize(header);
        }

        if (size.Width > maxSide || size.Height > maxSide)
        {
            throw new InvalidDataException($"picture of {size.Width} x {size.Height} pixels is larger than {maxSide} x {maxSide}");
        }

        PictureDataLimit.Check(bytes, size.Width, size.Height);
        if (PictureDataLimit.IsPng(bytes) && RgbaPngRows.TryDecode(bytes, size.Width, size.Height) is { } rows)
        {
            return new Texture2D(size.Width, size.Height, rows, name);
        }

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ReadComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damaged data with assorted exception types; all of them mean "cannot decode".
            throw new InvalidDataException($"damaged picture: {e.Message}", e);
        }

        if (image.Data == null || image.Data.Length != image.Width * image.Height * Texture2D.BytesPerPixel)
        {
            throw new InvalidDataException("damaged picture: truncated pixel data");
        }

        return new Texture2D(image.Width, image.Height, image.Data, name);
    }

    /// <summary>
    /// The size of the picture whose file starts at the stream's position, read from its header alone;
    /// throws <see cref="InvalidDataException"/> for anything that is not a picture of an allowed size.
    /// </summary>
    public static (int Width, int Height) ReadSize(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var (width, height) = stream.CanSeek && ReadPngSize(stream) is { } png ? png : ReadAnySize(stream);
        if (width <= 0 || height <= 0 || width > MaxPixels || height > MaxPixels || width * height > MaxPixels)
        {
            throw new InvalidDataException($"picture of {width} x {height} pixels is outside the allowed size");
        }

        return ((int)width, (int)height);
    }

    // A PNG's size is read straight from its header chunk: the general reader tries every format it knows and
    // allocates some 70 KB for it, for every picture a page loads. Anything else is left at the start.
    private static (long Width, long Height)? ReadPngSize(Stream stream)
    {
        var start = stream.Position;
        Span<byte> header = stackalloc byte[PictureDataLimit.PngSizeBytes];
        var read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (PictureDataLimit.TryReadPngSize(header[..read], out var width, out var height))
        {
            return (width, height);
        }

        stream.Position = start;
        return null;
    }

    private static (long Width, long Height) ReadAnySize(Stream stream)
    {
        ImageInfo? info;
        try
        {
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"unreadable picture header: {e.Message}", e);
        }

        return info is { } size ? (size.Width, size.Height) : throw new InvalidDataException("not a picture in a known format");
    }

    /// <summary>Decodes a picture, or returns false for anything that is not one.</summary>
    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out Texture2D? texture)
    {
        try
        {
            texture = Decode(bytes);
            return true;
        }
        catch (InvalidDataException)
        {
            texture = null;
            return false;
        }
    }

    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, WriteComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
