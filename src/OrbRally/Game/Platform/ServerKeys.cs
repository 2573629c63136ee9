using System.Globalization;
using OrbRally.Game.Data;
using Quenmoor.Engine.Diagnostics;

namespace OrbRally.Game.Platform;

/// <summary>The server keys of the online protocol and how each one is applied to the game data store.</summary>
public static class ServerKeys
{
    public const string ConfigVersion = "CongfigVersion";
    public const string IosId = "iosid";
    public const string UpdateVersion = "updateVersion";
    public const string SubmitCha = "Submit_Cha";
    public const string InAdShow = "InAdShow";
    public const string TuiRate = "TuiRate";
    public const string TuiIcon = "TuiIcon";
    public const string TuiAppId = "TuiAppId";
    public const string IAdShow = "IAdShow";
    public const string IAdUnit = "IAdUnit";
    public const string FlowAppInfo = "FlowAppInfo";
    public const string FlowTuiIcon = "FlowTuiIcon";
    public const string FlowTuiAppleId = "FlowTuiAppleId";
    public const string Activate = "activate";
    public const string Score = "score";
    public const string LevelScoreString = "LevelScoreString";
    public const string LevelStarString = "LevelStarString";

    /// <summary>
    /// For these the member in the answer is not named like the key: the key "updateVersion" reads
    /// the member "updateVer". Renaming one side must leave the other, and the parser's table of
    /// known members, in step.
    /// </summary>
    private const string UpdateVerMember = "updateVer";
    private const string IAdShowMember = "IAd_Show";
    private const string IAdUnitMember = "IAd_Unit";
    private const string GemsMember = "Gems";

    /// <summary>Applies one key; a key not listed here does nothing. <paramref name="text"/> is the raw answer or null.</summary>
    public static void Apply(GameData data, string key, string? text, ServerAnswer answer)
    {
        // When a guard fails, no other case matches and the key is silently skipped. A guard that
        // passes also means the parser stored the member, so the read behind it cannot fail as
        // missing.
        switch (key)
        {
            case ConfigVersion when PresentByText(text, answer, ConfigVersion):
                var version = answer.GetInt(ConfigVersion);
                // The version only moves forward: with 5 stored, 4 and 5 are ignored and 6 is
                // saved.
                if (version > 0 && version > data.web_config_version)
                {
                    data.web_config_version = version;
                    Util.SaveIntPrefs(PrefKeys.WebConfigVersion, version);
                }

                break;
            case IosId when PresentByText(text, answer, IosId):
                SetIfChanged(ref data.RateAppId, answer.GetString(IosId), PrefKeys.RateAppId);
                break;
            case FlowAppInfo when PresentByText(text, answer, FlowAppInfo):
                SetIfChanged(ref data.flowAppInfo, answer.GetString(FlowAppInfo), PrefKeys.FlowAppInfo);
                break;
            case UpdateVersion:
                // Taken as sent, so unlike the configuration version it may also go down.
                data.updateVersion = answer.GetInt(UpdateVerMember);
                Util.SaveIntPrefs(PrefKeys.UpdateVersion, data.updateVersion);
                break;
            case SubmitCha:
                var interval = answer.GetInt(SubmitCha);
                // Zero or a negative interval keeps the one in use.
                if (interval > 0)
                {
                    data.update_time_cha = interval;
                    Util.SaveIntPrefs(PrefKeys.UpdateTimeCha, interval);
                }

                break;
            case InAdShow:
                SetIfChanged(ref data.InAdShow, answer.GetInt(InAdShow), PrefKeys.InAdShow);
                break;
            case TuiRate:
                SetIfChanged(ref data.tuijian_Rate, answer.GetInt(TuiRate), PrefKeys.TuijianRate);
                break;
            case IAdShow:
                SetIfChanged(ref data.IAd_Show, answer.GetInt(IAdShowMember), PrefKeys.IAdShow);
                break;
            case TuiIcon:
                SetIfChanged(ref data.tujian_icon, answer.GetString(TuiIcon), PrefKeys.TujianIcon);
                break;
            case FlowTuiIcon:
                SetIfChanged(ref data.flowtujian_icon, answer.GetString(FlowTuiIcon), PrefKeys.FlowTujianIcon);
                break;
            case TuiAppId:
                Promote(ref data.tujian_appId, answer.GetString(TuiAppId), PrefKeys.TujianAppId, PrefKeys.Tui, PrefKeys.LastPopTuiTimes);
                break;
            case FlowTuiAppleId:
                Promote(ref data.flowtui_appleId, answer.GetString(FlowTuiAppleId), PrefKeys.FlowTuiAppleId, PrefKeys.FlowTui);
                break;
            case IAdUnit:
                var unit = answer.GetNullableString(IAdUnitMember);
                // The member must be there, but null or empty text means no new unit and keeps the
                // old one.
                if (!string.IsNullOrEmpty(unit))
                {
                    SetIfChanged(ref data.IAd_Unit, unit, PrefKeys.IAdUnit);
                }

                break;
            case Activate:
                // The gift is given at most once: the first call sets the flag even when the
                // answer has no gift or a negative one, so a later answer with gems adds nothing.
                if (data.activate_bool == 0 && PresentByText(text, answer, GemsMember))
                {
                    AddGems(data, answer.GetInt(GemsMember));
                }

                data.activate_bool = 1;
                Util.SaveIntPrefs(PrefKeys.Activate, 1);
                break;
            case Score:
                ApplyScore(data, answer.GetString(Score));
                break;
            // In a mode that is not listed the member is not even read, so its absence then does
            // no harm.
            case LevelScoreString when data.HighscoreType.Contains(data.levelMode_Index):
                ApplyLevelString(data, answer.GetString(LevelScoreString), GameBaseData.ScoreType);
                break;
            case LevelStarString when data.HighscoreType.Contains(0):
                ApplyLevelString(data, answer.GetString(LevelStarString), GameBaseData.StarType);
                break;
        }
    }

    /// <summary>The server's welcome gift: the sum saturates, and a negative gift takes nothing away.</summary>
    private static void AddGems(GameData data, int gift)
    {
        if (gift < 0)
        {
            Log.Warning($"a gift of {gift} gems refused; the gem count stays {GameConfig.GEMNUM}");
        }
        else
        {
            // Adding as long avoids wrap-around: 2,147,483,600 gems plus 100 would exceed the int
            // range and ends at 2,147,483,647.
            GameConfig.GEMNUM = (int)Math.Clamp((long)GameConfig.GEMNUM + gift, int.MinValue, int.MaxValue);
        }

        data.SaveGemNum(false);
    }

    /// <summary>
    /// Another app is promoted: the old app's mark (and <paramref name="timeKey"/>, if any) start afresh
    /// before the new id is stored.
    /// </summary>
    private static void Promote(ref string field, string appId, string idKey, Func<string, string> markKeyOf, string? timeKey = null)
    {
        // The same id must leave the mark alone, or each configuration answer would bring back a
        // badge the player has already pressed.
        if (appId == field)
        {
            return;
        }

        // This needs the old id, so it must run before the field is overwritten. Clearing the old
        // mark lets that app be shown again if it is promoted later; the new app's own mark is not
        // touched.
        Util.SaveIntPrefs(markKeyOf(field), 0);
        if (timeKey != null)
        {
            Util.SaveIntPrefs(timeKey, 0);
        }

        field = appId;
        Util.SaveStringPrefs(idKey, appId);
    }

    private static void ApplyScore(GameData data, string text)
    {
        // Only digits with an optional leading sign parse: "1,200", " 12" and values beyond the
        // int range are ignored, as are "0" and "-5".
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score) || score < 1)
        {
            return;
        }

        var board = data.levelMode_Index;
        // The server already knows this score, so raising the submitted mark keeps the iOS bridge
        // from reporting it again. With a local best of 1500 and 1200 from the server, the mark
        // becomes 1200 and 1500 is still reported later.
        if (data.SubmitHighScore[board] < score)
        {
            data.SubmitHighScore[board] = score;
        }

        if (data.getHighScore(board) < score)
        {
            data.HIGHSCORE[board] = score;
        }

        data.saveHighSore(board, false);
    }

    private static void ApplyLevelString(GameData data, string levels, string type)
    {
        // Progress never goes back: with level 12 unlocked locally, a string that unlocks 11 is
        // dropped, while one that unlocks 12 or more replaces the local data.
        if (Util.GetUnlockLevel(levels) >= LevelConfig.unlock_level)
        {
            data.LoadGameData(data.levelMode_Index, type, levels);
        }
    }

    /// <summary>
    /// A member counted present by a plain search of the raw text; a name that only occurs inside another
    /// value is not read.
    /// </summary>
    private static bool PresentByText(string? text, ServerAnswer answer, string member) =>
        text != null && answer.Mentions(member);

    /// <summary>
    /// Skipping equal values saves a preference write for every unchanged key of an answer.
    /// </summary>
    private static void SetIfChanged(ref int field, int value, string key)
    {
        if (field != value)
        {
            field = value;
            Util.SaveIntPrefs(key, value);
        }
    }

    private static void SetIfChanged(ref string field, string value, string key)
    {
        if (field != value)
        {
            field = value;
            Util.SaveStringPrefs(key, value);
        }
    }
}
