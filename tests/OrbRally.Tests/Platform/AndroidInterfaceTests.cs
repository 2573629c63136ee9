/*
 * Tests the Android bridge in both directions without a stage. Requests from the game go to a
 * recording host, which lists each as an event name and one string. Callbacks from the host arrive
 * as strings, and the bridge has to check them before it changes the game data or the preferences.
 * The bridge is created within each test, so a test can set flags such as debug mode first.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Platform;
using OrbRally.Tests.Data;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Platform;

[Collection(GameStateCollection.Name)]
public sealed class AndroidInterfaceTests : GameStateFixture
{
    private readonly RecordingHost _host = new();

    [Fact]
    public void Bridge_node_is_named_for_the_hosts_callbacks()
    {
        var bridge = CreateAndroidBridge(_host);

        // Written out as a literal on purpose of the check: the host finds the object by this
        // name, so renaming it would cut off the callbacks.
        Assert.Equal("AndroidManager", bridge.SceneObject.Name);
        Assert.Same(bridge.SceneObject, Scene.Find("AndroidManager"));
    }

    [Fact]
    public void Submit_score_auto_sends_once_per_new_high_score_and_never_zero()
    {
        var bridge = CreateAndroidBridge(_host);

        // With no high score yet there is nothing to send, and nothing is marked as pending
        // either.
        bridge.SubmitScoreAuto(0);
        Assert.Empty(_host.Events);
        Assert.False(Data.CanSubmitToServer[0]);

        Data.saveHighSore(0, 120, true);
        // Saving a new high score already submits it, so this call finds 120 sent before and adds
        // no event. The save of 150 then sends the second one by itself.
        bridge.SubmitScoreAuto(0);
        Data.saveHighSore(0, 150, true);

        Assert.Equal([(AndroidInterfaceEvents.SubmitScoreAuto, "120"), (AndroidInterfaceEvents.SubmitScoreAuto, "150")], _host.Events);
        // Comparing with the constant cannot reveal a slip in the constant itself; its length can.
        Assert.Equal(16, _host.Events[0].Event.Length);
        Assert.Equal(150, Data.SubmitHighScore[0]);
        Assert.True(Data.CanSubmitToServer[0]);
    }

    [Fact]
    public void Show_windows_joins_title_and_content_with_a_bar()
    {
        var bridge = CreateAndroidBridge(_host);

        bridge.ShowWindows("Error", "No net");
        bridge.TostMessage("hello");
        bridge.GetNetWorkState();

        // The host takes a single string, so title and content share it with a bar between them,
        // and a request without content carries "quen".
        Assert.Equal([("ShowWindows", "Error|No net"), ("TostMessage", "hello"), ("GetNetWork", "quen")], _host.Events);
    }

    [Fact]
    public void Debug_mode_logs_requests_instead_of_sending_them()
    {
        // Set before the bridge is created, which then has no activity to send to.
        GameData.IsDebug = true;
        var lines = new List<string>();
        void Sink(LogLevel level, string line) => lines.Add(line);
        Log.AddSink(Sink);
        try
        {
            var bridge = CreateAndroidBridge(_host);
            Data.saveHighSore(0, 70, true);
            bridge.ShowWindows("Error", "No net");
            bridge.OpenStoreApp("com.x");
            bridge.ShowMoreGame();
            bridge.TostMessage("t");

            Assert.Null(bridge.activity);
            Assert.Empty(_host.Events);
            Assert.Contains("ShowWindows==Error==No net", lines);
            Assert.Contains("OpenStoreApp===com.x", lines);
            Assert.Contains("ShowMoreGame", lines);
            // The score counts as submitted in debug mode too, although no event reached the host.
            Assert.Equal(70, Data.SubmitHighScore[0]);
        }
        finally
        {
            // Sinks are shared by the whole process, so this one must go even when an assertion
            // fails.
            Log.RemoveSink(Sink);
        }
    }

    [Fact]
    public void Leaderboard_requests_are_skipped_without_leaderboards()
    {
        var bridge = CreateAndroidBridge(_host);
        // Without leaderboards, both the board and the phone id requests are dropped, while the ad
        // request, which does not depend on them, still goes out.
        Data.LeaderNum = 0;

        bridge.ShowLeaderBoard();
        bridge.SubPhoneUUID("id");
        bridge.ShowAd();

        Assert.Equal([("ShowAds", "quen")], _host.Events);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("1", 1)]
    [InlineData("yes", 1)]
    public void Call_back_net_state_only_zero_means_down(string state, int expected)
    {
        var bridge = CreateAndroidBridge(_host);
        // Starts from the opposite value, 0 where 1 is expected, so a callback that did nothing
        // would fail.
        Data.NetAvailable = 1 - expected;

        bridge.CallBackNetState(state);

        Assert.Equal(expected, Data.NetAvailable);
    }

    [Theory]
    [InlineData("-5")]
    [InlineData("abc")]
    [InlineData("0")]
    public void Leader_board_score_callback_ignores_non_positive_or_garbage(string score)
    {
        var bridge = CreateAndroidBridge(_host);
        // A known score of 40 must survive: "abc" cannot be read as a number, and 0 and -5 are no
        // scores. Nothing is marked as submitted or changed.
        Data.HIGHSCORE[0] = 40;

        bridge.LeaderBoardScoreCallback(score);

        Assert.Equal(40, Data.HIGHSCORE[0]);
        Assert.Equal(0, Data.SubmitHighScore[0]);
        Assert.False(GameConfig.GEMCHANGE);
    }

    [Fact]
    public void Leader_board_score_callback_raises_and_stores_the_high_score()
    {
        var bridge = CreateAndroidBridge(_host);

        bridge.LeaderBoardScoreCallback("900");

        Assert.Equal(900, Data.HIGHSCORE[0]);
        // The score came from the leaderboard, so it is recorded as submitted along with being
        // stored. The gem flag is raised too, which makes the next focus loss upload.
        Assert.Equal(900, Data.SubmitHighScore[0]);
        Assert.Equal(900, Prefs.GetInt("HIGHSCORES_0"));
        Assert.True(GameConfig.GEMCHANGE);
    }

    [Fact]
    public void Back_umeng_data_accepts_only_the_earn_flag_or_a_new_server_address()
    {
        var bridge = CreateAndroidBridge(_host);
        var original = Data.ServerHost;

        // Neither "2" nor the address already in use changes anything, and no preference is
        // written. Of the two values below, "1" sets the earn flag and the different address is
        // stored.
        bridge.BackUmengData("2");
        bridge.BackUmengData(original);
        Assert.Equal(original, Data.ServerHost);
        Assert.Equal(string.Empty, Prefs.GetString("ServerHost"));

        bridge.BackUmengData("1");
        bridge.BackUmengData("http://other.example/");

        Assert.Equal(1, Data.earn_gem);
        Assert.Equal(1, Prefs.GetInt("earn_gem"));
        Assert.Equal("http://other.example/", Prefs.GetString("ServerHost"));
    }

    [Fact]
    public void User_name_and_score_callbacks()
    {
        var bridge = CreateAndroidBridge(_host);
        Data.InitGameData();

        // An empty name is ignored, so it cannot wipe one that is already known.
        bridge.BackUserNameData(string.Empty);
        Assert.Equal(string.Empty, Data.UserEmails);
        bridge.BackUserNameData("a@b.c");
        Assert.Equal("a@b.c", Prefs.GetString("UserEmails"));

        bridge.LoadScoreDataCallBack("5|5|5|0|0|0");
        // Three levels have a score in the string, so the fourth is the highest one unlocked.
        Assert.Equal(4, LevelConfig.unlock_level);
        Assert.Equal("5|5|5|0|0|0", Prefs.GetString("levelScoreString"));
    }

    [Fact]
    public void Callbacks_arrive_by_method_name_on_the_named_object()
    {
        CreateAndroidBridge(_host);

        // The method is found by its name at run time, so renaming it compiles but breaks the
        // callback. The posted call runs during the next step, not at once.
        Scene.Post(() => Scene.Find(AndroidInterface.NodeName)!.SendMessage("CallBackNetState", "1"));
        Scene.Step(1f / 60);

        Assert.Equal(1, Data.NetAvailable);
    }
}
