/*
 * Checks how command line, settings file and defaults combine into ServerSettings, and which
 * inputs are refused. Each test goes the whole way through ServerCommandLine.Parse and
 * ServerSettingsLoader.Load without starting a server. Tests that need their own file write it to
 * a fresh temporary folder and name it with --config; the others load the example beside the test
 * binaries.
 */
using OrbRally.Server.Configuration;

namespace OrbRally.Server.Tests;

public sealed class SettingsLoaderTests
{
    [Fact]
    public void The_committed_example_is_the_default_and_listens_on_the_games_ports_on_loopback()
    {
        var settings = ServerSettingsLoader.Load(ServerCommandLine.Parse([]));

        Assert.Equal("127.0.0.1", settings.Server.Address);
        Assert.Equal((7538, 7539, 7540), (settings.Server.GameDataPort, settings.Server.ConfigurationPort, settings.Server.StatisticsPort));
        Assert.Equal(ServerOptions.SqliteStore, settings.Server.Store);
        Assert.NotEmpty(settings.Online.BadgeAppId);
        Assert.True(settings.Online.UpdateVersion > 0);
    }

    [Fact]
    public void The_example_ships_the_icons_of_its_promotions_in_the_files_folder_beside_it()
    {
        var settings = ServerSettingsLoader.Load(ServerCommandLine.Parse([]));

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "files"), settings.Server.FilesDirectory);
        foreach (var icon in new[] { settings.Online.PromotedIcon, settings.Online.BadgeIcon })
        {
            var path = Path.Combine(settings.Server.FilesDirectory, "images", "icon", icon + ".png");
            Assert.True(File.Exists(path), $"{path} is missing");
            // 0x89 is the first byte of the PNG signature, so a text file renamed to .png fails
            // here.
            Assert.Equal((byte)0x89, File.ReadAllBytes(path)[0]);
        }
    }

    [Fact]
    public void Options_override_the_file_and_relative_folders_count_from_the_files_folder()
    {
        var folder = RunningServer.NewTemporaryFolder();
        var path = Path.Combine(folder, "server.json");
        // The file sets the game data port to 8000 and the command line below to 9001, so the
        // result shows which of them wins.
        File.WriteAllText(path, """{ "Server": { "GameDataPort": 8000, "DataDirectory": "store" }, "Online": { "AdUnit": "unit-9" } }""");

        var settings = ServerSettingsLoader.Load(ServerCommandLine.Parse(["--config", path, "--game-data-port", "9001", "--address", "127.0.0.2", "--files-dir", "public"]));

        Assert.Equal(9001, settings.Server.GameDataPort);
        // Neither the file nor the options name this port, so the default stands.
        Assert.Equal(7539, settings.Server.ConfigurationPort);
        Assert.Equal("127.0.0.2", settings.Server.Address);
        Assert.Equal(Path.Combine(folder, "store"), settings.Server.DataDirectory);
        // Although "public" came from the command line, it too is resolved against the folder of
        // the settings file, not the working directory.
        Assert.Equal(Path.Combine(folder, "public"), settings.Server.FilesDirectory);
        Assert.Equal("unit-9", settings.Online.AdUnit);
    }

    [Fact]
    public void Unusable_settings_are_refused_with_every_reason()
    {
        var folder = RunningServer.NewTemporaryFolder();
        var path = Path.Combine(folder, "server.json");
        // Four separate mistakes: an address that is no IP address, a configuration port equal to
        // the default game data port 7538, a body limit that is too small, and an icon name that
        // is a path.
        File.WriteAllText(path, """
            { "Server": { "Address": "everywhere", "ConfigurationPort": 7538, "MaxBodyBytes": 10 },
              "Online": { "BadgeIcon": "../../etc/passwd" } }
            """);

        // One exception has to carry all four reasons, so the loader must collect problems and not
        // stop at the first.
        var error = Assert.Throws<ServerConfigurationException>(() => ServerSettingsLoader.Load(ServerCommandLine.Parse(["--config", path])));

        Assert.Contains("not an IP address", error.Message, StringComparison.Ordinal);
        Assert.Contains("ports must differ", error.Message, StringComparison.Ordinal);
        Assert.Contains("MaxBodyBytes", error.Message, StringComparison.Ordinal);
        Assert.Contains("Online:BadgeIcon", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Three ways to fail: no file at all (null content, so nothing is written), JSON that breaks
    /// off, and valid JSON with text where a number belongs. All must surface as
    /// ServerConfigurationException, not as the underlying file or parsing error.
    /// </summary>
    [Theory]
    [InlineData("missing.json", null)]
    [InlineData("broken.json", "{ \"Server\": ")]
    [InlineData("wrong-type.json", """{ "Server": { "GameDataPort": "many" } }""")]
    public void A_missing_or_unreadable_file_is_refused(string name, string? content)
    {
        var path = Path.Combine(RunningServer.NewTemporaryFolder(), name);
        if (content != null)
        {
            File.WriteAllText(path, content);
        }

        Assert.Throws<ServerConfigurationException>(() => ServerSettingsLoader.Load(ServerCommandLine.Parse(["--config", path])));
    }
}
