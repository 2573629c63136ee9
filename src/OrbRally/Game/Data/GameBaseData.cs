using System.Globalization;
using OrbRally.Game.Pages;
using OrbRally.Game.Platform;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.Storage;

namespace OrbRally.Game.Data;

/// <summary>
/// The player's persistent state and the state of the run, with the rules that read and write the
/// preference store; the way through which pages reach the host bridge and the server.
/// </summary>
public class GameBaseData
{
    /// <summary>
    /// The list methods compare with this value alone, so a type string that differs from it is
    /// handled as scores.
    /// </summary>
    public const string StarType = "star";
    public const string ScoreType = "score";

    /// <summary>Level results recorded in level mode before an upload is made.</summary>
    private const int LevelResultsPerUpload = 5;

    private const int HintDefault = 2;

    /// <summary>Interstitial rate until the server sends one.</summary>
    private const int DefaultInterAdRate = 5;
    private const int InterstitialDrawRange = 10;
    private const int SignInGemDrawRange = 10;
    private const int SignInGemThreshold = 5;
    private const int SmallSignInGem = 2;
    private const int LargeSignInGem = 3;

    /// <summary>The design area's sides in design units; the world sizes divide them by the units per world unit.</summary>
    private const float DesignShortSide = 480f;
    private const float DesignLongSide = 800f;

    public PhoneInterface? GameInterface;
    public bool music = true;
    public bool sound = true;

    /// <summary>
    /// A result waits for the game server: set with each new result, cleared only when the server answers
    /// that it stored the upload, and kept in the preferences so that a restart still uploads it.
    /// </summary>
    public bool UploadPending { get; private set; }

    /// <summary>M has silenced all sound, music and effects; the switches below keep their own state.</summary>
    public bool MuteAll;

    /// <summary>With a mouse, the arrow follows the pointer over the play field without a press.</summary>
    public bool AimFollowsMouse = true;

    /// <summary>Volumes in steps of <see cref="PlayerSettings.VolumeSteps"/>; the players' sources take them in <c>ApplySound</c>.</summary>
    public int MusicVolume = PlayerSettings.VolumeSteps;
    public int EffectsVolume = PlayerSettings.VolumeSteps;

    /// <summary>The game fills the screen; the desktop host makes it so.</summary>
    public bool FullScreen;

    /// <summary>The aim guide runs from the arrow to the first wall bounce.</summary>
    public bool LongAimGuide;

    /// <summary>The game has asked the player's name once; it never asks again.</summary>
    public bool NameAsked;
    public bool needUpdateOnline = true;

    /// <summary>Whether start-up downloads a newer level list; this game's start-up clears it.</summary>
    public bool needloadWeb_Config;
    public bool LogSign = true;
    public bool Init;
    public int logTime;
    public int activate_bool;
    public int SaveTims;
    public bool needShowLevelScore = true;
    public int levelMode_Index;
    public int scoreMode_Index = 1;
    public int LeaderNum = 1;
    /// <summary>
    /// One entry per leaderboard, at the same index as in CanSubmitToServer and HighscoreType. The
    /// list is empty until GameData.InitAry fills it, and getHighScore throws before that.
    /// </summary>
    public List<int> HIGHSCORE = [];
    public List<int> SubmitHighScore = [];
    public List<bool> CanSubmitToServer = [];
    public List<int> HighscoreType = [];
    public List<string> leaderboardID = [];
    /// <summary>
    /// Entry 0 belongs to level 1; a value of 0 is treated as no result yet, here and in
    /// levelScoreAry.
    /// </summary>
    public List<int> levelStarAry = [];
    public List<int> levelScoreAry = [];
    public List<int> HintArr = [];
    public string LeaderBoardType = "Quen";
    public string ServerHost = GameSettings.Current.GameServerHost;
    public string ConfigFilePath = "GameConfig/HoopLark/";
    public string ImagesFilePath = "GameImages/HoopLark/";
    public string config_json_name = string.Empty;
    public string RateAppId = string.Empty;
    public string tujian_icon = string.Empty;
    public string tujian_appId = string.Empty;
    public int tuijian_Rate;
    public string flowtujian_icon = string.Empty;
    public string flowtui_appleId = string.Empty;
    public string flowAppInfo = string.Empty;
    public string IAd_Unit = string.Empty;
    public int IAd_Show = 1;
    public int InAdShow;
    public int InterAd_rate = DefaultInterAdRate;
    public int Rated;
    public int NetAvailable;
    public int local_config_version;
    public int web_config_version = 1;
    public int updateVersion;
    public int update_time_cha = 1;
    public int earn_gem;
    public int showhelp;
    public int appId;
    public string Phone_UUID = string.Empty;
    public string PhoneRatio = string.Empty;
    public string Phone_Name = string.Empty;
    public string UserEmails = string.Empty;
    public int ScreenMode;
    public bool check_sign = true;
    public bool ShowMainAd;
    public bool AdaptionMain;

    /// <summary>
    /// GameData overrides this with its IsDebug switch; when true, InitGameData uses fixed gem
    /// values instead of the stored ones.
    /// </summary>
    protected virtual bool DebugMode => false;

    public virtual void InitAry()
    {
        GameConfig.init();
        LevelConfig.init();
        PhoneRatio = Device.ScreenWidth.ToString(CultureInfo.InvariantCulture) + "x" + Device.ScreenHeight.ToString(CultureInfo.InvariantCulture);
        SetDesignSizes();
    }

    /// <summary>The design area, fully visible until screen adaptation clips it.</summary>
    private void SetDesignSizes()
    {
        // ScreenMode has to be set before this runs. Portrait gives 480 by 800; any other value,
        // including the initial 0, gives 800 by 480. GameData sets portrait before it calls the
        // base InitAry.
        var portrait = ScreenMode == Constant.PORTRAIR;
        var designWidth = portrait ? DesignShortSide : DesignLongSide;
        var designHeight = portrait ? DesignLongSide : DesignShortSide;
        CoordinateSystem.Flash_DesignWidth = CoordinateSystem.Flash_Clip_width = designWidth;
        CoordinateSystem.Flash_DesignHeight = CoordinateSystem.Flash_Clip_height = designHeight;
        CoordinateSystem.Vell_DesignWidth = CoordinateSystem.Vell_Clip_Width = designWidth / CoordinateSystem.DesignUnitsPerWorldUnit;
        CoordinateSystem.Vell_DesignHeight = CoordinateSystem.Vell_Clip_Height = designHeight / CoordinateSystem.DesignUnitsPerWorldUnit;
        ScreenAdaptation.width = designWidth;
        ScreenAdaptation.height = designHeight;
    }

    public virtual void InitGameData()
    {
        local_config_version = Util.ReadIntPrefs(PrefKeys.LocalConfigVersion, 0);
        web_config_version = Util.ReadIntPrefs(PrefKeys.WebConfigVersion, 1);
        activate_bool = Util.ReadIntPrefs(PrefKeys.Activate, 0);
        GameConfig.SIGNINGEMNUM = Util.getRandom(0, SignInGemDrawRange) < SignInGemThreshold ? SmallSignInGem : LargeSignInGem;
        earn_gem = DebugMode ? 1 : Util.ReadIntPrefs(PrefKeys.EarnGem, 0);
        InterAd_rate = Util.ReadIntPrefs(PrefKeys.InterAdRate, DefaultInterAdRate);
        showhelp = Util.ReadIntPrefs(PrefKeys.ShowHelp, 0);
        logTime = Util.ReadIntPrefs(PrefKeys.LogTime, 0) + 1;
        Util.SaveIntPrefs(PrefKeys.LogTime, logTime);
        GameConfig.GEMNUM = DebugMode ? 10 : Util.ReadIntPrefs(PrefKeys.GemNum, 0);
        if (string.IsNullOrEmpty(Phone_Name))
        {
            Phone_Name = Util.ReadStringPrefs(PrefKeys.PhoneName, string.Empty);
        }

        if (string.IsNullOrEmpty(UserEmails))
        {
            UserEmails = Util.ReadStringPrefs(PrefKeys.UserEmails, string.Empty);
        }

        MuteAll = Util.ReadIntPrefs(PrefKeys.MuteAll, 0) == 1;
        // Read as stored: the usual reader takes 0 for "missing", and 0 is the setting turned off.
        AimFollowsMouse = PreferenceStore.Current.GetInt(PrefKeys.AimFollowsMouse, 1) != 0;
        MusicVolume = PlayerSettings.StoredVolume(PrefKeys.MusicVolume);
        EffectsVolume = PlayerSettings.StoredVolume(PrefKeys.EffectsVolume);
        FullScreen = PreferenceStore.Current.GetInt(PrefKeys.FullScreen, 0) == 1;
        LongAimGuide = PreferenceStore.Current.GetInt(PrefKeys.LongAimGuide, 0) == 1;
        NameAsked = PreferenceStore.Current.GetInt(PrefKeys.NameAsked, 0) == 1;
        UploadPending = Util.ReadIntPrefs(PrefKeys.UploadPending, 0) == 1;
        updateVersion = Util.ReadIntPrefs(PrefKeys.UpdateVersion, 0);
        update_time_cha = Util.ReadIntPrefs(PrefKeys.UpdateTimeCha, 1);
        Rated = Util.ReadIntPrefs(PrefKeys.Rated, 0);
        InAdShow = Util.ReadIntPrefs(PrefKeys.InAdShow, 0);
        IAd_Show = Util.ReadIntPrefs(PrefKeys.IAdShow, 1);
        IAd_Unit = ServerStrings.ReadStoredName(PrefKeys.IAdUnit);
        RateAppId = ServerStrings.ReadStoredName(PrefKeys.RateAppId);
        tujian_icon = ServerStrings.ReadStoredName(PrefKeys.TujianIcon);
        tujian_appId = ServerStrings.ReadStoredName(PrefKeys.TujianAppId);
        flowtujian_icon = ServerStrings.ReadStoredName(PrefKeys.FlowTujianIcon);
        flowtui_appleId = ServerStrings.ReadStoredName(PrefKeys.FlowTuiAppleId);
        flowAppInfo = ServerStrings.ReadStoredDescription(PrefKeys.FlowAppInfo);
        tuijian_Rate = Util.ReadIntPrefs(PrefKeys.TuijianRate, 0);
        ServerHost = Util.ReadStringPrefs(PrefKeys.ServerHost, GameSettings.Current.GameServerHost);
        InitHintAry(Util.ReadStringPrefs(PrefKeys.HintString, string.Empty));
        InitLevelAry(Util.ReadStringPrefs(PrefKeys.LevelStarString, string.Empty), StarType);
        InitLevelAry(Util.ReadStringPrefs(PrefKeys.LevelScoreString, string.Empty), ScoreType);
        ApplyUnlockStart();
        if (check_sign)
        {
            CheckSignIn();
        }
    }

    public void InitHintAry(string? HintTmp)
    {
        // The defaults go in first, so every early return below leaves a usable list: with
        // cmaxHint at 1, a single entry of 2.
        HintArr = [.. Enumerable.Repeat(HintDefault, Constant.cmaxHint)];
        if (HintTmp == null)
        {
            return;
        }

        var parts = LevelString.Split(HintTmp);
        if (parts.Length <= Constant.cmaxLevel)
        {
            return;
        }

        for (var i = 0; i < HintArr.Count && i < parts.Length; i++)
        {
            HintArr[i] = LevelString.ParseEntry(parts[i]);
        }
    }

    public void InitLevelAry(string? str, string type) => ReplaceLevelList(str, type);

    public void CheckSignIn()
    {
        var now = Util.GetTimes();
        // A missing stamp counts as 0. Once 20000 or more has passed since the stored time, the
        // stamp moves to now and LogSign is cleared; a call before that changes neither.
        if (now - Util.ReadIntPrefs(PrefKeys.LastTimes, 0) >= Constant.DayTimes)
        {
            Util.SaveIntPrefs(PrefKeys.LastTimes, now);
            LogSign = false;
        }
    }

    /// <summary>First contact at start-up: the one-time game-data request, then the network state.</summary>
    public void RequestVellData()
    {
        // A stored activation value other than 0 skips the data request, while the network query
        // is made either way. With no bridge set, both calls do nothing, yet needUpdateOnline is
        // still cleared.
        if (activate_bool == 0)
        {
            GameInterface?.RequestGameData();
            needUpdateOnline = false;
        }

        GameInterface?.GetNetWorkState();
    }

    public void SaveGemNum(bool change)
    {
        // The flag only rises here: passing false cannot erase a change still waiting for upload.
        // SaveScoreModeDataToServer lowers it.
        if (!GameConfig.GEMCHANGE)
        {
            GameConfig.GEMCHANGE = change;
        }

        Util.SaveIntPrefs(PrefKeys.GemNum, GameConfig.GEMNUM);
    }

    public bool enableLeaderBoard() => LeaderNum > 0;

    /// <summary>The best score of a leaderboard: the larger of the stored one and the one of this run.</summary>
    public int getHighScore(int index)
    {
        // The candidate is the sum of the level scores or the stored score, as UsesLevelScoreSum
        // decides. The entry in memory only goes up: with 120 in memory and a candidate of 150,
        // 150 is kept, stored and returned; with a candidate of 100, 120 is returned and nothing
        // is written.
        var candidate = UsesLevelScoreSum(index) ? SumOfLevelScores() : Util.ReadDirectIntPrefs(PrefKeys.HighScore(index));
        if (candidate > HIGHSCORE[index])
        {
            HIGHSCORE[index] = candidate;
            Util.SaveIntPrefs(PrefKeys.HighScore(index), candidate);
        }

        return HIGHSCORE[index];
    }

    public void saveHighSore(int index, bool submit)
    {
        // getHighScore stores only a higher candidate, so this write also covers a best score in
        // memory that the store does not have yet.
        Util.SaveIntPrefs(PrefKeys.HighScore(index), getHighScore(index));
        if (submit)
        {
            GameInterface?.SubmitScoreAuto(index);
        }
    }

    public void saveHighSore(int index, int tempHigh, bool submit)
    {
        // An equal score is not written again. The submission below does not depend on a new
        // record, and the bridge gets the leaderboard index, not the score.
        if (tempHigh > getHighScore(index))
        {
            HIGHSCORE[index] = tempHigh;
            Util.SaveIntPrefs(PrefKeys.HighScore(index), tempHigh);
        }

        if (submit)
        {
            GameInterface?.SubmitScoreAuto(index);
        }
    }

    /// <summary>A new result for the game server; it stays pending until the server confirms an upload of it.</summary>
    public void MarkUploadPending()
    {
        if (!UploadPending)
        {
            UploadPending = true;
            Util.SaveIntPrefs(PrefKeys.UploadPending, 1);
        }
    }

    /// <summary>The server stored an upload of <paramref name="uploadedScore"/>; a better score made since stays pending.</summary>
    public void UploadAccepted(int uploadedScore)
    {
        if (UploadPending && getHighScore(scoreMode_Index) <= uploadedScore)
        {
            UploadPending = false;
            Util.SaveIntPrefs(PrefKeys.UploadPending, 0);
        }
    }

    /// <summary>
    /// Levels count from 1. A level of 0, or one past the end of the list, throws, so pad the list
    /// first if the level count may have grown.
    /// </summary>
    public int getScoreOflevel(int lev) => levelScoreAry[lev - 1];

    public int getStarOfLevel(int lev) => levelStarAry[lev - 1];

    /// <summary>
    /// Adds zeros up to the total level count; a longer list keeps its extra entries.
    /// </summary>
    public void ReInitLevelStarAry() => PadToTotalLevel(levelStarAry);

    public void ReInitLevelScoreAry() => PadToTotalLevel(levelScoreAry);

    /// <summary>Replaces the star or score list from a level string and stores the string when it holds data.</summary>
    public void LoadGameData(int index, string Type, string? Data)
    {
        // The index has no effect; Type alone picks the list.
        _ = index;
        // The list in memory is reset even when Data is null or too short, but the stored string
        // is then left as it was. A true result means Data was not null, which the null-forgiving
        // operator below relies on.
        if (ReplaceLevelList(Data, Type))
        {
            Util.SaveStringPrefs(Type == StarType ? PrefKeys.LevelStarString : PrefKeys.LevelScoreString, Data!);
        }

        ApplyUnlockStart();
    }

    /// <summary>Records a finished level of level mode.</summary>
    public void SaveLeveStarAndScore(int lev, int strNum, int sco)
    {
        var entry = lev - 1;
        EnsureLength(levelScoreAry, lev);
        EnsureLength(levelStarAry, lev);
        if (levelScoreAry[entry] < sco || levelScoreAry[entry] == 0)
        {
            levelScoreAry[entry] = sco;
            Util.SaveStringPrefs(PrefKeys.LevelScoreString, LevelString.Join(levelScoreAry, LevelConfig.total_level));
            saveHighSore(levelMode_Index, true);
            CanSubmitToServer[levelMode_Index] = true;
            MarkUploadPending();
            SaveTims++;
            if (SaveTims >= LevelResultsPerUpload)
            {
                SaveDataToServer();
            }
        }

        if (levelStarAry[entry] < strNum || levelStarAry[entry] == 0)
        {
            CanSubmitToServer[levelMode_Index] = true;
            if (lev >= LevelConfig.unlock_level)
            {
                LevelConfig.unlock_level = lev + 1;
                LevelConfig.current_level = LevelConfig.unlock_level;
                LevelConfig.before_level = lev;
            }

            levelStarAry[entry] = strNum;
            Util.SaveStringPrefs(PrefKeys.LevelStarString, LevelString.Join(levelStarAry, LevelConfig.total_level));
        }
    }

    /// <summary>Uploads the current result; the bridge throttles and sends it.</summary>
    public void SaveDataToServer()
    {
        if (GameConfig.SaveServiceType == Constant.SAVE_HIGHMODE)
        {
            SaveScoreModeDataToServer();
            return;
        }

        // Level results go out only when total_level is not 0 and equals min_level; otherwise the
        // flag and the count stay as they are, so the result remains pending.
        if (LevelConfig.total_level == 0 || LevelConfig.total_level != LevelConfig.min_level)
        {
            return;
        }

        CanSubmitToServer[levelMode_Index] = false;
        SaveTims = 0;
        GameInterface?.SaveLeveStarAndScore(
            getHighScore(levelMode_Index),
            LevelString.Join(levelStarAry, LevelConfig.total_level),
            LevelString.Join(levelScoreAry, LevelConfig.total_level));
    }

    public void SaveScoreModeDataToServer()
    {
        // The pending flags are cleared before the hand-over, whether or not a bridge is set. The
        // two literal "1" strings take the places of the star and score lists in the shared bridge
        // call.
        CanSubmitToServer[scoreMode_Index] = false;
        GameConfig.GEMCHANGE = false;
        GameInterface?.SaveLeveStarAndScore(getHighScore(scoreMode_Index), "1", "1");
    }

    /// <summary>
    /// The platform value and the class of GameInterface have to agree. If they differ, or no
    /// bridge is set, CurrentBridge gives null and the call does nothing; the forwarding methods
    /// below work the same way.
    /// </summary>
    public void ShowLeaderBoard() => CurrentBridge()?.ShowLeaderBoard();

    /// <summary>Asks the host to fill the screen or to leave full screen.</summary>
    public void RequestFullScreen(bool fullScreen) => GameInterface?.SetFullScreen(fullScreen);

    /// <summary>Hands the final score of a finished game to the host's board of games.</summary>
    public void RecordGameResult(int score) => GameInterface?.RecordGameResult(score);

    public void ShowMoreGame() => CurrentBridge()?.ShowMoreGame();

    public void ShowAd() => CurrentBridge()?.ShowAd();

    public void HideAd() => CurrentBridge()?.HideAd();

    public void TostMessage(string Msg) => CurrentBridge()?.TostMessage(Msg);

    public void ShowWindows(string title, string content) => CurrentBridge()?.ShowWindows(title, content);

    public void ShowInterstitial()
    {
        // Android asks the bridge on every call, while iPhone first draws against InterAd_rate: at
        // the default 5, draws 0 to 4 pass and higher ones show nothing.
        if (GameConfig.Platform == Constant.ANDROID)
        {
            (GameInterface as AndroidInterface)?.ShowInterstitial();
        }
        else if (GameConfig.Platform == Constant.IPHONE && Util.getRandom(0, InterstitialDrawRange) < InterAd_rate)
        {
            (GameInterface as IphoneInterface)?.ShowInterstitial();
        }
    }

    public void OpenWebUrl(string Url)
    {
        if (GameConfig.Platform == Constant.ANDROID)
        {
            (GameInterface as AndroidInterface)?.OpenStoreApp(Url);
        }
    }

    /// <summary>The bridge as the class of the current platform; null for any other platform value.</summary>
    private PhoneInterface? CurrentBridge() => GameConfig.Platform switch
    {
        Constant.ANDROID => GameInterface as AndroidInterface,
        Constant.IPHONE => GameInterface as IphoneInterface,
        _ => null,
    };

    /// <summary>
    /// Decides where getHighScore takes its candidate from. With the single leaderboard and
    /// SAVE_HIGHMODE that GameData sets, the result is false and the stored score is used.
    /// </summary>
    private bool UsesLevelScoreSum(int index) => LeaderNum switch
    {
        <= 0 => false,
        1 => GameConfig.SaveServiceType != Constant.SAVE_HIGHMODE,
        _ => HighscoreType[index] == levelMode_Index,
    };

    /// <summary>
    /// Entries beyond total_level are left out of the sum; a shorter list is simply added up as far
    /// as it goes.
    /// </summary>
    private int SumOfLevelScores() => levelScoreAry.Take(LevelConfig.total_level).Sum();

    /// <summary>Rebuilds a level list from a string; true when the string held data.</summary>
    private bool ReplaceLevelList(string? text, string type)
    {
        // The new list replaces the old one before the text is checked, so null or short text
        // leaves min_level zeros rather than the previous results.
        var list = new List<int>(Enumerable.Repeat(0, LevelConfig.min_level));
        if (type == StarType)
        {
            levelStarAry = list;
        }
        else
        {
            levelScoreAry = list;
        }

        if (text == null)
        {
            return false;
        }

        var parts = LevelString.Split(text);
        if (parts.Length < LevelString.MinimumEntries)
        {
            return false;
        }

        for (var i = 0; i < parts.Length; i++)
        {
            EnsureLength(list, i + 1);
            list[i] = LevelString.ParseEntry(parts[i]);
            // Entry i is level i + 1, so a result there opens level i + 2, and the last positive
            // entry decides. Values 3, 2, 0 open level 3. With no positive entry, unlock_level
            // keeps its earlier value.
            if (list[i] > 0)
            {
                LevelConfig.unlock_level = i + 2;
            }
        }

        return true;
    }

    private static void ApplyUnlockStart()
    {
        // A value of -1 means no level has been opened yet, so play starts at level 1 with no
        // level before it. Otherwise play resumes at the newest open level.
        if (LevelConfig.unlock_level == -1)
        {
            LevelConfig.unlock_level = 1;
            LevelConfig.current_level = 1;
            LevelConfig.before_level = -1;
        }
        else
        {
            LevelConfig.current_level = LevelConfig.unlock_level;
        }
    }

    private static void PadToTotalLevel(List<int> list) => EnsureLength(list, LevelConfig.total_level);

    private static void EnsureLength(List<int> list, int length)
    {
        while (list.Count < length)
        {
            list.Add(0);
        }
    }
}
