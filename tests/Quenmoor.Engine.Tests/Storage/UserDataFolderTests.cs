/*
 * Checks the paths UserDataFolder.Resolve builds from an application name, the environment's
 * values and a home folder. The values are passed as arguments, so each platform's rule can be
 * tested on any machine.
 */
using Quenmoor.UserData;

namespace Quenmoor.Engine.Tests.Storage;

/// <summary>The rule the game's and the server's data folders share.</summary>
public class UserDataFolderTests
{
    /// <summary>
    /// Empty, null and relative values count as unset and fall back to .local/share under the home
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/xdg/orbrally")]
    [InlineData("", "/home/p/.local/share/orbrally")]
    [InlineData(null, "/home/p/.local/share/orbrally")]
    [InlineData("relative/xdg", "/home/p/.local/share/orbrally")]
    [InlineData("./xdg", "/home/p/.local/share/orbrally")]
    public void An_absolute_xdg_data_home_wins_and_a_relative_one_is_ignored(string? xdg, string expected) =>
        Assert.Equal(expected, UserDataFolder.Resolve("orbrally", xdg, "/home/p"));

    /// <summary>
    /// Linux uses the first, lower-case name; Windows and macOS use the second. Each platform
    /// ignores the others' variables: Windows gets "/xdg" in one row and still chooses "/appdata".
    /// </summary>
    [Theory]
    [InlineData(UserPlatform.Linux, "/xdg", "/appdata", "/xdg/orbrally")]
    [InlineData(UserPlatform.Linux, null, "/appdata", "/home/p/.local/share/orbrally")]
    [InlineData(UserPlatform.Windows, "/xdg", "/appdata", "/appdata/OrbRally")]
    [InlineData(UserPlatform.Windows, null, null, "/home/p/AppData/Local/OrbRally")]
    [InlineData(UserPlatform.Windows, null, "relative", "/home/p/AppData/Local/OrbRally")]
    [InlineData(UserPlatform.MacOS, "/xdg", null, "/home/p/Library/Application Support/OrbRally")]
    public void Each_platform_keeps_data_where_its_own_rule_says(UserPlatform platform, string? xdg, string? localAppData, string expected) =>
        Assert.Equal(expected, UserDataFolder.Resolve(platform, "orbrally", "OrbRally", xdg, localAppData, "/home/p"));
}
