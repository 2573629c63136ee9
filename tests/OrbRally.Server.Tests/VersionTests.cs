/*
 * Runs the server program with --version and checks its exit code, output and error output against
 * the Version element of Directory.Build.props, which must be three dotted numbers.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;

using OrbRally.Testing;

namespace OrbRally.Server.Tests;

/// <summary>The one version of the build: what --version prints and where the changelog starts.</summary>
public sealed partial class VersionTests
{
    [Fact]
    public async Task Version_prints_the_build_version_that_the_changelog_names()
    {
        var root = RepositoryFolder.Root;
        var version = XDocument.Load(Path.Combine(root, "Directory.Build.props")).Descendants("Version").Single().Value;

        var (exitCode, output, errors) = await ServerProgram.RunAsync("--version");

        Assert.Equal(0, exitCode);
        Assert.Equal($"Orb Rally server {version}", output.TrimEnd());
        Assert.Empty(errors);
        Assert.Matches(SemanticVersion(), version);
        // Any "## " heading that begins with the version satisfies this, wherever it stands in the
        // changelog; the date or text after it is free.
        Assert.Contains($"## {version}", File.ReadAllText(Path.Combine(root, "CHANGELOG.md")), StringComparison.Ordinal);
    }

    [GeneratedRegex(@"^\d+\.\d+\.\d+$")]
    private static partial Regex SemanticVersion();
}
