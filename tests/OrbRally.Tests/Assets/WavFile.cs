/*
 * Reads just enough of a WAVE file for the sound tests: it walks the chunks after the 12-byte
 * header, keeps the format fields and samples, and skips the rest.
 */
using System.Buffers.Binary;
using System.Text;

namespace OrbRally.Tests.Assets;

/// <summary>A parsed RIFF/WAVE file: its format chunk and its 16-bit samples.</summary>
internal sealed record WavFile(int Format, int Channels, int SampleRate, int BitsPerSample, short[] Samples)
{
    /// <summary>
    /// Samples of all channels are interleaved in one array, hence the division by Channels: 44100
    /// mono samples at 22050 Hz last 2 seconds.
    /// </summary>
    public double Seconds => (double)Samples.Length / Channels / SampleRate;

    public static WavFile Read(byte[] bytes)
    {
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }

        int? format = null, channels = null, rate = null, bits = null;
        short[]? samples = null;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            // Slicing throws when the stated size runs past the end of the file, so a truncated
            // chunk isn't read as a short one.
            var body = bytes.AsSpan(pos + 8, size);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                // Offset 14 skips the byte rate (4 bytes at 8) and the block alignment (2 bytes at
                // 12).
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                // Two bytes a sample whatever the format chunk says, so callers must check
                // BitsPerSample.
                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                }
            }

            // RIFF pads odd-sized chunks to an even length: a size of 5 advances 8 + 5 + 1 = 14
            // bytes.
            pos += 8 + size + (size & 1);
        }

        if (format is null || samples is null)
        {
            throw new InvalidDataException("missing fmt or data chunk");
        }

        // The other three fields are set together with format, so the check above covers them.
        return new WavFile(format.Value, channels!.Value, rate!.Value, bits!.Value, samples);
    }
}
