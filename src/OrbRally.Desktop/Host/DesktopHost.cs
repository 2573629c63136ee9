using System.Globalization;
using System.Net.Sockets;
using OrbRally.Game.Data;
using OrbRally.Game.Platform;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Host;

namespace OrbRally.Desktop.Host;

/// <summary>
/// The native host's part on the desktop: answers the game's bridge requests with on-screen messages,
/// the game server's leaderboard (this computer's when no server is set or it cannot be read), a board
/// of this computer's games and a network check. Values from the game or the server are only ever shown,
/// never run.
/// </summary>
public sealed class DesktopHost : IHostActivity
{
    public static readonly TimeSpan NetworkCheckTimeout = TimeSpan.FromSeconds(2);

    private const string NetUp = "1";
    private const string NetDown = "0";
    private const string FullScreenOn = "1";
    private const int LeaderboardLinesShown = LocalLeaderboard.Capacity;

    /// <summary>The name on this computer's board while the player has not given one.</summary>
    public const string DefaultPlayerName = "Player";

    public const string LoadingLine = "Loading the server's board...";
    public const string LocalNote = "Game server not reachable: this computer's games";

    private readonly HostBridge _bridge;
    private readonly HostOverlay _overlay;
    private readonly LocalLeaderboard _leaderboard;
    private readonly Func<string> _serverBase;
    private readonly string _serverPort;

    // The game may ask from its start-up worker; the window takes the request on its own thread.
    private int _fullScreenRequest = NoRequest;

    // The result kept under the default name while the game asks the player's.
    private LocalScore? _unnamedResult;
    private const int NoRequest = -1;

    /// <param name="serverBase">The game server's current base URL (it may change during the run).</param>
    /// <param name="serverPort">The port the network check connects to on the server's host.</param>
    public DesktopHost(HostBridge bridge, HostOverlay overlay, LocalLeaderboard leaderboard, Func<string> serverBase, string serverPort)
    {
        _bridge = bridge;
        _overlay = overlay;
        _leaderboard = leaderboard;
        _serverBase = serverBase;
        _serverPort = serverPort;
    }

    /// <summary>Whether the first kept result asks the player's name; off while a bot plays.</summary>
    public bool AsksPlayerName { get; init; }

    /// <summary>What opens the feedback and store pages.</summary>
    public IBrowser Browser { get; init; } = new SystemBrowser();

    /// <summary>The last network check, for tests to wait on; completed before any check.</summary>
    public Task NetworkCheck { get; private set; } = Task.CompletedTask;

    /// <summary>What this host shows over the game; the window draws it.</summary>
    public HostOverlay Overlay => _overlay;

    public void onEvent(string eventName, string value)
    {
        switch (eventName)
        {
            case "GetNetWork":
                NetworkCheck = Task.Run(CheckNetworkAsync);
                break;
            case AndroidInterface.GameResultEvent:
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var score))
                {
                    KeepResult(score);
                }
                else
                {
                    Log.Warning($"desktop host: score \"{value}\" is not a whole number; not kept");
                }

                break;
            case "ShowLeaderBoard":
                ShowLeaderboard();
                break;
            case AndroidInterface.PlayerNameEvent:
                NameUnnamedResult(value);
                break;
            case AndroidInterface.FullScreenEvent:
                Interlocked.Exchange(ref _fullScreenRequest, value == FullScreenOn ? 1 : 0);
                break;
            case "TostMessage":
                _overlay.ShowToast(value);
                break;
            case "ShowWindows":
                _overlay.ShowToast(value.Replace("|", ": ", StringComparison.Ordinal));
                break;
            case "OpenGooglePlay":
            case "MoreGame":
                OpenPage(GameSettings.Current.StorePage, "store page");
                break;
            case "FeedBack":
                OpenPage(GameSettings.Current.FeedbackPage, "feedback page");
                break;
            case "FaceBook":
            case "Twitter":
            case "Share":
                _overlay.ShowToast("Would open sharing: " + eventName);
                break;
            case AndroidInterface.SubmitScoreAutoEvent:
            // A new best score: the game server gets it with the upload, and this computer's board
            // counts each finished game once (GameResult), so a best score is not added again.
            case "ShowAds":
            case "HideAds":
            case "Interstitial":
            case "SubPhoneUUID":
            case "SaveStarString":
            case "SaveScoreString":
            case "RequestGameData":
                // Advertisements and the platform's cloud save do not exist on the desktop.
                break;
            default:
                Log.Debug("desktop host: no handling for " + eventName);
                break;
        }
    }

    /// <summary>
    /// Keeps a finished game on this computer's board. The first one kept without a name asks the player's
    /// name (once: the game stores that it asked); the entry takes the name when the player gives it.
    /// </summary>
    private void KeepResult(int score)
    {
        var name = PlayerName();
        var kept = _leaderboard.Submit(score, name);
        var data = GameData.getInstance();
        if (kept && AsksPlayerName && _unnamedResult == null && !data.NameAsked && data.Phone_Name.Length == 0)
        {
            _unnamedResult = new LocalScore(name, score);
            _bridge.SendCallback(AndroidInterface.NodeName, nameof(AndroidInterface.AskPlayerName), string.Empty);
        }
    }

    private void NameUnnamedResult(string name)
    {
        if (_unnamedResult is { } entry && name.Length > 0)
        {
            _leaderboard.Rename(entry, name);
        }

        _unnamedResult = null;
    }

    /// <summary>The full screen the game asked for since the last call (true on, false off), or null.</summary>
    public bool? TakeFullScreenRequest() =>
        Interlocked.Exchange(ref _fullScreenRequest, NoRequest) switch
        {
            NoRequest => null,
            var on => on == 1,
        };

    /// <summary>Opens a page of the installation's settings in the browser, or says plainly why not.</summary>
    private void OpenPage(string url, string page)
    {
        if (!GameSettings.IsSet(url))
        {
            _overlay.ShowToast($"No {page} is set for this installation");
        }
        else if (Browser.Open(url))
        {
            _overlay.ShowToast($"Opening the {page} in your browser");
        }
        else
        {
            _overlay.ShowToast($"The browser could not be opened for the {page}");
        }
    }

    /// <summary>The last server board read, for tests to wait on (its lines show at the next game step); completed before any.</summary>
    public Task ServerBoard { get; private set; } = Task.CompletedTask;

    private static string PlayerName() =>
        GameData.getInstance().Phone_Name is { Length: > 0 } name ? name : DefaultPlayerName;

    /// <summary>The server's board when one is set (read in the background), else this computer's.</summary>
    private void ShowLeaderboard()
    {
        var serverBase = _serverBase();
        if (!GameSettings.IsSet(serverBase))
        {
            _overlay.ShowLeaderboard(LocalLines(null));
            return;
        }

        IReadOnlyList<string> loading = ["Leaderboard", LoadingLine];
        _overlay.ShowLeaderboard(loading);
        var own = GameData.getInstance().Phone_Name;
        ServerBoard = Task.Run(async () =>
        {
            var lines = await ServerLeaderboard.FetchLinesAsync(serverBase, _serverPort, own).ConfigureAwait(false);

            // The local board and the overlay belong to the game thread: the fetched lines go there.
            _bridge.Post(() => ShowFetched(loading, lines));
        });
    }

    private void ShowFetched(IReadOnlyList<string> loading, IReadOnlyList<string>? lines)
    {
        // A board the player closed while it loaded stays closed.
        if (ReferenceEquals(_overlay.LeaderboardLines, loading))
        {
            _overlay.ShowLeaderboard(lines ?? LocalLines(LocalNote));
        }
    }

    private List<string> LocalLines(string? note)
    {
        var lines = new List<string> { "Leaderboard" };
        if (note != null)
        {
            lines.Add(note);
        }

        var entries = _leaderboard.Entries;
        if (entries.Count == 0)
        {
            lines.Add("No scores yet");
            return lines;
        }

        for (var i = 0; i < entries.Count && i < LeaderboardLinesShown; i++)
        {
            var name = entries[i].Name.Length > 0 ? "  " + entries[i].Name : string.Empty;
            lines.Add((i + 1).ToString(CultureInfo.InvariantCulture) + ". " + entries[i].Score.ToString(CultureInfo.InvariantCulture) + name);
        }

        return lines;
    }

    private async Task CheckNetworkAsync()
    {
        // No game server set: nothing to reach, and the start-up log has said so once.
        var serverBase = _serverBase();
        var reachable = GameSettings.IsSet(serverBase) && await ReachesAsync(serverBase).ConfigureAwait(false);
        _bridge.SendCallback(AndroidInterface.NodeName, "CallBackNetState", reachable ? NetUp : NetDown);
    }

    private async Task<bool> ReachesAsync(string serverBase)
    {
        if (!Uri.TryCreate(serverBase, UriKind.Absolute, out var server) ||
            !int.TryParse(_serverPort, NumberStyles.None, CultureInfo.InvariantCulture, out var port))
        {
            Log.Warning("desktop host: the game server address is not usable for the network check");
            return false;
        }

        try
        {
            using var timeout = new CancellationTokenSource(NetworkCheckTimeout);
            using var client = new TcpClient();
            await client.ConnectAsync(server.Host, port, timeout.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            Log.Info($"desktop host: the game server {server.Host}:{port} is not reachable ({e.Message})");
            return false;
        }
    }
}
