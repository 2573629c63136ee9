/*
 * Checks the order in which DataDirectory.Resolve picks a folder. The environment lookup and the
 * home folder are passed in, so the cases need not change the process environment.
 */
using OrbRally.Desktop;

namespace OrbRally.Desktop.Tests;

public class DataDirectoryTests
{
    [Theory]
    [InlineData("/srv/orb", "/xdg", "/srv/orb")]
    [InlineData(null, "/xdg", "/xdg/orbrally")]
    [InlineData(null, "", "/home/ada/.local/share/orbrally")]
    [InlineData(null, null, "/home/ada/.local/share/orbrally")]
    [InlineData(null, "relative/xdg", "/home/ada/.local/share/orbrally")]
    public void Option_then_xdg_then_home(string? option, string? xdg, string expected)
    {
        var resolved = DataDirectory.Resolve(option, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/ada");
        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void A_relative_option_is_made_absolute()
    {
        // A relative option is taken from the folder the process runs in, not from the home folder
        // passed beside it.
        var resolved = DataDirectory.Resolve("save", _ => null, "/home/ada");
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "save"), resolved);
    }
}
