using OrbRally.AssetGen;

namespace OrbRally.AssetGen.Tests;

/// <summary>One run of the generator at 2x and one at 3x into a temporary folder, shared by the tests of the sharper sets.</summary>
public sealed class GeneratedSets : IDisposable
{
    public GeneratedSets()
    {
        Folder = Path.Combine(Path.GetTempPath(), "assetgen-sets-" + Guid.NewGuid().ToString("N"));
        foreach (var scale in new[] { 2, 3 })
        {
            Run(scale, Of(scale));
        }
    }

    public string Folder { get; }

    public string Of(int scale) => Path.Combine(Folder, $"{scale}x");

    public static void Run(int scale, string folder)
    {
        var status = GeneratorCli.Run(["--scale", scale.ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", folder], TextWriter.Null, TextWriter.Null);
        if (status != GeneratorCli.Success)
        {
            throw new InvalidOperationException($"the generator exited with {status} at scale {scale}");
        }
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
