/*
 * Runs the generator's command line in process and checks the returned status against the text
 * left in the writers passed to it. Help succeeds, a bad command line gives UsageError, and a
 * failed write gives Failed, both with a message starting "AssetGen:".
 */
namespace OrbRally.AssetGen.Tests;

public sealed class GeneratorCliTests
{
    [Fact]
    public void Help_prints_the_usage_and_writes_nothing()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();

        // The --help comes after a complete --out pair, so help must win over arguments already
        // read, before any folder is made.
        var status = GeneratorCli.Run(["--out", "/nonexistent/never-made", "--help"], output, error);

        Assert.Equal(GeneratorCli.Success, status);
        Assert.StartsWith("usage: AssetGen [--font FILE.ttf] [--out DIR] [--scale N]", output.ToString(), StringComparison.Ordinal);
        Assert.Empty(error.ToString());
        Assert.False(Directory.Exists("/nonexistent/never-made"));
    }

    /// <summary>
    /// In the third case --out follows --font directly and must not be taken as the font's file
    /// name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--colour" }, "unknown argument '--colour'")]
    [InlineData(new[] { "--out" }, "--out needs a value")]
    [InlineData(new[] { "--font", "--out", "x" }, "--font needs a value")]
    [InlineData(new[] { "--font", "/nonexistent/font.ttf" }, "font file '/nonexistent/font.ttf' does not exist")]
    [InlineData(new[] { "--scale", "4", "--out", "x" }, "--scale needs 1, 2 or 3, not '4'")]
    [InlineData(new[] { "--scale", "2.5", "--out", "x" }, "--scale needs 1, 2 or 3, not '2.5'")]
    [InlineData(new[] { "--scale", "2" }, "--scale needs --out: the committed assets folder holds the 1x set only")]
    public void A_command_line_it_cannot_follow_is_a_usage_error(string[] args, string problem)
    {
        using var error = new StringWriter();

        var status = GeneratorCli.Run(args, TextWriter.Null, error);

        Assert.Equal(GeneratorCli.UsageError, status);
        Assert.Equal($"AssetGen: {problem} (see AssetGen --help)", error.ToString().TrimEnd());
    }

    [Fact]
    public void An_output_folder_that_cannot_be_made_is_a_failure_in_one_line()
    {
        using var error = new StringWriter();

        // On Unix /dev/null is a device, not a folder, so nothing can be created below it, even by
        // root.
        var status = GeneratorCli.Run(["--out", "/dev/null/assets"], TextWriter.Null, error);

        Assert.Equal(GeneratorCli.Failed, status);
        Assert.StartsWith("AssetGen: could not write the assets:", error.ToString(), StringComparison.Ordinal);
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
    }
}
