using OrbRally.Game.Pages;

namespace OrbRally.Game.Data;

/// <summary>The one game data store of the run, with the debug switch and this game's start-up values.</summary>
public class GameData : GameBaseData
{
    public const string LeaderboardId = "com.tarnwood.OrbRally.leader";

    private const string GameFilesPath = "GameConfig/HoopLark/";
    private const int ServerAppId = 71;
    private const string LevelListFileName = "levels.txt";
    private const string LeaderboardService = "google";

    // Screen-adaptation minimums: the portrait design area, and a banner height no screen reaches.
    private const float PortraitMinWidth = 480f;
    private const float PortraitMinHeight = 800f;
    private const float PortraitMinAdWidth = 480f;
    private const float PortraitMinAdHeight = 10000f;

    /// <summary>Debug mode: host requests are logged instead of sent and the network counts as available.</summary>
    public static bool IsDebug;

    public static GameData? single;

    protected override bool DebugMode => IsDebug;

    public static GameData getInstance() => single ??= new GameData();

    public override void InitAry()
    {
        if (IsDebug)
        {
            NetAvailable = 1;
        }

        LeaderNum = 1;
        HighscoreType = [0];
        levelMode_Index = 0;
        scoreMode_Index = 0;
        var boards = Math.Max(1, LeaderNum);
        HIGHSCORE = [.. Enumerable.Repeat(0, boards)];
        SubmitHighScore = [.. Enumerable.Repeat(0, boards)];
        CanSubmitToServer = [.. Enumerable.Repeat(false, boards)];
        leaderboardID = [LeaderboardId];
        ScreenMode = Constant.PORTRAIR;
        GameConfig.Platform = Constant.ANDROID;
        GameConfig.SaveServiceType = Constant.SAVE_HIGHMODE;
        SetScreenAdaptationMinimums();
        needShowLevelScore = true;
        needloadWeb_Config = false;
        LeaderBoardType = LeaderboardService;
        ServerHost = GameSettings.Current.GameServerHost;
        ConfigFilePath = GameFilesPath;
        ImagesFilePath = GameFilesPath;
        appId = ServerAppId;
        config_json_name = LevelListFileName;
        base.InitAry();
    }

    /// <summary>The portrait minimums; the mode was set to portrait just before, and this game has no other.</summary>
    private static void SetScreenAdaptationMinimums()
    {
        ScreenAdaptation.min_width = PortraitMinWidth;
        ScreenAdaptation.min_height = PortraitMinHeight;
        ScreenAdaptation.min_main_ad_width = PortraitMinAdWidth;
        ScreenAdaptation.min_main_ad_height = PortraitMinAdHeight;
        ScreenAdaptation.maxRatio = ScreenAdaptation.min_width / ScreenAdaptation.min_height;
        ScreenAdaptation.MainAdShowRatio = ScreenAdaptation.min_main_ad_width / ScreenAdaptation.min_main_ad_height;
    }
}
