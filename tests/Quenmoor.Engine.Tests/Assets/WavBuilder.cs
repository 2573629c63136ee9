/*
 * Collects chunks in the order the calls are made, and Build puts the RIFF header in front of
 * them. Nothing is validated, so a test can leave out, reorder or contradict chunks at will.
 */
using System.Text;

namespace Quenmoor.Engine.Tests.Assets;

/// <summary>Writes WAV files chunk by chunk, so tests can make valid, odd and broken headers.</summary>
public sealed class WavBuilder
{
    private readonly MemoryStream _body = new();

    public static byte[] Pcm(int channels, int rate, int bits, int dataBytes) =>
        new WavBuilder().Format(1, channels, rate, bits).Data(dataBytes).Build();

    /// <summary>
    /// Writes 16 bytes of plain PCM fields, or 40 when a sub-format is given. Byte rate and block
    /// size are derived from the arguments: 2 channels at 44100 Hz and 16 bits give 176400 and 4.
    /// </summary>
    public WavBuilder Format(ushort tag, int channels, int rate, int bits, ushort? subFormat = null)
    {
        var chunk = new MemoryStream();
        var w = new BinaryWriter(chunk);
        w.Write(tag);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write((ushort)bits);
        if (subFormat is { } sub)
        {
            // Counts the extension bytes that follow: 2 + 4 + 2 + 14 = 22.
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(0u);
            w.Write(sub);
            w.Write(new byte[14]);
        }

        return Chunk("fmt ", chunk.ToArray());
    }

    public WavBuilder Chunk(string id, byte[] content, uint? declaredSize = null)
    {
        var w = new BinaryWriter(_body);
        w.Write(Encoding.ASCII.GetBytes(id));
        // A declared size replaces the real one in the header only; the content is written in full
        // either way.
        w.Write(declaredSize ?? (uint)content.Length);
        w.Write(content);
        // RIFF chunks begin at even offsets, so odd content gets a pad byte that the declared size
        // leaves out.
        if (content.Length % 2 == 1)
        {
            w.Write((byte)0);
        }

        return this;
    }

    public WavBuilder Data(int bytes, uint? declaredSize = null) => Chunk("data", new byte[bytes], declaredSize);

    public byte[] Build()
    {
        var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write("RIFF"u8.ToArray());
        // The RIFF size covers the four bytes of "WAVE" and the chunks, but not the eight bytes
        // before them.
        w.Write((uint)(4 + _body.Length));
        w.Write("WAVE"u8.ToArray());
        w.Write(_body.ToArray());
        return file.ToArray();
    }
}
