/*
 * Feeds WAV files built in memory to WavInfo.Read and checks the result against two tables. One
 * lists files with a known length, the other files that must be refused together with part of the
 * expected message.
 */
using Quenmoor.Engine.Assets;
namespace Quenmoor.Engine.Tests.Assets;

public class WavInfoTests
{
    /// <summary>
    /// Length is data bytes divided by rate × channels × bytes per sample. For the second row that
    /// is 88200 / (44100 × 2 × 2) = 0.5 seconds.
    /// </summary>
    public static TheoryData<byte[], float> Lengths => new()
    {
        { WavBuilder.Pcm(1, 22050, 16, 44100), 1f },
        { WavBuilder.Pcm(2, 44100, 16, 88200), 0.5f },
        { WavBuilder.Pcm(1, 8000, 8, 4000), 0.5f },
        { WavBuilder.Pcm(2, 48000, 24, 144000), 0.5f },
        // An odd-sized chunk before the data is padded to an even offset.
        { new WavBuilder().Format(1, 1, 1000, 16).Chunk("LIST", new byte[5]).Data(500).Build(), 0.25f },
        // Extensible header whose sub-format is PCM.
        { new WavBuilder().Format(0xFFFE, 2, 1000, 16, subFormat: 1).Data(2000).Build(), 0.5f },
        // A streaming writer's unknown size: only the bytes present count.
        { new WavBuilder().Format(1, 1, 1000, 8).Data(250, declaredSize: uint.MaxValue).Build(), 0.25f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void The_length_comes_from_the_data_size_and_the_format(byte[] wav, float seconds)
    {
        var info = WavInfo.Read(new MemoryStream(wav));

        Assert.Equal(seconds, info.LengthSeconds, 5);
        // The data chunk comes last in each of these files and has an even size, so it starts at
        // the file's length minus the data length.
        Assert.Equal(wav.Length - info.DataLength, info.DataOffset);
    }

    /// <summary>
    /// An extensible header is judged by its sub-format, so 3 is refused there too. Cutting at 30
    /// bytes ends inside the format chunk, and a file with no data chunk also counts as truncated.
    /// Zero channels and 12-bit samples can't form whole-byte frames.
    /// </summary>
    public static TheoryData<byte[], string> Broken => new()
    {
        { new WavBuilder().Format(3, 1, 44100, 32).Data(400).Build(), "format 3 is not PCM" },
        { new WavBuilder().Format(0xFFFE, 1, 44100, 32, subFormat: 3).Data(400).Build(), "format 3 is not PCM" },
        { "OggS........"u8.ToArray(), "not a RIFF file" },
        { WavBuilder.Pcm(1, 8000, 8, 10)[..30], "truncated" },
        { new WavBuilder().Format(1, 1, 8000, 8).Build(), "truncated" },
        { new WavBuilder().Data(10).Format(1, 1, 8000, 8).Build(), "before the format chunk" },
        { new WavBuilder().Format(1, 0, 8000, 8).Data(10).Build(), "inconsistent PCM format" },
        { new WavBuilder().Format(1, 1, 8000, 12).Data(10).Build(), "inconsistent PCM format" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Non_pcm_and_broken_headers_are_refused_with_the_reason(byte[] wav, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavInfo.Read(new MemoryStream(wav)));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
