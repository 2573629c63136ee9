/*
 * Covers how game data moves between the preference store, the static configuration classes and
 * the GameData instance: start-up loading, scores, level strings, timed checks and the flags for
 * uploading. GameStateFixture gives each test an in-memory store, a fixed clock and a GameData on
 * which InitAry has already run. A test therefore writes its preferences first and then calls
 * InitGameData or the method under test, and reads the result from the statics, the instance or
 * the store.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Platform;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Utils;

namespace OrbRally.Tests.Data;

[Collection(GameStateCollection.Name)]
public sealed class GameDataStoreTests : GameStateFixture
{
    [Theory]
    [InlineData(0, 7, 7)]
    [InlineData(-3, 7, 7)]
    [InlineData(4, 7, 4)]
    public void Read_int_prefs_treats_zero_and_below_as_missing(int stored, int fallback, int expected)
    {
        Prefs.SetInt("k", stored);

        Assert.Equal(expected, Util.ReadIntPrefs("k", fallback));
        Assert.Equal(fallback, Util.ReadIntPrefs("missing", fallback));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_aim_follows_the_mouse_unless_the_player_stored_it_off(int? stored, bool follows)
    {
        // The null row writes nothing, which keeps a missing key apart from a stored 0. Here 0 is
        // a real choice, unlike in ReadIntPrefs, where it means missing.
        if (stored is { } value)
        {
            Prefs.SetInt(PrefKeys.AimFollowsMouse, value);
        }

        Data.InitGameData();

        Assert.Equal(follows, Data.AimFollowsMouse);
    }

    [Fact]
    public void Stored_zeros_read_back_as_their_defaults()
    {
        // These settings take their defaults when 0 is stored, so a 0 cannot be used to keep one
        // of them at zero across a restart.
        Prefs.SetInt("IAdShow", 0);
        Prefs.SetInt("web_config_version", 0);
        Prefs.SetInt("InterAd_rate", 0);

        Data.InitGameData();

        Assert.Equal(1, Data.IAd_Show);
        Assert.Equal(1, Data.web_config_version);
        Assert.Equal(5, Data.InterAd_rate);
    }

    [Fact]
    public void Overlong_server_strings_stored_by_an_earlier_run_are_held_to_their_limits_once_with_one_log_line_each()
    {
        // The two values over their limits are treated differently: the description is cut to its
        // maximum length, while the icon is dropped to an empty string. Both results are written
        // back to the store, so the second InitGameData finds nothing too long and the log stays
        // at two lines.
        Prefs.SetString("flowAppInfo", new string('D', 3_000_000));
        Prefs.SetString("flowtujian_icon", new string('i', 100_000));
        Prefs.SetString("tujian_appId", "com.fine");
        using var log = new LogCapture();

        Data.InitGameData();
        Data.InitGameData();

        Assert.Equal(new string('D', ServerStrings.MaxDescriptionLength), Data.flowAppInfo);
        Assert.Equal(Data.flowAppInfo, Prefs.GetString("flowAppInfo"));
        Assert.Equal(string.Empty, Data.flowtujian_icon);
        Assert.Equal(string.Empty, Prefs.GetString("flowtujian_icon"));
        Assert.Equal("com.fine", Data.tujian_appId);
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void Log_time_counts_starts()
    {
        Data.InitGameData();
        Assert.Equal(1, Data.logTime);

        // Each InitGameData raises the stored counter by one, so calling it again within one run
        // counts as another start.
        Data.InitGameData();
        Data.InitGameData();

        Assert.Equal(3, Data.logTime);
        Assert.Equal(3, Prefs.GetInt("logTime"));
    }

    [Fact]
    public void Start_up_loads_stored_values_and_unlocks_the_first_level()
    {
        Prefs.SetInt("GemNum", 12);
        Prefs.SetString("tujian_appId", "com.other");
        Prefs.SetString("ServerHost", "http://game.example/");

        Data.InitGameData();

        Assert.Equal(12, GameConfig.GEMNUM);
        Assert.Equal("com.other", Data.tujian_appId);
        Assert.Equal("http://game.example/", Data.ServerHost);
        // The fixture set both levels to -1, so the 1 comes from start-up, with no level string
        // stored.
        Assert.Equal(1, LevelConfig.unlock_level);
        Assert.Equal(1, LevelConfig.current_level);
        Assert.Equal([2], Data.HintArr);
        Assert.Equal(20, Data.levelScoreAry.Count);
        Assert.InRange(GameConfig.SIGNINGEMNUM, 2, 3);
    }

    [Fact]
    public void Debug_mode_fixes_gems_and_earn_gem()
    {
        // The flag must be set before these calls, because the fixture ran InitAry with debug off.
        // The stored 3 gems then give way to the fixed 10.
        GameData.IsDebug = true;
        Prefs.SetInt("GemNum", 3);

        Data.InitAry();
        Data.InitGameData();

        Assert.Equal(10, GameConfig.GEMNUM);
        Assert.Equal(1, Data.earn_gem);
        Assert.Equal(1, Data.NetAvailable);
    }

    [Fact]
    public void Init_ary_applies_this_games_values()
    {
        Assert.Equal(Constant.ANDROID, GameConfig.Platform);
        Assert.Equal(Constant.SAVE_HIGHMODE, GameConfig.SaveServiceType);
        Assert.Equal(Constant.PORTRAIR, Data.ScreenMode);
        Assert.Equal(71, Data.appId);
        Assert.Equal("google", Data.LeaderBoardType);
        Assert.Equal("GameConfig/HoopLark/", Data.ImagesFilePath);
        Assert.Equal(["com.tarnwood.OrbRally.leader"], Data.leaderboardID);
        Assert.Equal(0, Data.scoreMode_Index);
        Assert.Equal("480x800", Data.PhoneRatio);
        Assert.Equal(GameSettings.Current.GameServerHost, Data.ServerHost);
    }

    [Fact]
    public void Init_ary_restores_the_portrait_design_and_adaptation_sizes()
    {
        // The fixture's InitAry has already set the portrait sizes, so they are spoiled first;
        // otherwise the assertions would pass even if InitAry restored nothing.
        CoordinateSystem.Reinit(700f, 480f);
        ScreenAdaptation.maxRatio = 0.75f;
        ScreenAdaptation.min_main_ad_height = 480f;

        Data.InitAry();

        Assert.Equal((480f, 800f, 480f, 800f), (CoordinateSystem.Flash_DesignWidth, CoordinateSystem.Flash_DesignHeight,
            CoordinateSystem.Flash_Clip_width, CoordinateSystem.Flash_Clip_height));
        Assert.Equal((4.8f, 8f, 4.8f, 8f), (CoordinateSystem.Vell_DesignWidth, CoordinateSystem.Vell_DesignHeight,
            CoordinateSystem.Vell_Clip_Width, CoordinateSystem.Vell_Clip_Height));
        Assert.Equal((480f, 800f), (ScreenAdaptation.width, ScreenAdaptation.height));
        Assert.Equal((480f, 800f, 480f, 10000f), (ScreenAdaptation.min_width, ScreenAdaptation.min_height,
            ScreenAdaptation.min_main_ad_width, ScreenAdaptation.min_main_ad_height));
        // The ratios follow from the sizes above: 480 / 800 = 0.6 and 480 / 10000 = 0.048.
        Assert.Equal(0.6f, ScreenAdaptation.maxRatio, 1e-6f);
        Assert.Equal(0.048f, ScreenAdaptation.MainAdShowRatio, 1e-6f);
    }

    [Fact]
    public void Landscape_data_swaps_the_design_sizes()
    {
        try
        {
            new GameBaseData { ScreenMode = Constant.LANDSCAPE }.InitAry();

            Assert.Equal((800f, 480f, 800f, 480f), (CoordinateSystem.Flash_DesignWidth, CoordinateSystem.Flash_DesignHeight,
                CoordinateSystem.Flash_Clip_width, CoordinateSystem.Flash_Clip_height));
            Assert.Equal((8f, 4.8f), (CoordinateSystem.Vell_DesignWidth, CoordinateSystem.Vell_DesignHeight));
            Assert.Equal((800f, 480f), (ScreenAdaptation.width, ScreenAdaptation.height));
        }
        finally
        {
            // The sizes are static, so a separate GameBaseData instance changes them for everyone.
            // The finally block puts the portrait values back even when an assertion fails.
            Data.InitAry();
        }
    }

    /// <summary>
    /// Reading raises the value in memory to the stored one but does not write the other way: with
    /// 200 stored and 300 in memory, the result is 300 and the store keeps 200.
    /// </summary>
    [Theory]
    [InlineData(500, 300, 500, 500)]
    [InlineData(200, 300, 300, 200)]
    public void High_score_is_the_larger_of_store_and_memory(int stored, int inMemory, int expected, int storedAfter)
    {
        Prefs.SetInt("HIGHSCORES_0", stored);
        Data.HIGHSCORE[0] = inMemory;

        Assert.Equal(expected, Data.getHighScore(0));
        Assert.Equal(expected, Data.HIGHSCORE[0]);
        Assert.Equal(storedAfter, Prefs.GetInt("HIGHSCORES_0"));
    }

    [Fact]
    public void In_level_mode_the_high_score_is_the_sum_of_level_scores()
    {
        // InitAry chose high-score mode, so the mode is switched here. Only the first total_level
        // entries count: 10 + 20 + 30 = 60, and the 99 is left out.
        GameConfig.SaveServiceType = Constant.SAVE_LEVELMODE;
        LevelConfig.total_level = 3;
        Data.levelScoreAry = [10, 20, 30, 99];

        Assert.Equal(60, Data.getHighScore(0));
    }

    [Fact]
    public void Saving_a_lower_score_stores_nothing_but_still_submits()
    {
        var host = new RecordingHost();
        // The bridge must exist before saving, or the submission would have no recorder to reach.
        // What is sent is the best score, 500, not the 400 just played.
        CreateAndroidBridge(host);
        Prefs.SetInt("HIGHSCORES_0", 500);

        Data.saveHighSore(0, 400, true);

        Assert.Equal(500, Prefs.GetInt("HIGHSCORES_0"));
        Assert.Equal([(AndroidInterfaceEvents.SubmitScoreAuto, "500")], host.Events);
    }

    [Fact]
    public void Saving_a_higher_score_raises_and_stores_it()
    {
        Data.saveHighSore(0, 800, false);

        Assert.Equal(800, Data.HIGHSCORE[0]);
        Assert.Equal(800, Prefs.GetInt("HIGHSCORES_0"));
    }

    [Fact]
    public void Level_string_sets_the_unlock_level_after_the_last_positive_entry()
    {
        // The last positive entry is the seventh, so level 8 is unlocked; zeros before it do not
        // hold the player back. The list is padded with zeros to 20 entries, while the stored
        // string keeps its seven.
        Data.LoadGameData(0, "star", "0|0|3|0|0|0|2");

        Assert.Equal(8, LevelConfig.unlock_level);
        Assert.Equal(8, LevelConfig.current_level);
        Assert.Equal([0, 0, 3, 0, 0, 0, 2], Data.levelStarAry.Take(7));
        Assert.Equal(20, Data.levelStarAry.Count);
        Assert.Equal("0|0|3|0|0|0|2", Prefs.GetString("levelStarString"));
    }

    [Fact]
    public void Level_string_of_five_entries_is_no_data()
    {
        // Had these five entries been accepted, level 6 would be unlocked. Level 1, the zeros and
        // the empty stored string show that the whole text was discarded.
        Data.LoadGameData(0, "score", "1|2|3|4|5");

        Assert.Equal(Enumerable.Repeat(0, 20), Data.levelScoreAry);
        Assert.Equal(string.Empty, Prefs.GetString("levelScoreString"));
        Assert.Equal(1, LevelConfig.unlock_level);
    }

    [Fact]
    public void Level_string_longer_than_the_minimum_grows_the_list()
    {
        Data.InitLevelAry(string.Join("|", Enumerable.Range(1, 25)), "score");

        Assert.Equal(Enumerable.Range(1, 25), Data.levelScoreAry);
        Assert.Equal(26, LevelConfig.unlock_level);
    }

    /// <summary>
    /// With no positive entry the result is -1 rather than level 1, so a caller can tell that there
    /// is no progress. In "5|0" the last positive entry is the first, which gives 2.
    /// </summary>
    [Theory]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    [InlineData("0|0", -1)]
    [InlineData("5|0", 2)]
    [InlineData("0|0|3|0|0|0|2", 8)]
    public void Get_unlock_level(string? levels, int expected) => Assert.Equal(expected, Util.GetUnlockLevel(levels));

    [Fact]
    public void Get_times_counts_seconds_without_the_year()
    {
        Clock.Now = new DateTime(2024, 3, 10, 12, 30, 15);

        // A month counts as 30 days (2592000 s), whatever its real length, and the sum here is
        // 8685015. Because the year is left out, the same moment in two years gives the same
        // number.
        Assert.Equal(15 + (60 * 30) + (3600 * 12) + (86400 * 10) + (2592000 * 3), Util.GetTimes());
    }

    [Fact]
    public void Sign_in_clears_log_sign_once_per_interval()
    {
        Data.CheckSignIn();
        Assert.False(Data.LogSign);
        Assert.Equal(Util.GetTimes(), Prefs.GetInt("LastTimes"));

        // The flag is raised by hand so that a later clearing can be seen. One second before the
        // interval ends it stays up; at exactly DayTimes it is cleared, so the limit is inclusive.
        Data.LogSign = true;
        Clock.Now = Clock.Now.AddSeconds(Constant.DayTimes - 1);
        Data.CheckSignIn();
        Assert.True(Data.LogSign);

        Clock.Now = Clock.Now.AddSeconds(1);
        Data.CheckSignIn();
        Assert.False(Data.LogSign);
    }

    [Fact]
    public void Earn_time_check_waits_for_the_interval()
    {
        // With no earn time stored the check passes. SaveEarnTime starts the interval, which is
        // over at exactly EarnTimes seconds.
        Assert.True(Util.CheckEarnTime());

        Util.SaveEarnTime();
        Assert.False(Util.CheckEarnTime());

        Clock.Now = Clock.Now.AddSeconds(Constant.EarnTimes);
        Assert.True(Util.CheckEarnTime());
    }

    [Fact]
    public void High_mode_upload_clears_the_change_flags()
    {
        GameConfig.GEMCHANGE = true;
        Data.CanSubmitToServer[0] = true;

        Data.SaveDataToServer();

        Assert.False(GameConfig.GEMCHANGE);
        Assert.False(Data.CanSubmitToServer[0]);
    }

    [Fact]
    public void Gem_change_is_kept_once_set()
    {
        // Saving with false does not take back an earlier true, so an unsent change is not lost;
        // SaveDataToServer is what clears the flag.
        Data.SaveGemNum(true);
        Data.SaveGemNum(false);

        Assert.True(GameConfig.GEMCHANGE);
    }

    [Fact]
    public void Random_array_moves_every_entry()
    {
        var source = new List<int> { 1, 2, 3, 4, 5 };

        // RandomArray empties the list it is given, so a caller that still needs the source must
        // pass a copy. Sorting the result keeps the check independent of the shuffled order.
        var shuffled = Util.RandomArray(source);

        Assert.Empty(source);
        Assert.Equal([1, 2, 3, 4, 5], shuffled.Order());
    }
}
