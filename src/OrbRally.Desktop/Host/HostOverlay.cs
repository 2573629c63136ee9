namespace OrbRally.Desktop.Host;

/// <summary>
/// What the desktop host shows over the game: one toast at a time with its expiry and, on request,
/// the local leaderboard. The window draws it; the host writes it from the game thread.
/// </summary>
public sealed class HostOverlay
{
    public const double ToastSeconds = 2.5;

    /// <summary>How long a notice the player must read (a folder's name, say) stays.</summary>
    public const double NoticeSeconds = 8;

    private readonly Func<double> _now;
    private readonly object _gate = new();
    private string? _toast;
    private double _toastExpiry;
    private IReadOnlyList<string> _leaderboard = [];

    /// <param name="now">Seconds on the clock the toast expiry is measured on.</param>
    public HostOverlay(Func<double> now) => _now = now;

    /// <summary>The toast to draw now, or null once it has expired.</summary>
    public string? Toast
    {
        get
        {
            lock (_gate)
            {
                return _toast != null && _now() < _toastExpiry ? _toast : null;
            }
        }
    }

    /// <summary>Lines of the leaderboard while it is shown; empty otherwise.</summary>
    public IReadOnlyList<string> LeaderboardLines
    {
        get
        {
            lock (_gate)
            {
                return _leaderboard;
            }
        }
    }

    public bool LeaderboardVisible => LeaderboardLines.Count > 0;

    /// <summary>Whether anything shows: a toast or the leaderboard.</summary>
    public bool Showing => Toast != null || LeaderboardVisible;

    public void ShowToast(string text, double seconds = ToastSeconds)
    {
        lock (_gate)
        {
            _toast = text;
            _toastExpiry = _now() + seconds;
        }
    }

    public void ShowLeaderboard(IReadOnlyList<string> lines)
    {
        lock (_gate)
        {
            _leaderboard = lines;
        }
    }

    /// <summary>Closes the leaderboard; the window calls it on a click.</summary>
    public void HideLeaderboard() => ShowLeaderboard([]);
}
