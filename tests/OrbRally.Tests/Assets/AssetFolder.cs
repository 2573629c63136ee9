/*
 * Reads manifest.json once, when the class is first used, and serves its file entries to tests by
 * path or by kind.
 */
using System.Text.Json;
using OrbRally.Testing;

namespace OrbRally.Tests.Assets;

/// <summary>The committed assets folder and its manifest, found from the test binaries' location.</summary>
internal static class AssetFolder
{
    public static string Root { get; } = Path.Combine(RepositoryFolder.Root, "assets");

    /// <summary>
    /// Must stay below Root: static initializers run in textual order, and LoadEntries reads Root.
    /// </summary>
    public static IReadOnlyList<JsonElement> Entries { get; } = LoadEntries();

    public static JsonElement Entry(string path) => Entries.Single(e => e.GetProperty("path").GetString() == path);

    public static string FullPath(string path) => Path.Combine(Root, path);

    public static IEnumerable<object[]> PathsOfKind(params string[] kinds) =>
        Entries.Where(e => kinds.Contains(e.GetProperty("kind").GetString()))
            .Select(e => new object[] { e.GetProperty("path").GetString()! });

    private static List<JsonElement> LoadEntries()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "manifest.json")));
        // The clones outlive the document, which is disposed on return and would invalidate its
        // own elements.
        return document.RootElement.GetProperty("files").EnumerateArray().Select(e => e.Clone()).ToList();
    }
}
