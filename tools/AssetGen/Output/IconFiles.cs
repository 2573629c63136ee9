using System.Buffers.Binary;
using System.Text;

namespace OrbRally.AssetGen.Output;

/// <summary>Icon containers that hold PNG pictures as they are: Windows .ico and macOS .icns.</summary>
public static class IconFiles
{
    private const int IcoHeaderBytes = 6;
    private const int IcoEntryBytes = 16;
    private const int IcoLargest = 256;
    private const int IcnsHeaderBytes = 8;

    /// <summary>An .ico whose entries are PNGs (Windows Vista and later read them); 256 is written as 0, as the format says.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)pictures.Count);
        var offset = IcoHeaderBytes + (IcoEntryBytes * pictures.Count);
        foreach (var (size, png) in pictures)
        {
            if (size > IcoLargest)
            {
                throw new ArgumentException($"an .ico holds pictures up to {IcoLargest} px, not {size}", nameof(pictures));
            }

            var side = (byte)(size == IcoLargest ? 0 : size);
            writer.Write(side);
            writer.Write(side);
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in pictures)
        {
            writer.Write(png);
        }

        return stream.ToArray();
    }

    /// <summary>An .icns of PNG elements, each named by its four-letter type; lengths are big-endian and count their own header.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> pictures)
    {
        var total = IcnsHeaderBytes + pictures.Sum(p => IcnsHeaderBytes + p.Png.Length);
        var bytes = new byte[total];
        Encoding.ASCII.GetBytes("icns", bytes.AsSpan(0, 4));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4, 4), total);
        var offset = IcnsHeaderBytes;
        foreach (var (type, png) in pictures)
        {
            Encoding.ASCII.GetBytes(type, bytes.AsSpan(offset, 4));
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(offset + 4, 4), IcnsHeaderBytes + png.Length);
            png.CopyTo(bytes, offset + IcnsHeaderBytes);
            offset += IcnsHeaderBytes + png.Length;
        }

        return bytes;
    }
}
