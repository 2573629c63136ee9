/*
 * Sends the game's named events to DesktopHost and checks what comes of them: toasts and
 * leaderboard lines on the overlay, scores in a file, or a network state called back into the
 * scene. CreateHost builds each host on the shared overlay and scene but with a new
 * LocalLeaderboard on the same directory, so a second host acts as a restart. The overlay's clock
 * and the server address are read through lambdas and can change later, whereas the port is passed
 * as it stands and must be set before CreateHost.
 */
using System.Net;
using System.Net.Sockets;
using OrbRally.Desktop.Host;
using Quenmoor.Engine;

namespace OrbRally.Desktop.Tests.Host;

public sealed class DesktopHostTests : IDisposable
{
    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("orbrally-host-").FullName;
    private readonly Scene _scene = new();
    private readonly NetStateRecorder _bridge;
    /// <summary>
    /// Time moves only when a test adds to this, so expiry is checked without waiting.
    /// </summary>
    private double _now;
    private string _serverBase = "http://127.0.0.1/";
    private string _port = "1";

    public DesktopHostTests()
    {
        // The tests never call this component directly; the host reaches it through HostBridge.
        _bridge = new SceneObject(_scene, "AndroidManager").AddComponent<NetStateRecorder>();
        Overlay = new HostOverlay(() => _now);
    }

    private HostOverlay Overlay { get; }

    public void Dispose() => Directory.Delete(_dataDirectory, true);

    [Fact]
    public void ScoresAreKeptBestFirstAndSurviveARestart()
    {
        var host = CreateHost();
        // The event name ends in a NUL character and must still be recognised. Of the four values
        // sent, "abc" and "0" must leave no entry.
        host.onEvent("SubmitScoreAuto\0", "120");
        host.onEvent("SubmitScoreAuto\0", "900");
        host.onEvent("SubmitScoreAuto\0", "abc");
        host.onEvent("SubmitScoreAuto\0", "0");

        CreateHost().onEvent("ShowLeaderBoard", "quen");

        Assert.Equal(["Leaderboard", "1. 900", "2. 120"], Overlay.LeaderboardLines);
        Overlay.HideLeaderboard();
        Assert.False(Overlay.LeaderboardVisible);
    }

    [Fact]
    public void BoardKeepsOnlyTheBestScores()
    {
        var board = new LocalLeaderboard(_dataDirectory);
        // Submitting 1 to Capacity + 5 in rising order pushes out the five lowest, 1 to 5, so the
        // last score kept is 6.
        for (var score = 1; score <= LocalLeaderboard.Capacity + 5; score++)
        {
            board.Submit(score);
        }

        Assert.Equal(LocalLeaderboard.Capacity, board.Scores.Count);
        Assert.Equal(LocalLeaderboard.Capacity + 5, board.Scores[0]);
        Assert.Equal(6, board.Scores[^1]);
    }

    [Fact]
    public void StoredBoardReadsBackBestFirstWithoutNonPositiveScores()
    {
        File.WriteAllText(Path.Combine(_dataDirectory, LocalLeaderboard.FileName), "[410, 1200, -3, 0, 860]");

        Assert.Equal([1200, 860, 410], new LocalLeaderboard(_dataDirectory).Scores);

        // The new score has to land between 860 and 410, and the next board reads that order back
        // from the file.
        new LocalLeaderboard(_dataDirectory).Submit(500);
        Assert.Equal([1200, 860, 500, 410], new LocalLeaderboard(_dataDirectory).Scores);
    }

    /// <summary>
    /// One bad element spoils the whole file: "[1, \"2\"]" doesn't keep its 1. The last case is
    /// valid JSON but too large for an int.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"scores\": [1]}")]
    [InlineData("[1, \"2\"]")]
    [InlineData("[1.5]")]
    [InlineData("[99999999999]")]
    public void UnreadableBoardIsMovedAsideAndStartsEmpty(string contents)
    {
        File.WriteAllText(Path.Combine(_dataDirectory, LocalLeaderboard.FileName), contents);

        var board = new LocalLeaderboard(_dataDirectory);

        Assert.Empty(board.Scores);
        Assert.True(File.Exists(Path.Combine(_dataDirectory, LocalLeaderboard.FileName + ".unreadable")));
    }

    [Theory]
    [InlineData("TostMessage", "Saved", "Saved")]
    [InlineData("ShowWindows", "Error|No net", "Error: No net")]
    [InlineData("OpenGooglePlay", "com.promo; rm -rf /", "Would open the store page of com.promo; rm -rf /")]
    [InlineData("FeedBack", "quen", "Would open the feedback page")]
    public void MessagesAreShownAsToastsThatExpire(string eventName, string value, string shown)
    {
        CreateHost().onEvent(eventName, value);

        Assert.Equal(shown, Overlay.Toast);
        // The toast must be gone at exactly ToastSeconds, not just after it.
        _now += HostOverlay.ToastSeconds;
        Assert.Null(Overlay.Toast);
    }

    [Fact]
    public void AdvertisementRequestsAreIgnored()
    {
        var host = CreateHost();
        host.onEvent("ShowAds", "quen");
        host.onEvent("Interstitial", "quen");

        Assert.Null(Overlay.Toast);
        Assert.False(Overlay.LeaderboardVisible);
    }

    [Fact]
    public async Task NetworkCheckReportsAReachableServer()
    {
        // Port 0 lets the system choose a free port. The test never accepts a connection, as the
        // system completes it from the listener's backlog.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        _port = ((IPEndPoint)server.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal("1", await CheckNetwork());
    }

    [Fact]
    public async Task NetworkCheckReportsAnUnreachableOrUnusableServer()
    {
        // The listener only finds a free port; it is closed before the check, so nothing answers
        // there.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            _port = ((IPEndPoint)probe.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        Assert.Equal("0", await CheckNetwork());
        _serverBase = "not a url";
        Assert.Equal("0", await CheckNetwork());
    }

    private async Task<string?> CheckNetwork()
    {
        // Cleared so that Single sees this check's answer alone, even when a test checks twice.
        _bridge.States.Clear();
        var host = CreateHost();
        host.onEvent("GetNetWork", "quen");
        // The check runs in the background, so it is awaited first; the step after it lets the
        // scene deliver the answer.
        await host.NetworkCheck;
        _scene.Step(1f / 60);
        return Assert.Single(_bridge.States);
    }

    private DesktopHost CreateHost() =>
        new(new HostBridge(_scene), Overlay, new LocalLeaderboard(_dataDirectory), () => _serverBase, _port);
}

public sealed class NetStateRecorder : Component
{
    public List<string> States { get; } = [];

    public void CallBackNetState(string state) => States.Add(state);
}
