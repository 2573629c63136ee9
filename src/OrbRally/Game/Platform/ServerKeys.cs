using System.Globalization;
using OrbRally.Game.Data;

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

    private const string UpdateVerMember = "updateVer";
    private const string IAdShowMember = "IAd_Show";
    private const string IAdUnitMember = "IAd_Unit";
    private const string GemsMember = "Gems";

    /// <summary>Applies one key; a key not listed here does nothing. <paramref name="text"/> is the raw answer or null.</summary>
    public static void Apply(GameData data, string key, string? text, ServerAnswer answer)
    {
        switch (key)
        {
            case ConfigVersion:
                if (PresentByText(text, answer, ConfigVersion))
                {
                    var version = answer.GetInt(ConfigVersion);
                    if (version > 0 && version > data.web_config_version)
                    {
                        data.web_config_version = version;
                        Util.SaveIntPrefs(PrefKeys.WebConfigVersion, version);
                    }
                }

                break;
            case IosId:
                if (PresentByText(text, answer, IosId))
                {
                    SetIfChanged(ref data.RateAppId, answer.GetString(IosId), PrefKeys.RateAppId);
                }

                break;
            case UpdateVersion:
                data.updateVersion = answer.GetInt(UpdateVerMember);
                Util.SaveIntPrefs(PrefKeys.UpdateVersion, data.updateVersion);
                break;
            case SubmitCha:
                var interval = answer.GetInt(SubmitCha);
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
            case TuiIcon:
                SetIfChanged(ref data.tujian_icon, answer.GetString(TuiIcon), PrefKeys.TujianIcon);
                break;
            case TuiAppId:
                var promoted = answer.GetString(TuiAppId);
                if (promoted != data.tujian_appId)
                {
                    // Another app is promoted: its pop-up history starts afresh.
                    Util.SaveIntPrefs(PrefKeys.Tui(data.tujian_appId), 0);
                    Util.SaveIntPrefs(PrefKeys.LastPopTuiTimes, 0);
                    data.tujian_appId = promoted;
                    Util.SaveStringPrefs(PrefKeys.TujianAppId, promoted);
                }

                break;
            case IAdShow:
                SetIfChanged(ref data.IAd_Show, answer.GetInt(IAdShowMember), PrefKeys.IAdShow);
                break;
            case IAdUnit:
                var unit = answer.GetNullableString(IAdUnitMember);
                if (!string.IsNullOrEmpty(unit))
                {
                    SetIfChanged(ref data.IAd_Unit, unit, PrefKeys.IAdUnit);
                }

                break;
            case FlowAppInfo:
                if (PresentByText(text, answer, FlowAppInfo))
                {
                    SetIfChanged(ref data.flowAppInfo, answer.GetString(FlowAppInfo), PrefKeys.FlowAppInfo);
                }

                break;
            case FlowTuiIcon:
                SetIfChanged(ref data.flowtujian_icon, answer.GetString(FlowTuiIcon), PrefKeys.FlowTujianIcon);
                break;
            case FlowTuiAppleId:
                var badgeApp = answer.GetString(FlowTuiAppleId);
                if (badgeApp != data.flowtui_appleId)
                {
                    Util.SaveIntPrefs(PrefKeys.FlowTui(data.flowtui_appleId), 0);
                    data.flowtui_appleId = badgeApp;
                    Util.SaveStringPrefs(PrefKeys.FlowTuiAppleId, badgeApp);
                }

                break;
            case Activate:
                if (data.activate_bool == 0 && PresentByText(text, answer, GemsMember))
                {
                    GameConfig.GEMNUM += answer.GetInt(GemsMember);
                    data.SaveGemNum(false);
                }

                data.activate_bool = 1;
                Util.SaveIntPrefs(PrefKeys.Activate, 1);
                break;
            case Score:
                ApplyScore(data, answer.GetString(Score));
                break;
            case LevelScoreString:
                if (data.HighscoreType.Contains(data.levelMode_Index))
                {
                    ApplyLevelString(data, answer.GetString(LevelScoreString), GameBaseData.ScoreType);
                }

                break;
            case LevelStarString:
                if (data.HighscoreType.Contains(0))
                {
                    ApplyLevelString(data, answer.GetString(LevelStarString), GameBaseData.StarType);
                }

                break;
        }
    }

    private static void ApplyScore(GameData data, string text)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score) || score < 1)
        {
            return;
        }

        var board = data.levelMode_Index;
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
        text != null && text.Contains(member, StringComparison.Ordinal) && answer.Has(member);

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
