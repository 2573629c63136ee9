/*
 * Tests how DesktopHost turns the game's named events into leaderboards, toasts, browser pages,
 * full-screen requests and network checks, and how LocalLeaderboard keeps its file. Each test has
 * its own data folder, scene, overlay and clock; events go in through onEvent, and results are
 * read from the overlay, the host or a recorder in the scene. What a background task fetches takes
 * effect only at the next step of the scene, so these tests await the host's task and then call
 * _scene.Step.
 */
using System.Net;
using System.Net.Sockets;
using OrbRally.Desktop.Host;
using OrbRally.Desktop.Tests.Window;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;

namespace OrbRally.Desktop.Tests.Host;

public sealed class DesktopHostTests : IDisposable
{
    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("orbrally-host-").FullName;
    private readonly Scene _scene = new();
    /// <summary>
    /// The host is given only the scene and not this recorder, so its messages must find the
    /// component there.
    /// </summary>
    private readonly NetStateRecorder _bridge;
    /// <summary>
    /// The overlay's clock in seconds, moved by hand so that a toast can expire without waiting.
    /// </summary>
    private double _now;
    private string _serverBase = "http://127.0.0.1/";
    private string _port = "1";

    public DesktopHostTests()
    {
        _bridge = new SceneObject(_scene, "AndroidManager").AddComponent<NetStateRecorder>();
        Overlay = new HostOverlay(() => _now);
    }

    private HostOverlay Overlay { get; }

    private string BoardPath => Path.Combine(_dataDirectory, LocalLeaderboard.FileName);

    private string[] DamagedBoards() => Directory.GetFileSystemEntries(_dataDirectory, LocalLeaderboard.FileName + ".damaged-*");

    public void Dispose()
    {
        // The name lives in a game-wide singleton, so one left set would show up in the rows of
        // later tests.
        OrbRally.Game.Data.GameData.getInstance().Phone_Name = string.Empty;

        // The boards' last saves are made on a worker; one under way would refill the folder being deleted.
        BackgroundWrites.Shared.Flush();
        Directory.Delete(_dataDirectory, true);
    }

    [Fact]
    public void Each_finished_game_counts_once_with_its_name_and_a_new_best_score_adds_nothing()
    {
        // With an empty server base the local board is shown at once, so this test neither awaits
        // nor steps.
        _serverBase = string.Empty;
        OrbRally.Game.Data.GameData.getInstance().Phone_Name = string.Empty;
        var host = CreateHost();
        host.onEvent("GameResult", "120");
        // The best score repeats a game that GameResult reports itself, so it must add no row.
        // "abc" and 0 add none either, while 120 sent twice gives two rows.
        host.onEvent("SubmitScoreAuto\0", "900");
        host.onEvent("GameResult", "900");
        host.onEvent("GameResult", "abc");
        host.onEvent("GameResult", "0");
        host.onEvent("GameResult", "120");

        // A second host with a newly loaded board shows the rows, so they must have outlived the
        // host that recorded them.
        CreateHost().onEvent("ShowLeaderBoard", "quen");

        Assert.Equal(["Leaderboard", "1. 900  Player", "2. 120  Player", "3. 120  Player"], Overlay.LeaderboardLines);
        Overlay.HideLeaderboard();
        Assert.False(Overlay.LeaderboardVisible);
    }

    [Fact]
    public async Task With_a_server_the_board_shows_its_rows_with_names_and_marks_the_players_own()
    {
        // The first row carries fields the board does not show, the second has the player's own
        // name and gets the mark, and the third has no name and is left out.
        using var server = new OneAnswerServer(
            """[{"rank":1,"appId":71,"player":"Bo","bestScore":1500,"updated":"2026-01-01T00:00:00Z","extra":[1]},{"rank":2,"player":"Ann Lee","bestScore":900},{"player":null,"bestScore":5}]""");
        _serverBase = server.BaseUrl;
        _port = server.Port;
        OrbRally.Game.Data.GameData.getInstance().Phone_Name = "Ann Lee";
        var host = CreateHost();

        host.onEvent("ShowLeaderBoard", "quen");
        Assert.Equal(["Leaderboard", DesktopHost.LoadingLine], Overlay.LeaderboardLines);
        await host.ServerBoard;
        // The finished task alone must not change the overlay; its rows wait for the step.
        Assert.Equal(["Leaderboard", DesktopHost.LoadingLine], Overlay.LeaderboardLines);
        _scene.Step(1f / 60);

        Assert.Equal(["Leaderboard", "1. 1500  Bo", "2. 900  Ann Lee" + ServerLeaderboard.OwnMark], Overlay.LeaderboardLines);
    }

    [Fact]
    public async Task An_unreachable_server_shows_this_computers_board_and_says_so()
    {
        // Port 0 makes the system pick a free port. Once the probe is disposed nothing listens
        // there, so the fetch fails.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            _port = ((IPEndPoint)probe.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        OrbRally.Game.Data.GameData.getInstance().Phone_Name = "Ann";
        var host = CreateHost();
        host.onEvent("GameResult", "300");

        host.onEvent("ShowLeaderBoard", "quen");
        await host.ServerBoard;

        // The local board is read on the game thread at the next step, not by the fetching task.
        Assert.Equal(["Leaderboard", DesktopHost.LoadingLine], Overlay.LeaderboardLines);
        // Recorded after the fetch has failed but before the step, so its row at the top shows
        // when the local board is read.
        host.onEvent("GameResult", "500");
        _scene.Step(1f / 60);

        Assert.Equal(["Leaderboard", DesktopHost.LocalNote, "1. 500  Ann", "2. 300  Ann"], Overlay.LeaderboardLines);
    }

    [Fact]
    public async Task A_board_closed_while_the_server_answered_stays_closed()
    {
        using var server = new OneAnswerServer("""[{"player":"Bo","bestScore":1500}]""");
        _serverBase = server.BaseUrl;
        _port = server.Port;
        var host = CreateHost();

        host.onEvent("ShowLeaderBoard", "quen");
        await host.ServerBoard;
        // The answer has arrived but is not shown yet; the step that delivers it must not open the
        // board again.
        Overlay.HideLeaderboard();
        _scene.Step(1f / 60);

        Assert.False(Overlay.LeaderboardVisible);
    }

    [Fact]
    public void The_first_kept_result_asks_the_players_name_once_and_its_entry_takes_the_name_given()
    {
        _serverBase = string.Empty;
        OrbRally.Game.Data.GameData.getInstance().Phone_Name = string.Empty;
        var host = new DesktopHost(new HostBridge(_scene), Overlay, new LocalLeaderboard(_dataDirectory), () => _serverBase, _port) { AsksPlayerName = true };

        // A score of 0 is not kept, so it asks nothing and does not use up the one question.
        host.onEvent("GameResult", "0");
        _scene.Step(1f / 60);
        Assert.Equal(0, _bridge.NameAsks);

        // The name belongs to the result that raised the question: 300 becomes Ann's, while 200,
        // though recorded before the answer came, stays with Player.
        host.onEvent("GameResult", "300");
        host.onEvent("GameResult", "200");
        _scene.Step(1f / 60);
        Assert.Equal(1, _bridge.NameAsks);

        host.onEvent("PlayerName", "Ann");
        host.onEvent("ShowLeaderBoard", "quen");
        Assert.Equal(["Leaderboard", "1. 300  Ann", "2. 200  Player"], Overlay.LeaderboardLines);
    }

    [Fact]
    public void A_bots_results_ask_no_name()
    {
        _serverBase = string.Empty;
        // CreateHost leaves AsksPlayerName unset, so even a score that is kept raises no question.
        var host = CreateHost();

        host.onEvent("GameResult", "300");
        _scene.Step(1f / 60);

        Assert.Equal(0, _bridge.NameAsks);
    }

    [Fact]
    public void The_full_screen_the_game_asks_for_is_taken_once_by_the_window()
    {
        var host = CreateHost();
        // Null means that nothing was asked since the last take; taking a request clears it.
        Assert.Null(host.TakeFullScreenRequest());

        host.onEvent("FullScreen", "1");
        Assert.True(host.TakeFullScreenRequest());
        Assert.Null(host.TakeFullScreenRequest());

        // Two requests before one take leave only the later one, so the window gets false.
        host.onEvent("FullScreen", "1");
        host.onEvent("FullScreen", "0");
        Assert.False(host.TakeFullScreenRequest());
    }

    [Fact]
    public void Board_keeps_only_the_best_scores()
    {
        var board = new LocalLeaderboard(_dataDirectory);
        // Five scores more than the board holds: 1 to 5 drop out and 6 is the lowest left.
        for (var score = 1; score <= LocalLeaderboard.Capacity + 5; score++)
        {
            board.Submit(score, "p");
        }

        Assert.Equal(LocalLeaderboard.Capacity, board.Scores.Count);
        Assert.Equal(LocalLeaderboard.Capacity + 5, board.Scores[0]);
        Assert.Equal(6, board.Scores[^1]);
    }

    [Fact]
    public void Stored_board_reads_back_best_first_without_non_positive_scores()
    {
        // Bare numbers without names are a valid board. They load in descending order, and -3 and
        // 0 are dropped.
        File.WriteAllText(Path.Combine(_dataDirectory, LocalLeaderboard.FileName), "[410, 1200, -3, 0, 860]");

        Assert.Equal([1200, 860, 410], new LocalLeaderboard(_dataDirectory).Scores);

        // Submitting to a loaded board must keep the stored scores, with 500 placed between 860
        // and 410.
        new LocalLeaderboard(_dataDirectory).Submit(500);
        Assert.Equal([1200, 860, 500, 410], new LocalLeaderboard(_dataDirectory).Scores);
    }

    [Fact]
    public void Names_survive_a_restart_and_equal_scores_keep_the_order_of_their_games()
    {
        var board = new LocalLeaderboard(_dataDirectory);
        // The quotes check that a name is escaped when saved. Ann's 400 came before Bo's, so it
        // stays above it after loading.
        board.Submit(400, "Ann \"A\"");
        board.Submit(400, "Bo");
        board.Submit(700, "Cy");

        Assert.Equal(
            [new LocalScore("Cy", 700), new LocalScore("Ann \"A\"", 400), new LocalScore("Bo", 400)],
            new LocalLeaderboard(_dataDirectory).Entries);
    }

    /// <summary>
    /// The second case is valid JSON, but an object where an array is expected, so the whole file
    /// counts as unreadable.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"scores\": [1]}")]
    public void Unreadable_board_is_moved_aside_and_starts_empty(string contents)
    {
        File.WriteAllText(BoardPath, contents);

        var board = new LocalLeaderboard(_dataDirectory);

        Assert.Empty(board.Scores);
        Assert.False(File.Exists(BoardPath));
        Assert.Equal(contents, File.ReadAllText(Assert.Single(DamagedBoards())));
    }

    /// <summary>
    /// The bad entries are a text, a fraction, a number beyond the range of int, an object without
    /// a score and one whose score is text. Each is dropped alone, and the file's exact contents
    /// stay in a damaged copy.
    /// </summary>
    [Theory]
    [InlineData("[900, \"2\", 40]")]
    [InlineData("[900, 1.5, 40]")]
    [InlineData("[900, 99999999999, 40]")]
    [InlineData("[900, {\"name\": \"x\"}, 40]")]
    [InlineData("[900, {\"name\": \"x\", \"score\": \"1\"}, 40]")]
    public void A_bad_entry_costs_only_itself_and_the_board_as_it_was_is_kept(string contents)
    {
        File.WriteAllText(BoardPath, contents);

        Assert.Equal([900, 40], new LocalLeaderboard(_dataDirectory).Scores);
        Assert.Equal(contents, File.ReadAllText(Assert.Single(DamagedBoards())));
    }

    [Fact]
    public void Every_damaged_board_keeps_its_own_copy()
    {
        // The two boards are damaged right after each other, so the names of their copies must
        // differ even then.
        foreach (var contents in new[] { "{first", "{second" })
        {
            File.WriteAllText(BoardPath, contents);
            _ = new LocalLeaderboard(_dataDirectory);
        }

        Assert.Equal(["{first", "{second"], DamagedBoards().Select(File.ReadAllText).Order());
    }

    [LinuxFact]
    public void A_board_that_is_a_fifo_is_set_aside_without_blocking()
    {
        // Opening a named pipe for reading waits until something opens it for writing, so a plain
        // read of this board would hang.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", BoardPath))
        {
            mkfifo.WaitForExit();
        }

        // Loading on a worker with a time limit makes a hang fail this test instead of stopping
        // the run.
        var load = Task.Run(() => new LocalLeaderboard(_dataDirectory));

        Assert.True(load.Wait(TimeSpan.FromSeconds(10)), "reading the board blocked");
        Assert.Empty(load.Result.Scores);
        Assert.Single(DamagedBoards());
        load.Result.Submit(300);
        Assert.Equal([300], new LocalLeaderboard(_dataDirectory).Scores);
    }

    /// <summary>
    /// ShowWindows splits its value at the bar into title and text. The values sent with the two
    /// page events do not appear in the toast.
    /// </summary>
    [Theory]
    [InlineData("TostMessage", "Saved", "Saved")]
    [InlineData("ShowWindows", "Error|No net", "Error: No net")]
    [InlineData("OpenGooglePlay", "com.promo; rm -rf /", "No store page is set for this installation")]
    [InlineData("FeedBack", "quen", "No feedback page is set for this installation")]
    public void Messages_are_shown_as_toasts_that_expire(string eventName, string value, string shown)
    {
        CreateHost().onEvent(eventName, value);

        Assert.Equal(shown, Overlay.Toast);
        // The end is exclusive: a toast is already gone when exactly ToastSeconds have passed.
        _now += HostOverlay.ToastSeconds;
        Assert.Null(Overlay.Toast);
    }

    /// <summary>
    /// OpenGooglePlay and MoreGame both lead to the store page, and the value sent with the event
    /// is never taken as the address. When the browser reports failure the address has still been
    /// passed to it once, and the toast says so.
    /// </summary>
    [Theory]
    [InlineData("FeedBack", true, "https://example.com/feedback", "Opening the feedback page in your browser")]
    [InlineData("OpenGooglePlay", true, "https://store.example/app", "Opening the store page in your browser")]
    [InlineData("MoreGame", false, "https://store.example/app", "The browser could not be opened for the store page")]
    public void Feedback_and_store_pages_open_their_settings_in_the_browser(string eventName, bool opens, string url, string shown)
    {
        // The settings are shared by the whole process, so the ones in place are put back in the
        // finally block, even after a failed assertion.
        var saved = OrbRally.Game.Data.GameSettings.Current;
        var file = Directory.CreateTempSubdirectory("orbrally-pages-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(file, OrbRally.Game.Data.GameSettings.FileName),
                """{"feedbackPage": "https://example.com/feedback", "storePage": "https://store.example/app"}""");
            OrbRally.Game.Data.GameSettings.Current = OrbRally.Game.Data.GameSettings.Load([file], _ => null);
            var browser = new BrowserRecorder(opens);
            var host = new DesktopHost(new HostBridge(_scene), Overlay, new LocalLeaderboard(_dataDirectory), () => _serverBase, _port) { Browser = browser };

            host.onEvent(eventName, "com.promo");

            Assert.Equal([url], browser.Opened);
            Assert.Equal(shown, Overlay.Toast);
        }
        finally
        {
            OrbRally.Game.Data.GameSettings.Current = saved;
            Directory.Delete(file, true);
        }
    }

    /// <summary>
    /// On Unix .NET parses a rooted path as an absolute file address, so being parseable is not
    /// enough: the scheme has to be checked too.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    [InlineData("/usr/bin/xterm")]
    public void The_system_browser_refuses_anything_but_http(string url) =>
        Assert.False(new SystemBrowser().Open(url));

    [Fact]
    public void Advertisement_requests_are_ignored()
    {
        var host = CreateHost();
        host.onEvent("ShowAds", "quen");
        host.onEvent("Interstitial", "quen");

        Assert.Null(Overlay.Toast);
        Assert.False(Overlay.LeaderboardVisible);
    }

    [Fact]
    public async Task Network_check_reports_a_reachable_server()
    {
        // This listener never accepts or answers a request; a connection completed by the system
        // is enough for the check to report "1".
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        _port = ((IPEndPoint)server.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal("1", await CheckNetwork());
    }

    [Fact]
    public async Task Network_check_reports_an_unreachable_or_unusable_server()
    {
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            _port = ((IPEndPoint)probe.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        Assert.Equal("0", await CheckNetwork());
        // An address that cannot be parsed must give "0" as well, not an exception.
        _serverBase = "not a url";
        Assert.Equal("0", await CheckNetwork());
    }

    /// <summary>
    /// Runs one check and returns the state reported to the scene. Earlier states are cleared
    /// first, since Single demands exactly one and a test may call this twice.
    /// </summary>
    private async Task<string?> CheckNetwork()
    {
        _bridge.States.Clear();
        var host = CreateHost();
        host.onEvent("GetNetWork", "quen");
        await host.NetworkCheck;
        _scene.Step(1f / 60);
        return Assert.Single(_bridge.States);
    }

    /// <summary>
    /// The board is loaded from the data folder anew on each call. The server base is passed as a
    /// function and can be read later, but the port is passed as a value, so a test must set _port
    /// first.
    /// </summary>
    private DesktopHost CreateHost() =>
        new(new HostBridge(_scene), Overlay, new LocalLeaderboard(_dataDirectory), () => _serverBase, _port);
}

/// <summary>
/// Keeps each address instead of opening it and returns the given answer, so a test can play a
/// browser that opens or one that fails.
/// </summary>
internal sealed class BrowserRecorder(bool opens) : IBrowser
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return opens;
    }
}

/// <summary>A loopback HTTP server that gives every request the same JSON answer.</summary>
internal sealed class OneAnswerServer : IDisposable
{
    private readonly HttpListener _listener = new();

    public OneAnswerServer(string answer)
    {
        // An HttpListener prefix needs a definite port, so a probe finds a free one and must
        // release it before the listener starts.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        // Answers one request after another in the background. Dispose closes the listener, which
        // makes the waiting GetContextAsync throw, and the catch then ends the loop.
        _ = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                try
                {
                    var context = await _listener.GetContextAsync();
                    var bytes = System.Text.Encoding.UTF8.GetBytes(answer);
                    context.Response.ContentType = "application/json";
                    await context.Response.OutputStream.WriteAsync(bytes);
                    // No length is set for the answer, so closing the response is what tells the
                    // client that it is complete.
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                {
                    return;
                }
            }
        });
    }

    /// <summary>
    /// Carries no port, because the host takes it separately.
    /// </summary>
    public string BaseUrl => "http://127.0.0.1/";

    public string Port { get; }

    public void Dispose() => _listener.Close();
}

/// <summary>
/// Keeps the network states in order of arrival and counts the questions for a name; the value sent
/// with a question is dropped.
/// </summary>
public sealed class NetStateRecorder : Component
{
    public List<string> States { get; } = [];

    public void CallBackNetState(string state) => States.Add(state);

    public int NameAsks { get; private set; }

    public void AskPlayerName(string value) => NameAsks++;
}
