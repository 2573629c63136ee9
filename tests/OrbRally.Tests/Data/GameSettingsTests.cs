using OrbRally.Game.Data;

namespace OrbRally.Tests.Data;

/// <summary>The installation's addresses: two settings files, the environment and --server, the later winning.</summary>
public sealed class GameSettingsTests : IDisposable
{
    private readonly string _beside = Directory.CreateTempSubdirectory("orbrally-settings-").FullName;
    private readonly string _data = Directory.CreateTempSubdirectory("orbrally-settings-").FullName;
    private readonly Dictionary<string, string> _environment = [];

    public void Dispose()
    {
        Directory.Delete(_beside, true);
        Directory.Delete(_data, true);
    }

    [Fact]
    public void NothingSetAnywhereLeavesEveryAddressUnsetAndNamesThemAll()
    {
        var settings = Load();

        Assert.False(GameSettings.IsSet(settings.GameServerHost));
        Assert.False(GameSettings.IsSet(settings.ImageServiceHost));
        Assert.False(GameSettings.IsSet(settings.TextServiceHost));
        Assert.Equal("game server, image service, text service", settings.Unset);
    }

    [Fact]
    public void TheDataFolderWinsOverTheProgramFolderAndTheEnvironmentOverBoth()
    {
        Write(_beside, """{"gameServer": "http://beside.example", "imageService": "http://img.example/i", "textService": "http://txt.example"}""");
        Write(_data, """{"gameServer": "https://data.example/api/"}""");
        _environment["ORBRALLY_TEXT_SERVICE"] = "https://env.example/text";

        var settings = Load();

        Assert.Equal("https://data.example/api/", settings.GameServerHost);
        Assert.Equal("http://img.example/i/", settings.ImageServiceHost);
        Assert.Equal("https://env.example/text/", settings.TextServiceHost);
        Assert.Empty(settings.Unset);
    }

    [Fact]
    public void PagesAreWholeHttpUrlsAndAnythingElseIsSkipped()
    {
        Write(_beside, """{"feedbackPage": "https://example.com/feedback?game=orb", "storePage": "https://store.example/app/71"}""");
        Write(_data, """{"storePage": "file:///etc/passwd"}""");
        _environment["ORBRALLY_FEEDBACK_PAGE"] = "javascript:alert(1)";

        var settings = Load();

        Assert.Equal("https://example.com/feedback?game=orb", settings.FeedbackPage);
        Assert.Equal("https://store.example/app/71", settings.StorePage);
        Assert.Equal("game server, image service, text service", settings.Unset);
    }

    [Theory]
    [InlineData("""{"gameServer": "file:///etc/", "imageService": 5}""")]
    [InlineData("{broken")]
    [InlineData("[1]")]
    public void AnUnusableValueOrFileIsSkippedAndTheEarlierSourceStands(string dataFile)
    {
        Write(_beside, """{"gameServer": "http://beside.example", "imageService": "http://img.example"}""");
        Write(_data, dataFile);
        _environment["ORBRALLY_TEXT_SERVICE"] = "nonsense";

        var settings = Load();

        Assert.Equal("http://beside.example/", settings.GameServerHost);
        Assert.Equal("http://img.example/", settings.ImageServiceHost);
        Assert.Equal("text service", settings.Unset);
    }

    [Fact]
    public void AnOversizedFileIsSkippedUnreadAndTheEarlierSourceStands()
    {
        Write(_beside, """{"gameServer": "http://beside.example"}""");

        // Sparse, so it takes no disk; read whole it would take a gibibyte of memory.
        using (var file = File.Create(Path.Combine(_data, GameSettings.FileName)))
        {
            file.SetLength(1024L * 1024 * 1024);
        }

        Assert.Equal("http://beside.example/", Load().GameServerHost);
    }

    [Theory]
    [InlineData("https://play.example:8443/api", "https://play.example:8443/api/")]
    [InlineData("ftp://x/", "http://env.example/")]
    [InlineData("nonsense", "http://env.example/")]
    public void ServerOptionWinsOverEverySourceWhenItIsUsable(string option, string expected)
    {
        _environment["ORBRALLY_GAME_SERVER"] = "http://env.example";

        Assert.Equal(expected, Load().WithGameServer(option).GameServerHost);
    }

    private GameSettings Load() => GameSettings.Load([_beside, _data], name => _environment.GetValueOrDefault(name));

    private static void Write(string directory, string text) => File.WriteAllText(Path.Combine(directory, GameSettings.FileName), text);
}
