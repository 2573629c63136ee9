namespace OrbRally.Game.Data;

/// <summary>The one game data store of the run, with the debug switch and this game's start-up values.</summary>
public class GameData : GameBaseData
{
    public const string LeaderboardId = "com.tarnwood.OrbRally.leader";

    private const string GameFilesPath = "GameConfig/HoopLark/";
    private const int ServerAppId = 71;
    private const string LevelListFileName = "levels.txt";
    private const string LeaderboardService = "google";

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
        needShowLevelScore = true;
        LeaderBoardType = LeaderboardService;
        ServerHost = GameSettings.Current.GameServerHost;
        ConfigFilePath = GameFilesPath;
        ImagesFilePath = GameFilesPath;
        appId = ServerAppId;
        config_json_name = LevelListFileName;
        base.InitAry();
    }
}
