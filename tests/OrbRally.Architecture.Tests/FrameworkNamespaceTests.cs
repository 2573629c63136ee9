using System.Text.RegularExpressions;
using OrbRally.Testing;

namespace OrbRally.Architecture.Tests;

/// <summary>
/// The display framework keeps its given namespaces (Quenmoor.Core.*) inside the game's assembly, where the
/// build's folder rule (IDE0130, rooted at OrbRally) cannot hold them; this holds Quenmoor. + folder instead.
/// </summary>
public sealed partial class FrameworkNamespaceTests
{
    private const string FrameworkFolder = "src/OrbRally/Core";
    private const string FrameworkRoot = "Quenmoor.Core";

    public static TheoryData<string> FrameworkFiles()
    {
        var folder = Path.Combine(RepositoryFolder.Root, FrameworkFolder);
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetRelativePath(folder, file).Replace('\\', '/'));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FrameworkFiles))]
    public void A_framework_file_declares_the_namespace_of_its_folder(string file)
    {
        var text = File.ReadAllText(Path.Combine(RepositoryFolder.Root, FrameworkFolder, file));
        var folder = Path.GetDirectoryName(file)!.Replace('/', '.');
        var expected = folder.Length == 0 ? FrameworkRoot : $"{FrameworkRoot}.{folder}";

        Assert.Equal(expected, FileScopedNamespace().Match(text).Groups[1].Value);
    }

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex FileScopedNamespace();
}
