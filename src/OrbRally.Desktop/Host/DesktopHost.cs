using System.Globalization;
using System.Net.Sockets;
using OrbRally.Game.Data;
using OrbRally.Game.Platform;
using Quenmoor.Engine;

namespace OrbRally.Desktop.Host;

/// <summary>
/// The native host's part on the desktop: answers the game's bridge requests with on-screen messages,
/// a local leaderboard and a network check. Values from the game or the server are only ever shown,
/// never run.
/// </summary>
public sealed class DesktopHost : IHostActivity
{
    public static readonly TimeSpan NetworkCheckTimeout = TimeSpan.FromSeconds(2);

    private const string NetUp = "1";
    private const string NetDown = "0";
    private const int LeaderboardLinesShown = LocalLeaderboard.Capacity;

    private readonly HostBridge _bridge;
    private readonly HostOverlay _overlay;
    private readonly LocalLeaderboard _leaderboard;
    private readonly Func<string> _serverBase;
    private readonly string _serverPort;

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
            case AndroidInterface.SubmitScoreAutoEvent:
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var score))
                {
                    _leaderboard.Submit(score);
                }
                else
                {
                    Log.Warning($"desktop host: score \"{value}\" is not a whole number; not kept");
                }

                break;
            case "ShowLeaderBoard":
                _overlay.ShowLeaderboard(LeaderboardLines());
                break;
            case "TostMessage":
                _overlay.ShowToast(value);
                break;
            case "ShowWindows":
                _overlay.ShowToast(value.Replace("|", ": ", StringComparison.Ordinal));
                break;
            case "OpenGooglePlay":
                _overlay.ShowToast("Would open the store page of " + value);
                break;
            case "MoreGame":
                _overlay.ShowToast("Would open the page of more games");
                break;
            case "FeedBack":
                _overlay.ShowToast("Would open the feedback page");
                break;
            case "FaceBook":
            case "Twitter":
            case "Share":
                _overlay.ShowToast("Would open sharing: " + eventName);
                break;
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

    private List<string> LeaderboardLines()
    {
        var scores = _leaderboard.Scores;
        if (scores.Count == 0)
        {
            return ["Leaderboard", "No scores yet"];
        }

        var lines = new List<string> { "Leaderboard" };
        for (var i = 0; i < scores.Count && i < LeaderboardLinesShown; i++)
        {
            lines.Add((i + 1).ToString(CultureInfo.InvariantCulture) + ". " + scores[i].ToString(CultureInfo.InvariantCulture));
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
