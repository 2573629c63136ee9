/*
 * Exercises GameSettings.Load and WithGameServer on real files in two temporary folders, with a
 * dictionary in place of the process environment, so settings on the machine cannot affect a
 * result. Each test writes the files and variables it needs and then loads. Sources are merged
 * value by value, and an unusable value counts as absent, leaving the one from the earlier source
 * in force.
 */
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
    public void Nothing_set_anywhere_leaves_every_address_unset_and_names_them_all()
    {
        var settings = Load();

        Assert.False(GameSettings.IsSet(settings.GameServerHost));
        Assert.False(GameSettings.IsSet(settings.ImageServiceHost));
        Assert.False(GameSettings.IsSet(settings.TextServiceHost));
        // Unset joins the missing services in a fixed order. The feedback and store pages are not
        // part of it, even when they are missing too.
        Assert.Equal("game server, image service, text service", settings.Unset);
    }

    [Fact]
    public void The_data_folder_wins_over_the_program_folder_and_the_environment_over_both()
    {
        // Each address ends up coming from a different source, which shows that a later file
        // replaces single values and not the whole earlier file. Service addresses gain a closing
        // slash when they lack one.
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
    public void Pages_are_whole_http_urls_and_anything_else_is_skipped()
    {
        // Pages keep their exact text, with no slash added, since one would spoil the query
        // string. The file: and javascript: values are refused, so the ones from the program
        // folder stand.
        Write(_beside, """{"feedbackPage": "https://example.com/feedback?game=orb", "storePage": "https://store.example/app/71"}""");
        Write(_data, """{"storePage": "file:///etc/passwd"}""");
        _environment["ORBRALLY_FEEDBACK_PAGE"] = "javascript:alert(1)";

        var settings = Load();

        Assert.Equal("https://example.com/feedback?game=orb", settings.FeedbackPage);
        Assert.Equal("https://store.example/app/71", settings.StorePage);
        Assert.Equal("game server, image service, text service", settings.Unset);
    }

    /// <summary>
    /// The three rows are valid JSON with unusable values, text that does not parse, and JSON whose
    /// root is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{"gameServer": "file:///etc/", "imageService": 5}""")]
    [InlineData("{broken")]
    [InlineData("[1]")]
    public void An_unusable_value_or_file_is_skipped_and_the_earlier_source_stands(string dataFile)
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
    public void An_oversized_file_is_skipped_unread_and_the_earlier_source_stands()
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
    public void Server_option_wins_over_every_source_when_it_is_usable(string option, string expected)
    {
        // The variable gives a refused option something to fall back to, so the last two rows show
        // the earlier address surviving.
        _environment["ORBRALLY_GAME_SERVER"] = "http://env.example";

        Assert.Equal(expected, Load().WithGameServer(option).GameServerHost);
    }

    /// <summary>
    /// The folders go from lowest to highest priority, so swapping them would reverse which file
    /// wins. A variable that is not in the dictionary reads as null.
    /// </summary>
    private GameSettings Load() => GameSettings.Load([_beside, _data], name => _environment.GetValueOrDefault(name));

    private static void Write(string directory, string text) => File.WriteAllText(Path.Combine(directory, GameSettings.FileName), text);
}
