using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using OrbRally.Game.Platform;
using OrbRally.Game.Templates;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;

namespace OrbRally.Bench;

/// <summary>
/// The whole game on its menu, then a cached promotion icon of the largest size the loader takes: a normal
/// one, or a bomb whose 512 x 512 header is allowed but whose data inflates to the given number of MiB.
/// Prints how the load ended and the process's peak memory, so a run with a bomb can be set against a run
/// with a normal icon (`--picture-bomb 0`) by any tool that reads a process's peak.
/// </summary>
internal static class PictureBombCheck
{
    public const string Argument = "--picture-bomb";

    private const float Step = 1f / 60f;
    private const int MenuSteps = 120;
    private const int MaxLoadSteps = 600;
    private const string IconName = "bomb_icon";
    private const int MiB = 1024 * 1024;
    private const string PeakLine = "VmHWM:";

    public static int Run(string inflatedMiB)
    {
        var mebibytes = int.Parse(inflatedMiB, CultureInfo.InvariantCulture);
        var icon = mebibytes == 0 ? NormalIcon() : Bomb(mebibytes);
        var folder = Directory.CreateTempSubdirectory("orbrally-bomb").FullName;
        try
        {
            DataDirectory.Current = new DataDirectory(folder);
            PreferenceStore.Current = PreferenceStore.InMemory();
            Directory.CreateDirectory(DataDirectory.Current.CacheFolder);
            File.WriteAllBytes(Path.Combine(DataDirectory.Current.CacheFolder, IconName + ".png"), icon);
            Console.WriteLine(mebibytes == 0
                ? $"normal {UHttp.MaxImageSide} x {UHttp.MaxImageSide} icon of {icon.Length} bytes"
                : $"bomb of {icon.Length} bytes, a {UHttp.MaxImageSide} x {UHttp.MaxImageSide} header, data inflating to {mebibytes} MiB");

            var scene = GameSceneSetup.Create(debug: false, serverUrl: null, seed: 1, autoplay: false, (_, _) => new SilentHost());
            for (var i = 0; i < MenuSteps; i++)
            {
                scene.Step(Step);
            }

            var load = new IconLoad(new SceneObject(scene, "IconLoad").AddComponent<UHttp>());
            load.Loader.Read(IconName + ".png", UHttp.image, 1, 0, null);
            for (var i = 0; i < MaxLoadSteps && !load.Done; i++)
            {
                scene.Step(Step);
                Thread.Sleep(TimeSpan.FromSeconds(Step));
            }

            Console.WriteLine($"icon {load.Outcome ?? "not finished"}; peak memory {PeakKiB()} KiB");
            return load.Done ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] NormalIcon()
    {
        var side = UHttp.MaxImageSide;
        var pixels = new byte[side * side * Texture2D.BytesPerPixel];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)(i * 7 / 5);
        }

        return Png.Encode(new Texture2D(side, side, pixels));
    }

    /// <summary>A well-formed PNG of the largest allowed side whose one data chunk inflates to that many MiB of zeros.</summary>
    private static byte[] Bomb(int mebibytes)
    {
        using var data = new MemoryStream();
        using (var zlib = new ZLibStream(data, CompressionLevel.Optimal))
        {
            var zeros = new byte[MiB];
            for (var i = 0; i < mebibytes; i++)
            {
                zlib.Write(zeros);
            }
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, UHttp.MaxImageSide);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), UHttp.MaxImageSide);
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(png, "IHDR"u8, header);
        WriteChunk(png, "IDAT"u8, data.ToArray());
        WriteChunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    // The decoder does not check chunk sums, so none is computed.
    private static void WriteChunk(Stream png, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        png.Write(type);
        png.Write(data);
        number.Clear();
        png.Write(number);
    }

    private static string PeakKiB() =>
        File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(PeakLine, StringComparison.Ordinal))?[PeakLine.Length..].Trim().Split(' ')[0]
        ?? "unknown";

    /// <summary>A host that answers nothing.</summary>
    private sealed class SilentHost : IHostActivity
    {
        public void onEvent(string eventName, string value)
        {
        }
    }
}
