/*
 * Holds process-wide constants and mutable static state for the game. The level list exists in two
 * forms: JSON text built once when the statics are initialised, and a typed list that init only
 * empties, without parsing that text.
 */
namespace OrbRally.Game.Data;

/// <summary>The game's own settings: page ids, modes, sound clip ids, gem state and the built-in level list.</summary>
public static class GameConfig
{
    public const int MENU_INDEX = 1;
    public const int LEVEL_INDEX = 2;
    public const int MAIN_INDEX = 3;
    public const int HIGH_INDEX = 4;
    public const int HELP_INDEX = 6;
    public const int VERSUS_INDEX = 7;

    public const int Fireworks1Clip = -2;
    public const int Fireworks2Clip = -1;
    public const int Fireworks3Clip = 0;
    public const int ButtonClip = 1;
    public const int BombClip = 2;
    public const int BubbleClip = 3;
    public const int GameOverClip = 4;
    public const int LevelClip = 5;
    public const int LightClip = 6;
    public const int SameClip = 7;
    public const int ShootClip = 8;
    public const int TimeClip = 9;

    private const int BuiltInLevelCount = 38;

    /// <summary>
    /// Only a starting value: GameData.InitAry overwrites it with ANDROID, and SaveServiceType with
    /// SAVE_HIGHMODE.
    /// </summary>
    public static int Platform = Constant.IPHONE;

    public static int SaveServiceType = Constant.SAVE_LEVELMODE;

    public static int GEMNUM;

    public static int SIGNINGEMNUM = 2;

    /// <summary>Something the server should hear of has changed since the last upload.</summary>
    public static bool GEMCHANGE;

    public static string LocalConfig = BuildLevelListText();

    /// <summary>
    /// Null until init runs, so readers must allow for that.
    /// </summary>
    public static List<LevelEntry>? levelList;

    public static float map_x = 22;

    public static float map_y = 80;

    public static void init() => levelList = [];

    private static string BuildLevelListText()
    {
        // Numbering starts at 1, so the entries run from Level1 to Level38, each with weight 0.
        var entries = Enumerable.Range(1, BuiltInLevelCount).Select(static n => "{\"W\": 0,\"F\": \"Level" + n + "\"}");
        return "{\"Levels\": [" + string.Join(",", entries) + "]}";
    }
}
