namespace OrbRally.Game.Data;

/// <summary>The game's run state that the display framework reads.</summary>
public class GameData
{
    /// <summary>Debug mode: extra diagnostic lines; off in a release.</summary>
    public static bool IsDebug;

    /// <summary>Screen orientation, one of the <see cref="Constant"/> orientation codes.</summary>
    public static int ScreenMode = Constant.PORTRAIR;
}
