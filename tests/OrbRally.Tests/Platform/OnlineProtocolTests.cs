/*
 * Runs the game's three server exchanges (game data, configuration and statistics) over real local
 * HTTP against a RecordedServer and checks both the form fields sent and the state changed by the
 * answers. The constructor points the Android bridge at the recorded ports and collects update
 * events and warnings. A test sets an answer for a port, calls the bridge or Data, then steps the
 * scene, because requests and answers only move on while frames run. A recorded request doesn't
 * mean that its answer has been handled, so tests wait separately for a state change such as
 * activate_bool or NetAvailable.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Platform;
using OrbRally.Testing;
using OrbRally.Tests.Data;
using Quenmoor.Core.Events;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Web;

namespace OrbRally.Tests.Platform;

/// <summary>
/// Tests in one xUnit collection don't run in parallel, which matters here because GameData.single,
/// GameConfig.GEMNUM and WebRequestLimits.Default are static and changed by these tests.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class OnlineProtocolTests : GameStateFixture
{
    private const float Frame = 1f / 60;

    private readonly RecordedServer _server = new();
    private readonly AndroidInterface _bridge;
    private readonly List<(int Value, string? State)> _updates = [];
    private readonly List<string> _warnings = [];
    /// <summary>
    /// Read when the instance is created, before a test can change the static default, so AfterTest
    /// can put it back.
    /// </summary>
    private readonly WebRequestLimits _previousLimits = WebRequestLimits.Default;

    public OnlineProtocolTests()
    {
        _bridge = CreateAndroidBridge(new RecordingHost());
        _bridge.Ports = new ServerPorts(
            _server.GameDataPort.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _server.ConfigPort.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _server.StatisticsPort.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Copies the two payload values out of each event. The number is 1 on success, whatever
        // the answer's type, and the server's error_type when the server reports an error.
        _bridge.addEventListener(PhoneInterface.Event_UpdateComplete, e =>
        {
            var payload = (EventData)e.data!;
            _updates.Add((payload.int_data, payload.str_data));
        });
        Data.ServerHost = _server.BaseUrl;
        Data.Phone_UUID = "device-1";
        Data.Phone_Name = "Ann Lee";
        Data.UserEmails = "ann@example.com";
        // Added last, so that warnings logged during the set-up above don't count towards the
        // tests that expect exactly one or none.
        Log.AddSink(CollectWarning);
    }

    protected override void AfterTest()
    {
        Log.RemoveSink(CollectWarning);
        WebRequestLimits.Default = _previousLimits;
        _server.Dispose();
    }

    [Theory]
    [InlineData("http://h/", "7538", "http://h:7538")]
    [InlineData("http://h", "7539", "http://h:7539")]
    [InlineData("http://h//", "7540", "http://h/:7540")]
    public void Adaptation_host_appends_the_port(string host, string port, string expected) =>
        Assert.Equal(expected, PhoneInterface.adaptationHost(host, port));

    /// <summary>
    /// Starts with 2 gems and is given 5, so the total is 7. The second, identical answer must
    /// leave it at 7, because the activation flag is set by then.
    /// </summary>
    [Fact]
    public void Game_data_request_sends_its_fields_and_activates_gems_once()
    {
        _server.Answers[_server.GameDataPort] = """{"state": "success", "type": 1, "Gems": 5, "iosid": "com.rate.me"}""";
        GameConfig.GEMNUM = 2;

        _bridge.RequestGameData();
        var request = AwaitRequests(1).Single();

        Assert.Equal(_server.GameDataPort, request.Port);
        Assert.Equal("POST", request.Method);
        Assert.Equal(["synctype", "appId", "phoneType", "phoneId", "Ratio", "PName", "Emails"], request.Names);
        Assert.Equal("updatedata", request["synctype"]);
        Assert.Equal("71", request["appId"]);
        Assert.Equal("android", request["phoneType"]);
        Assert.Equal("device-1", request["phoneId"]);
        Assert.Equal("480x800", request["Ratio"]);
        Assert.Equal("Ann Lee", request["PName"]);
        Assert.Equal("ann@example.com", request["Emails"]);
        // The server records a request before it replies, so the answer's effects need a wait of
        // their own.
        StepUntil(() => Data.activate_bool == 1);
        Assert.Equal(7, GameConfig.GEMNUM);
        Assert.Equal(7, Prefs.GetInt("GemNum"));
        Assert.Equal(1, Prefs.GetInt("activate"));
        Assert.Equal("com.rate.me", Prefs.GetString("RateAppId"));
        Assert.Equal(1, Data.NetAvailable);

        PassThrottle();
        _bridge.RequestGameData();
        AwaitRequests(2);
        // No state is expected to change, so there is nothing to wait for; ten frames give the
        // second answer a chance to do harm before the check.
        StepFrames(10);
        Assert.Equal(7, GameConfig.GEMNUM);
    }

    [Fact]
    public void Game_data_results_raise_the_score_and_levels()
    {
        // The score arrives as a string, "640", and has to end up as a number in the high score,
        // the score to submit and the preferences.
        _server.Answers[_server.GameDataPort] =
            """{"state": "success", "type": 2, "score": "640", "LevelScoreString": "9|9|0|0|0|0", "LevelStarString": "3|1|0|0|0|0"}""";

        _bridge.RequestGameData();
        AwaitRequests(1);
        StepUntil(() => Data.HIGHSCORE[0] == 640);

        Assert.Equal(640, Prefs.GetInt("HIGHSCORES_0"));
        Assert.Equal(640, Data.SubmitHighScore[0]);
        Assert.Equal("9|9|0|0|0|0", Prefs.GetString("levelScoreString"));
        Assert.Equal("3|1|0|0|0|0", Prefs.GetString("levelStarString"));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("0")]
    public void A_non_positive_or_garbage_score_changes_nothing(string score)
    {
        _server.Answers[_server.GameDataPort] = $$"""{"state": "success", "type": 2, "score": "{{score}}", "LevelScoreString": "", "LevelStarString": ""}""";

        _bridge.RequestGameData();
        AwaitRequests(1);
        // The activation flag is set even when the score is refused, so it serves as the sign that
        // the answer has been handled.
        StepUntil(() => Data.activate_bool == 1);
        StepFrames(2);

        Assert.Equal(0, Data.HIGHSCORE[0]);
        Assert.Equal(0, Prefs.GetInt("HIGHSCORES_0"));
    }

    /// <summary>
    /// Most answer keys are stored under other names, for example TuiIcon as tujian_icon and
    /// Submit_Cha as updateTimeCha. The key CongfigVersion is spelled this way in the protocol and
    /// must stay so on both sides.
    /// </summary>
    [Fact]
    public void Configuration_of_type_one_applies_every_key_and_reports_success()
    {
        Data.updateVersion = 4;
        _server.Answers[_server.ConfigPort] = """
            {"state": "success", "type": 1, "CongfigVersion": 6, "iosid": "com.rate", "updateVer": 9, "Submit_Cha": 30,
             "InAdShow": 1, "TuiRate": 4, "TuiIcon": "tui.png", "TuiAppId": "com.promo", "IAd_Show": 0,
             "IAd_Unit": "unit-7", "FlowAppInfo": "Play now", "FlowTuiIcon": "flow.png", "FlowTuiAppleId": "com.flow"}
            """;

        _bridge.UpdateOnlineConfig();
        var request = AwaitRequests(1).Single();
        StepUntil(() => _updates.Count == 1);

        Assert.Equal(_server.ConfigPort, request.Port);
        Assert.Equal(["synctype", "appId", "phoneType", "ver"], request.Names);
        // The last field, ver, carries Data.updateVersion (4 here), not web_config_version; the
        // answer then replaces the stored value with 9.
        Assert.Equal(["branddata", "71", "android", "4"], request.Fields.Select(f => f.Value));
        Assert.Equal((1, "success"), _updates[0]);
        Assert.Equal(6, Prefs.GetInt("web_config_version"));
        Assert.Equal("com.rate", Prefs.GetString("RateAppId"));
        Assert.Equal(9, Prefs.GetInt("updateVersion"));
        Assert.Equal(30, Prefs.GetInt("updateTimeCha"));
        Assert.Equal(1, Prefs.GetInt("InAdShow"));
        Assert.Equal(4, Prefs.GetInt("tuijian_Rate"));
        Assert.Equal("tui.png", Prefs.GetString("tujian_icon"));
        Assert.Equal("com.promo", Prefs.GetString("tujian_appId"));
        Assert.Equal(0, Data.IAd_Show);
        Assert.Equal("unit-7", Prefs.GetString("IAdUnit"));
        Assert.Equal("Play now", Prefs.GetString("flowAppInfo"));
        Assert.Equal("flow.png", Prefs.GetString("flowtujian_icon"));
        Assert.Equal("com.flow", Prefs.GetString("flowtui_appleId"));
        Assert.Equal(1, Data.NetAvailable);
    }

    [Fact]
    public void Configuration_of_type_zero_applies_only_the_version()
    {
        Data.web_config_version = 3;
        _server.Answers[_server.ConfigPort] = """{"state": "success", "type": 0, "CongfigVersion": 3, "TuiIcon": "x.png"}""";

        _bridge.UpdateOnlineConfig();
        StepUntil(() => _updates.Count == 1);

        Assert.Equal((1, "success"), _updates[0]);
        Assert.Equal(3, Data.web_config_version);
        // Zero is the default for a key that was not written, so a type 0 answer stores no
        // version, and the icon it carries is ignored as well.
        Assert.Equal(0, Prefs.GetInt("web_config_version"));
        Assert.Equal(string.Empty, Data.tujian_icon);
    }

    [Fact]
    public void Configuration_error_reports_the_error_type()
    {
        _server.Answers[_server.ConfigPort] = """{"state": "error", "error_type": 3}""";

        _bridge.UpdateOnlineConfig();
        StepUntil(() => _updates.Count == 1);

        Assert.Equal((3, "error"), _updates[0]);
    }

    /// <summary>
    /// The history is kept per app id: when the promoted app changes from A to B, the key "A_tui"
    /// and the shared time of the last pop-up both go back to 0. The answer also shows that a null
    /// IAd_Unit is accepted and stored as an empty string.
    /// </summary>
    [Fact]
    public void Another_promoted_app_resets_the_pop_up_history_of_the_old_one()
    {
        Data.tujian_appId = "A";
        Prefs.SetInt("A_tui", 1);
        Prefs.SetInt("LastPopTuiTimes", 12345);
        _server.Answers[_server.ConfigPort] = """
            {"state": "success", "type": 1, "updateVer": 1, "Submit_Cha": 1, "InAdShow": 0, "TuiRate": 0, "TuiIcon": "",
             "TuiAppId": "B", "IAd_Show": 1, "IAd_Unit": null, "FlowTuiIcon": "", "FlowTuiAppleId": ""}
            """;

        _bridge.UpdateOnlineConfig();
        StepUntil(() => _updates.Count == 1);

        Assert.Equal(0, Prefs.GetInt("A_tui"));
        Assert.Equal(0, Prefs.GetInt("LastPopTuiTimes"));
        Assert.Equal("B", Prefs.GetString("tujian_appId"));
        Assert.Equal(string.Empty, Prefs.GetString("IAdUnit"));
    }

    [Fact]
    public void Throttle_drops_a_second_upload_within_five_seconds()
    {
        _server.Answers[_server.GameDataPort] = """{"state": "success", "iosid": "r"}""";
        GameConfig.GEMNUM = 4;

        Data.saveHighSore(0, 300, false);
        Data.SaveDataToServer();
        StepSeconds(2);
        // Comes about 2 seconds of game time after the first upload, inside the throttle window,
        // so it must not reach the server.
        Data.SaveDataToServer();
        var first = AwaitRequests(1).Single();
        StepFrames(30);

        Assert.Single(_server.Requests);
        Assert.Equal(_server.GameDataPort, first.Port);
        Assert.Equal(
            ["synctype", "appId", "phoneType", "phoneId", "gems", "score", "lStarString", "lScoreString", "Ratio", "PName", "Emails"],
            first.Names);
        Assert.Equal(["updatedata", "71", "android", "device-1", "4", "300", "1", "1", "480x800", "Ann Lee", "ann@example.com"],
            first.Fields.Select(f => f.Value));

        // With the 2 seconds and 30 frames already run, this brings the time since the first
        // upload to at least about 6.5 seconds, past the window, so the next call is sent.
        StepSeconds(4);
        Data.SaveDataToServer();
        AwaitRequests(2);
    }

    /// <summary>
    /// Follows the pending flag through three outcomes: a connection that fails, an answer with
    /// state "error" and one with state "success". Only the last clears it, in memory and in the
    /// preferences.
    /// </summary>
    [Fact]
    public void A_high_score_the_server_never_confirmed_stays_pending_across_a_restart_until_an_upload_succeeds()
    {
        var live = _bridge.Ports;
        // FreePort names a port with no listener behind it, so the upload fails to connect and
        // never reaches the recorded server.
        _bridge.Ports = new ServerPorts(LocalHttpServer.FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture), "1", "1");
        Data.saveHighSore(Data.scoreMode_Index, 500, true);
        Data.SaveScoreModeDataToServer();
        StepFrames(60);

        Assert.True(Data.UploadPending);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.UploadPending, 0));
        // Plays a restart: a new GameData is filled from the same preferences and must find the
        // flag there. The first instance is put back afterwards, because the rest of the test
        // checks Data.
        GameData.single = null;
        var restarted = GameData.getInstance();
        restarted.InitAry();
        restarted.InitGameData();
        Assert.True(restarted.UploadPending);
        GameData.single = Data;

        _bridge.Ports = live;
        _server.Answers[_server.GameDataPort] = """{"state": "error", "error_type": 1}""";
        PassThrottle();
        Data.SaveScoreModeDataToServer();
        AwaitRequests(1);
        StepFrames(30);
        Assert.True(Data.UploadPending);

        _server.Answers[_server.GameDataPort] = """{"state": "success", "iosid": "r"}""";
        PassThrottle();
        Data.SaveScoreModeDataToServer();
        AwaitRequests(2);
        StepUntil(() => !Data.UploadPending);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.UploadPending, 0));
    }

    /// <summary>
    /// Both calls are made without a frame between them and both arrive, so statistics don't wait
    /// for the throttle. The request is picked by port because the order of arrival isn't fixed.
    /// </summary>
    [Fact]
    public void Statistics_are_sent_unthrottled_to_their_port()
    {
        _bridge.RequestGameData();
        _bridge.SubmitTuiStatistics("com.promo", Constant.FlowTuiType);

        var statistics = AwaitRequests(2).Single(r => r.Port == _server.StatisticsPort);

        Assert.Equal(["appId", "phoneType", "phoneId", "packinfo", "adType", "isvalid"], statistics.Names);
        Assert.Equal(["71", "android", "device-1", "com.promo", "2", "2"], statistics.Fields.Select(f => f.Value));
    }

    [Fact]
    public void With_no_game_server_set_nothing_is_sent_not_even_to_this_machine()
    {
        _server.Answers[_server.GameDataPort] = """{"state": "success", "iosid": "r"}""";
        // Only the host changes; the ports still belong to the local listeners, so a request that
        // fell back to this machine would be recorded and fail the test.
        Data.ServerHost = GameSettings.Default.GameServerHost;
        Data.NetAvailable = 1;

        _bridge.RequestGameData();
        _bridge.UpdateOnlineConfig();
        _bridge.SubmitTuiStatistics("com.promo", Constant.FlowTuiType);
        Data.saveHighSore(0, 300, false);
        Data.SaveDataToServer();
        StepUntil(() => Data.NetAvailable == 0);
        // Gives a stray request half a second of game time to show up before the queue is checked.
        StepFrames(30);

        Assert.Empty(_server.Requests);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Dead_server_leaves_the_network_down()
    {
        _bridge.Ports = new ServerPorts(LocalHttpServer.FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture), "1", "1");
        // Set to 1 first, so that the later 0 can only come from the failed request.
        Data.NetAvailable = 1;

        _bridge.RequestGameData();
        StepUntil(() => Data.NetAvailable == 0);

        Assert.Equal(0, Data.activate_bool);
    }

    [Fact]
    public void Server_that_never_answers_times_out()
    {
        // Must be in place before the request is made. It shortens the time limit to 500 ms and
        // keeps the size limit; AfterTest restores the default.
        WebRequestLimits.Default = new WebRequestLimits(TimeSpan.FromMilliseconds(500), _previousLimits.MaxResponseBytes);
        _server.Silent[_server.ConfigPort] = true;
        Data.NetAvailable = 1;

        _bridge.UpdateOnlineConfig();
        StepUntil(() => Data.NetAvailable == 0);

        Assert.Empty(_updates);
    }

    [Theory]
    [InlineData("<html>oops</html>")]
    [InlineData("[1, 2]")]
    [InlineData("""{"state": "success", "type": 1, "TuiIcon": 5}""")]
    [InlineData("""{"state": "success", "type": "1"}""")]
    [InlineData("""{"state": "success", "type": 1, "TuiAppId": "\ud800", "TuiIcon": "after.png"}""")]
    [InlineData("""{"state": "success", "type": 1, "iosid": "a\udc00b"}""")]
    [InlineData("""{"state": "success", "type": 1, "\ud800": 1}""")]
    public void GarbageAnswerIsRefusedWithOneLogLine(string answer)
    {
        _server.Answers[_server.ConfigPort] = answer;
        _server.Answers[_server.GameDataPort] = answer;
        Data.NetAvailable = 1;

        _bridge.UpdateOnlineConfig();
        // The statistics port has no answer set and replies "{}", so the one warning expected
        // below belongs to the configuration answer.
        _bridge.SubmitTuiStatistics("p", 1);
        AwaitRequests(2);
        StepUntil(() => Data.NetAvailable == 0);
        StepFrames(5);

        Assert.Empty(_updates);
        Assert.Equal(string.Empty, Data.tujian_icon);
        Assert.Single(_warnings);
    }

    /// <summary>
    /// Good values stand before and after the bad TuiAppId, yet none is applied: the version stays
    /// 1 although the answer says 8. In debug mode the failure is also reported as an event, (1,
    /// "error"); otherwise no event is raised.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lone_surrogate_fails_the_whole_answer_and_the_exchange_still_ends_as_a_failed_one_does(bool debug)
    {
        GameData.IsDebug = debug;
        Data.NetAvailable = 1;
        _server.Answers[_server.ConfigPort] = """
            {"state": "success", "type": 1, "CongfigVersion": 8, "updateVer": 9, "Submit_Cha": 30, "InAdShow": 1, "TuiRate": 4,
             "TuiIcon": "tui.png", "TuiAppId": "\ud800", "IAd_Show": 0, "IAd_Unit": "unit-7", "FlowAppInfo": "Play now",
             "FlowTuiIcon": "flow.png", "FlowTuiAppleId": "com.flow"}
            """;

        _bridge.UpdateOnlineConfig();
        StepUntil(() => Data.NetAvailable == 0);
        StepFrames(5);

        Assert.Equal(debug ? [(1, "error")] : [], _updates);
        Assert.Equal(1, Data.web_config_version);
        Assert.Equal(string.Empty, Data.tujian_icon);
        Assert.Equal(1, Data.IAd_Show);
        Assert.Equal(string.Empty, Data.flowtui_appleId);
        Assert.Single(_warnings);
    }

    /// <summary>
    /// Sums beyond the int range stop at 2147483647: 2147483600 + 100 would be 2147483700 and is
    /// cut to the maximum. A negative gift leaves the stored amount as it is and logs one warning,
    /// but the activation still completes.
    /// </summary>
    [Theory]
    [InlineData(10, 2147483647, 2147483647)]
    [InlineData(10, -2147483648, 10)]
    [InlineData(10, -1, 10)]
    [InlineData(2147483600, 100, 2147483647)]
    public void Gifted_gems_saturate_and_negative_gifts_are_refused(int stored, int gift, int expected)
    {
        GameConfig.GEMNUM = stored;
        _server.Answers[_server.GameDataPort] = $$"""{"state": "success", "type": 1, "Gems": {{gift}}}""";

        _bridge.RequestGameData();
        AwaitRequests(1);
        StepUntil(() => Data.activate_bool == 1);

        Assert.Equal(expected, GameConfig.GEMNUM);
        Assert.Equal(expected, Prefs.GetInt("GemNum"));
        Assert.Equal(gift < 0 ? 1 : 0, _warnings.Count);
    }

    /// <summary>
    /// Unlike an overlong name, an overlong description doesn't refuse the answer: its first
    /// MaxDescriptionLength characters are kept and success is reported.
    /// </summary>
    [Fact]
    public void A_long_description_is_cut_with_one_log_line()
    {
        var description = new string('A', 100_000);
        _server.Answers[_server.ConfigPort] = $$"""
            {"state": "success", "type": 1, "updateVer": 1, "Submit_Cha": 1, "InAdShow": 0, "TuiRate": 0, "TuiIcon": "",
             "TuiAppId": "", "IAd_Show": 1, "IAd_Unit": null, "FlowAppInfo": "{{description}}", "FlowTuiIcon": "", "FlowTuiAppleId": ""}
            """;

        _bridge.UpdateOnlineConfig();
        StepUntil(() => _updates.Count == 1);

        Assert.Equal((1, "success"), _updates[0]);
        Assert.Equal(ServerStrings.MaxDescriptionLength, Data.flowAppInfo.Length);
        Assert.Equal(description[..ServerStrings.MaxDescriptionLength], Prefs.GetString("flowAppInfo"));
        Assert.Single(_warnings);
    }

    [Theory]
    [InlineData("iosid")]
    [InlineData("TuiAppId")]
    [InlineData("TuiIcon")]
    [InlineData("FlowTuiIcon")]
    [InlineData("FlowTuiAppleId")]
    [InlineData("IAd_Unit")]
    [InlineData("state")]
    public void AnOverlongNameRefusesTheAnswerWithOneLogLine(string member)
    {
        var answer = new Dictionary<string, object?>
        {
            ["state"] = "success",
            ["type"] = 1,
            ["updateVer"] = 1,
            ["Submit_Cha"] = 1,
            ["InAdShow"] = 0,
            ["TuiRate"] = 0,
            ["TuiIcon"] = "tui",
            ["TuiAppId"] = "com.tui",
            ["IAd_Show"] = 1,
            ["IAd_Unit"] = "unit",
            ["FlowTuiIcon"] = "flow",
            ["FlowTuiAppleId"] = "com.flow",
            ["iosid"] = "com.rate",
        };
        // Each case spoils one member of an otherwise valid answer with 3,000,000 characters, so a
        // refusal can only come from that member's length.
        answer[member] = new string('x', 3_000_000);
        _server.Answers[_server.ConfigPort] = System.Text.Json.JsonSerializer.Serialize(answer);
        Data.NetAvailable = 1;

        _bridge.UpdateOnlineConfig();
        StepUntil(() => Data.NetAvailable == 0);

        Assert.Empty(_updates);
        Assert.Equal(string.Empty, Data.tujian_icon);
        // Checked in every case, so a valid TuiAppId must stay unapplied when some other member is
        // too long.
        Assert.Equal(string.Empty, Prefs.GetString("tujian_appId"));
        Assert.Single(_warnings);
    }

    [Theory]
    [InlineData("score")]
    [InlineData("LevelScoreString")]
    [InlineData("LevelStarString")]
    public void An_overlong_result_refuses_the_game_data_answer(string member)
    {
        var answer = new Dictionary<string, object?>
        {
            ["state"] = "success",
            ["type"] = 2,
            ["score"] = "640",
            ["LevelScoreString"] = "9|9|0|0|0|0",
            ["LevelStarString"] = "3|1|0|0|0|0",
        };
        // 100,000 ones with separators make 199,999 characters. The text has the form of a level
        // list, so it is the length that is put to the test.
        answer[member] = string.Join('|', Enumerable.Repeat("1", 100_000));
        _server.Answers[_server.GameDataPort] = System.Text.Json.JsonSerializer.Serialize(answer);
        Data.NetAvailable = 1;

        _bridge.RequestGameData();
        StepUntil(() => Data.NetAvailable == 0);

        Assert.Equal(0, Data.HIGHSCORE[0]);
        Assert.Equal(string.Empty, Prefs.GetString("levelStarString"));
        Assert.Single(_warnings);
    }

    /// <summary>
    /// Counts warnings only; lines of other levels, errors included, don't affect the tests that
    /// check _warnings.
    /// </summary>
    private void CollectWarning(LogLevel level, string line)
    {
        if (level == LogLevel.Warning)
        {
            _warnings.Add(line);
        }
    }

    /// <summary>
    /// One second more than the throttle interval, so that rounding in the summed frame times can't
    /// leave the next request inside it.
    /// </summary>
    private void PassThrottle() => StepSeconds(Constant.CONNECTSPACETIME + 1);

    /// <summary>
    /// Advances game time in single frames, not real time, so a server reply may still be on its
    /// way when this returns. Zero or less runs no frame.
    /// </summary>
    private void StepSeconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            Scene.Step(Frame);
        }
    }

    /// <summary>
    /// Used mainly before checks that nothing happened, where there is no condition to wait for.
    /// </summary>
    private void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(Frame);
        }
    }

    /// <summary>Steps frames until the condition holds, with a wall-clock bound.</summary>
    private void StepUntil(Func<bool> condition) => Poll.Until(condition, "the routine", () => Scene.Step(Frame));

    /// <summary>
    /// Returns a copy of the queue once it holds at least count requests. It may hold more, so
    /// callers that need exactly one add Single().
    /// </summary>
    private List<RecordedRequest> AwaitRequests(int count)
    {
        StepUntil(() => _server.Requests.Count >= count);
        return [.. _server.Requests];
    }
}
