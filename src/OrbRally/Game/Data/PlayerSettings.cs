using Quenmoor.Engine.Storage;

namespace OrbRally.Game.Data;

/// <summary>
/// The player's settings beside the game's own data: the two volumes, full screen, the aim's two switches
/// and the player's name, each changed here and stored at once under a key of its own.
/// </summary>
public static class PlayerSettings
{
    public const int VolumeSteps = 10;

    /// <summary>The longest name the board and the server are given.</summary>
    public const int NameLength = 12;

    /// <summary>A volume step as the audio source's level, 0 to 1.</summary>
    public static float Level(int volume) => (float)volume / VolumeSteps;

    /// <summary>A stored volume, full when none is stored; 0 is a stored choice (silent), not a missing one.</summary>
    public static int StoredVolume(string key) => Math.Clamp(PreferenceStore.Current.GetInt(key, VolumeSteps), 0, VolumeSteps);

    public static void StepMusicVolume(int by)
    {
        var data = GameData.getInstance();
        data.MusicVolume = Math.Clamp(data.MusicVolume + by, 0, VolumeSteps);
        Util.SaveIntPrefs(PrefKeys.MusicVolume, data.MusicVolume);
    }

    public static void StepEffectsVolume(int by)
    {
        var data = GameData.getInstance();
        data.EffectsVolume = Math.Clamp(data.EffectsVolume + by, 0, VolumeSteps);
        Util.SaveIntPrefs(PrefKeys.EffectsVolume, data.EffectsVolume);
    }

    public static void SetFullScreen(bool fullScreen)
    {
        var data = GameData.getInstance();
        data.FullScreen = fullScreen;
        Util.SaveIntPrefs(PrefKeys.FullScreen, fullScreen ? 1 : 0);
        data.RequestFullScreen(fullScreen);
    }

    /// <summary>The host changed full screen itself (F11): stored, with nothing asked back of the host.</summary>
    public static void FullScreenChanged(bool fullScreen)
    {
        GameData.getInstance().FullScreen = fullScreen;
        Util.SaveIntPrefs(PrefKeys.FullScreen, fullScreen ? 1 : 0);
    }

    public static void SetAimFollowsMouse(bool follows)
    {
        GameData.getInstance().AimFollowsMouse = follows;
        Util.SaveIntPrefs(PrefKeys.AimFollowsMouse, follows ? 1 : 0);
    }

    public static void SetLongAimGuide(bool longGuide)
    {
        GameData.getInstance().LongAimGuide = longGuide;
        Util.SaveIntPrefs(PrefKeys.LongAimGuide, longGuide ? 1 : 0);
    }

    /// <summary>The player's name as typed, without spaces at its ends; an empty name leaves the board's default.</summary>
    public static void SetPlayerName(string name)
    {
        var trimmed = name.Trim();
        var data = GameData.getInstance();
        data.Phone_Name = trimmed;
        Util.SaveStringPrefs(PrefKeys.PhoneName, trimmed);
        data.GameInterface?.PlayerNamed(trimmed);
    }

    /// <summary>The game asked the name once; it does not ask again.</summary>
    public static void MarkNameAsked()
    {
        GameData.getInstance().NameAsked = true;
        Util.SaveIntPrefs(PrefKeys.NameAsked, 1);
    }

    /// <summary>Letters and digits of the plain alphabet and the space: what the board's font can draw.</summary>
    public static bool IsNameCharacter(char character) => char.IsAsciiLetterOrDigit(character) || character == ' ';

    /// <summary>The name with the typed characters it can take added, up to <see cref="NameLength"/>.</summary>
    public static string Typed(string name, ReadOnlySpan<char> typed)
    {
        var result = name;
        foreach (var character in typed)
        {
            if (result.Length < NameLength && IsNameCharacter(character))
            {
                result += character;
            }
        }

        return result;
    }

    /// <summary>The name without its last character.</summary>
    public static string Erased(string name) => name.Length == 0 ? name : name[..^1];
}
