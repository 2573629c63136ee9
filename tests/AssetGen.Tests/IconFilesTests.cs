/*
 * Packs freshly encoded PNGs into .ico and .icns containers with IconFiles, then reads the bytes
 * back by hand, so a wrong offset, length or byte order shows up. The .ico fields are read as
 * little-endian and the .icns fields as big-endian. Png supplies single-colour squares for both
 * tests.
 */
using System.Buffers.Binary;
using System.Text;
using OrbRally.AssetGen.Output;
using SkiaSharp;

namespace OrbRally.AssetGen.Tests;

/// <summary>The icon containers as a reader walks them: every entry points at a whole PNG of the size it claims.</summary>
public sealed class IconFilesTests
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G'];

    [Fact]
    public void An_ico_directory_names_each_pngs_size_and_place_and_writes_256_as_zero()
    {
        var pictures = new[] { 16, 48, 256 }.Select(size => (size, Png(size))).ToArray();

        var ico = IconFiles.Ico(pictures);

        Assert.Equal([0, 0, 1, 0, 3, 0], ico[..6]);
        for (var i = 0; i < pictures.Length; i++)
        {
            // The directory follows the 6-byte header with 16 bytes for each picture, so with
            // three pictures the entries start at 6, 22 and 38.
            var entry = ico.AsSpan(6 + (16 * i), 16);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // The size field is one byte, which cannot hold 256, so 0 stands for it; 512 has no
            // such form and must throw.
            Assert.Equal(pictures[i].size == 256 ? 0 : pictures[i].size, entry[0]);
            Assert.Equal(pictures[i].Item2, ico[offset..(offset + length)]);
        }

        Assert.Throws<ArgumentException>(() => IconFiles.Ico([(512, Png(512))]));
    }

    [Fact]
    public void An_icns_is_as_long_as_it_says_and_each_element_holds_its_png()
    {
        (string Type, byte[] Png)[] pictures = [("icp4", Png(16)), ("ic07", Png(128))];

        var icns = IconFiles.Icns(pictures);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var offset = 8;
        foreach (var (type, png) in pictures)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(offset + 4));
            Assert.Equal(type, Encoding.ASCII.GetString(icns, offset, 4));
            Assert.Equal(png, icns[(offset + 8)..(offset + length)]);
            Assert.Equal(PngSignature, icns[(offset + 8)..(offset + 12)]);
            // An element's length counts its own 8-byte header, so adding it lands on the next
            // element, and after the last one on the end of the file.
            offset += length;
        }

        Assert.Equal(icns.Length, offset);
    }

    private static byte[] Png(int size)
    {
        using var bitmap = new SKBitmap(size, size);
        bitmap.Erase(SKColors.Coral);
        return AssetSink.EncodePng(bitmap, $"{size}.png");
    }
}
