namespace OrbRally.Testing;

/// <summary>The repository the tests were built from: the folder above their binaries that holds the solution.</summary>
public static class RepositoryFolder
{
    private const string SolutionFile = "OrbRally.slnx";

    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, SolutionFile)))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException($"no folder holding {SolutionFile} above {AppContext.BaseDirectory}");
    }
}
