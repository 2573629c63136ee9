using OrbRally.AssetGen;

namespace OrbRally.AssetGen.Tests;

/// <summary>One run of the generator into a temporary folder, shared by the tests that compare its output.</summary>
public sealed class GeneratedAssets : IDisposable
{
    private const string SolutionFile = "OrbRally.slnx";

    public GeneratedAssets()
    {
        Folder = Path.Combine(Path.GetTempPath(), "assetgen-" + Guid.NewGuid().ToString("N"));
        var status = GeneratorCli.Run(["--out", Folder], TextWriter.Null, TextWriter.Null);
        if (status != GeneratorCli.Success)
        {
            throw new InvalidOperationException($"the generator exited with {status}");
        }

        Committed = Path.Combine(RepositoryRoot(), "assets");
    }

    /// <summary>Where this run wrote.</summary>
    public string Folder { get; }

    /// <summary>The assets folder of the repository.</summary>
    public string Committed { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"no {SolutionFile} above {AppContext.BaseDirectory}");
    }
}
