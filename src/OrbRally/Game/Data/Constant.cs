namespace OrbRally.Game.Data;

/// <summary>Framework-wide codes, request spacing and the intervals of pop-ups and the sign-in check.</summary>
public static class Constant
{
    public const int IPHONE = 1;
    public const int ANDROID = 2;

    /// <summary>Screen orientation: landscape.</summary>
    public const int LANDSCAPE = 1;

    /// <summary>Screen orientation: portrait (this game).</summary>
    public const int PORTRAIR = 2;

    public const int SCREENALIGNLEFT = 1;
    public const int SCREENALIGNCENTER = 2;
    public const int SCREENALIGNRIGHT = 3;

    /// <summary>Seconds between two throttled server requests.</summary>
    public const int CONNECTSPACETIME = 5;

    public const int SAVE_LEVELMODE = 1;
    public const int SAVE_HIGHMODE = 2;

    public const string image_Path = "images/icon/";

    public const int DayTimes = 20000;
    public const int EarnTimes = 20000;
    public const int PopRateTime = 10000;
    public const int PopTuiTime = 10000;

    public const int cmaxHint = 1;
    public const int cmaxLevel = 1;

    public const int FlowTuiType = 2;
    public const int WinsTuiType = 1;

    /// <summary>Base URL of remote text files; a deployment setting, never compiled in.</summary>
    public static string TxtServiceHost => GameSettings.Current.TextServiceHost;

    /// <summary>Base URL of remote images; a deployment setting, never compiled in.</summary>
    public static string ImageServiceHost => GameSettings.Current.ImageServiceHost;
}
