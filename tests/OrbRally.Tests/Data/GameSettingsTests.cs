/*
 * Checks how server addresses are read from a settings file in a directory and how an option can
 * replace the game server. Each test gets its own temporary directory, so a missing file really is
 * missing, and Dispose removes it with its contents.
 */
using OrbRally.Game.Data;

namespace OrbRally.Tests.Data;

public sealed class GameSettingsTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("orbrally-settings-").FullName;

    public void Dispose() => Directory.Delete(_directory, true);

    [Fact]
    public void MissingFileGivesTheLoopbackDefaults()
    {
        var settings = GameSettings.Load(_directory);

        Assert.Equal("http://127.0.0.1/", settings.GameServerHost);
        Assert.Equal("http://127.0.0.1/", settings.ImageServiceHost);
        Assert.Equal("http://127.0.0.1/", settings.TextServiceHost);
    }

    [Fact]
    public void FileValuesAreReadAndUnusableOnesFallBack()
    {
        // Each address is judged alone: the http one is kept and gains a closing slash, while the
        // file address and the number fall back without spoiling it.
        File.WriteAllText(Path.Combine(_directory, GameSettings.FileName),
            """{"gameServer": "http://game.example", "imageService": "file:///etc/", "textService": 5}""");

        var settings = GameSettings.Load(_directory);

        Assert.Equal("http://game.example/", settings.GameServerHost);
        Assert.Equal(GameSettings.DefaultBaseUrl, settings.ImageServiceHost);
        Assert.Equal(GameSettings.DefaultBaseUrl, settings.TextServiceHost);
    }

    /// <summary>
    /// The first text is not valid JSON; the second is, but its root is an array and not an object.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("[1]")]
    public void UnreadableFileGivesTheDefaults(string text)
    {
        File.WriteAllText(Path.Combine(_directory, GameSettings.FileName), text);

        Assert.Equal(GameSettings.DefaultBaseUrl, GameSettings.Load(_directory).GameServerHost);
    }

    /// <summary>
    /// Only the https address is taken, port and path included. For the others the result is the
    /// address the settings already had, here the loopback default.
    /// </summary>
    [Theory]
    [InlineData("https://play.example:8443/api", "https://play.example:8443/api/")]
    [InlineData("ftp://x/", "http://127.0.0.1/")]
    [InlineData("nonsense", "http://127.0.0.1/")]
    public void ServerOptionReplacesOnlyAUsableAddress(string option, string expected) =>
        Assert.Equal(expected, GameSettings.Default.WithGameServer(option).GameServerHost);
}
