namespace Quenmoor.Engine.Assets;

/// <summary>
/// The format and sample data position of a PCM WAV file, read from its RIFF header: enough to know a
/// clip's length without decoding it. Anything but integer PCM is refused.
/// </summary>
public sealed record WavInfo(int Channels, int SampleRate, int BitsPerSample, long DataOffset, long DataLength)
{
    private const ushort PcmFormat = 1;
    private const ushort ExtensibleFormat = 0xFFFE;
    private const int MinFormatChunkBytes = 16;
    private const int ExtensibleFormatChunkBytes = 40;
    private const int BitsPerByte = 8;
    private const int ChunkIdBytes = 4;

    // Extension size, valid bits per sample and channel mask come before the sub-format's format code.
    private const int ExtensionFieldsBytes = 8;
    private const int FormatCodeBytes = 2;

    public int BlockAlign => Channels * BitsPerSample / BitsPerByte;

    public float LengthSeconds => DataLength / ((float)SampleRate * BlockAlign);

    /// <summary>Reads the header; throws <see cref="InvalidDataException"/> saying why for anything else.</summary>
    public static WavInfo Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            return ReadChunks(new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true));
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("truncated WAV header");
        }
    }

    private static WavInfo ReadChunks(BinaryReader reader)
    {
        if (ChunkId(reader) != "RIFF")
        {
            throw new InvalidDataException("not a RIFF file");
        }

        reader.ReadUInt32();
        if (ChunkId(reader) != "WAVE")
        {
            throw new InvalidDataException("not a WAVE file");
        }

        (int Channels, int Rate, int Bits)? format = null;
        while (true)
        {
            var id = ChunkId(reader);
            long size = reader.ReadUInt32();
            switch (id)
            {
                case "fmt ":
                    format = ReadFormat(reader, size);
                    break;
                case "data" when format is { } f:
                    var offset = reader.BaseStream.Position;
                    // Streaming writers leave the size at its maximum; only the bytes present count.
                    var length = Math.Min(size, reader.BaseStream.Length - offset);
                    return new WavInfo(f.Channels, f.Rate, f.Bits, offset, length);
                case "data":
                    throw new InvalidDataException("sample data before the format chunk");
                default:
                    Skip(reader, size);
                    break;
            }
        }
    }

    private static (int Channels, int Rate, int Bits) ReadFormat(BinaryReader reader, long size)
    {
        if (size < MinFormatChunkBytes)
        {
            throw new InvalidDataException("format chunk too short");
        }

        var tag = reader.ReadUInt16();
        int channels = reader.ReadUInt16();
        var rate = reader.ReadUInt32();
        reader.ReadUInt32();
        int blockAlign = reader.ReadUInt16();
        int bits = reader.ReadUInt16();
        var read = MinFormatChunkBytes;
        if (tag == ExtensibleFormat && size >= ExtensibleFormatChunkBytes)
        {
            // The real format code opens the sub-format GUID.
            reader.ReadBytes(ExtensionFieldsBytes);
            tag = reader.ReadUInt16();
            read += ExtensionFieldsBytes + FormatCodeBytes;
        }

        Skip(reader, size - read);
        if (tag != PcmFormat)
        {
            throw new InvalidDataException($"format {tag} is not PCM");
        }

        if (channels == 0 || rate == 0 || rate > int.MaxValue || bits is not (8 or 16 or 24 or 32)
            || blockAlign != channels * bits / BitsPerByte)
        {
            throw new InvalidDataException($"inconsistent PCM format ({channels} channels, {rate} Hz, {bits} bits, block {blockAlign})");
        }

        return (channels, (int)rate, bits);
    }

    private static string ChunkId(BinaryReader reader)
    {
        var bytes = reader.ReadBytes(ChunkIdBytes);
        return bytes.Length == ChunkIdBytes ? System.Text.Encoding.ASCII.GetString(bytes) : throw new EndOfStreamException();
    }

    /// <summary>Skips a chunk body and its pad byte: RIFF chunks start on even offsets.</summary>
    private static void Skip(BinaryReader reader, long size)
    {
        var stream = reader.BaseStream;
        var target = stream.Position + size + (size & 1);
        if (target > stream.Length)
        {
            throw new EndOfStreamException();
        }

        stream.Position = target;
    }
}
