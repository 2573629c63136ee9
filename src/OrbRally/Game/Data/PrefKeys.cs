namespace OrbRally.Game.Data;

/// <summary>Every preference key of the game, in one place.</summary>
public static class PrefKeys
{
    public const string LocalConfigVersion = "local_config_version";
    public const string WebConfigVersion = "web_config_version";
    public const string Activate = "activate";
    public const string EarnGem = "earn_gem";
    public const string InterAdRate = "InterAd_rate";
    public const string ShowHelp = "showhelp";
    public const string LogTime = "logTime";
    public const string GemNum = "GemNum";
    public const string PhoneName = "PhoneName";
    public const string UserEmails = "UserEmails";
    public const string UpdateVersion = "updateVersion";
    public const string UpdateTimeCha = "updateTimeCha";
    public const string Rated = "Rated";
    public const string InAdShow = "InAdShow";
    public const string IAdShow = "IAdShow";
    public const string IAdUnit = "IAdUnit";
    public const string RateAppId = "RateAppId";
    public const string TujianIcon = "tujian_icon";
    public const string TujianAppId = "tujian_appId";
    public const string FlowTujianIcon = "flowtujian_icon";
    public const string FlowTuiAppleId = "flowtui_appleId";
    public const string FlowAppInfo = "flowAppInfo";
    public const string TuijianRate = "tuijian_Rate";
    public const string ServerHost = "ServerHost";
    public const string HintString = "HintString";
    public const string LevelStarString = "levelStarString";
    public const string LevelScoreString = "levelScoreString";
    public const string LastTimes = "LastTimes";
    /// <summary>
    /// Util.SaveEarnTime stores the result of Util.GetTimes here, and Util.CheckEarnTime subtracts
    /// it from the current one; a missing entry counts as 0.
    /// </summary>
    public const string LastEarnTimes = "LastEarnTimes";
    public const string LastPopRateTimes = "LastPopRateTimes";
    public const string LastPopTuiTimes = "LastPopTuiTimes";

    /// <summary>1 while M has silenced all sound, music and effects.</summary>
    public const string MuteAll = "MuteAll";

    /// <summary>1 (the default) while the arrow follows a hovering mouse, 0 once the player turned it off.</summary>
    public const string AimFollowsMouse = "AimFollowsMouse";

    /// <summary>The music's and the effects' volume, 0 (silent) to 10 (full, the default).</summary>
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>1 while the game fills the screen.</summary>
    public const string FullScreen = "FullScreen";

    /// <summary>1 while the aim guide runs to the first wall bounce; 0 (the default) keeps the arrow's own dots.</summary>
    public const string LongAimGuide = "LongAimGuide";

    /// <summary>1 once the game has asked the player's name.</summary>
    public const string NameAsked = "NameAsked";

    /// <summary>1 while a result waits for the game server's answer that it was stored.</summary>
    public const string UploadPending = "UploadPending";

    private const string HighScorePrefix = "HIGHSCORES_";
    private const string TuiSuffix = "_tui";
    private const string FlowTuiSuffix = "_flowtui";

    /// <summary>Keys of the first leaderboards, made once: the high score is read at every level and game over.</summary>
    private const int KeptHighScoreKeys = 8;

    /// <summary>
    /// Entry i is the key of leaderboard i, because HighScore indexes the table with the
    /// leaderboard number itself; the range must therefore start at 0.
    /// </summary>
    private static readonly string[] HighScoreKeys = [.. Enumerable.Range(0, KeptHighScoreKeys).Select(MakeHighScoreKey)];

    /// <summary>
    /// Leaderboard 3 returns the kept HIGHSCORES_3; 8 or a negative number falls outside the table
    /// and gets a new string of the same form.
    /// </summary>
    public static string HighScore(int leaderboard) =>
        leaderboard is >= 0 and < KeptHighScoreKeys ? HighScoreKeys[leaderboard] : MakeHighScoreKey(leaderboard);

    /// <summary>1 once the player has acted on the cross-promotion pop-up for that app.</summary>
    public static string Tui(string appId) => appId + TuiSuffix;

    /// <summary>1 once the player has pressed the floating badge for that app.</summary>
    public static string FlowTui(string appId) => appId + FlowTuiSuffix;

    /// <summary>
    /// The invariant culture keeps the key identical whatever language the device is set to.
    /// </summary>
    private static string MakeHighScoreKey(int leaderboard) =>
        HighScorePrefix + leaderboard.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
