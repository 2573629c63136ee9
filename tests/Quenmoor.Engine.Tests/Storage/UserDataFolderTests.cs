/*
 * Picks a data folder from the XDG value and home directory passed in: an absolute value is used,
 * while an empty, null or relative one falls back to .local/share under the home.
 */
using Quenmoor.UserData;

namespace Quenmoor.Engine.Tests.Storage;

/// <summary>The rule the game's and the server's data folders share.</summary>
public class UserDataFolderTests
{
    [Theory]
    [InlineData("/xdg", "/xdg/orbrally")]
    [InlineData("", "/home/p/.local/share/orbrally")]
    [InlineData(null, "/home/p/.local/share/orbrally")]
    [InlineData("relative/xdg", "/home/p/.local/share/orbrally")]
    [InlineData("./xdg", "/home/p/.local/share/orbrally")]
    public void An_absolute_xdg_data_home_wins_and_a_relative_one_is_ignored(string? xdg, string expected) =>
        Assert.Equal(expected, UserDataFolder.Resolve("orbrally", xdg, "/home/p"));
}
