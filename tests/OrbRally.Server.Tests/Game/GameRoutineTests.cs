using OrbRally.Game.Data;
using OrbRally.Game.Platform;
using Quenmoor.Core.Events;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Server.Tests.Game;

/// <summary>The game's own protocol routines against the real server.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GameRoutineTests
{
    [Fact]
    public async Task A_fresh_device_activates_and_gets_its_gems_once_even_after_a_reinstall()
    {
        await using var server = await RunningServer.StartAsync((options, _) => options.WelcomeGems = 5);
        var device = new GameDevice(server, "fresh-device");
        // Set after the constructor, which resets GEMNUM to 0. The 5 welcome gems are added to
        // these 2, which gives the 7 expected below; a plain overwrite would give 5.
        GameConfig.GEMNUM = 2;

        device.Bridge.RequestGameData();
        device.StepUntil(() => device.Data.activate_bool == 1, "the game-data answer");

        Assert.Equal(7, GameConfig.GEMNUM);
        Assert.Equal(7, GameDevice.Prefs.GetInt("GemNum"));
        Assert.Equal(1, GameDevice.Prefs.GetInt("activate"));
        Assert.Equal("com.tarnwood.OrbRally", GameDevice.Prefs.GetString("RateAppId"));
        Assert.Equal(1, device.Data.NetAvailable);

        // The new device starts with empty preferences and no gems, so only the server can know
        // that this id was welcomed before.
        var reinstalled = new GameDevice(server, "fresh-device");
        reinstalled.Bridge.RequestGameData();
        reinstalled.StepUntil(() => reinstalled.Data.activate_bool == 1, "the second game-data answer");

        // The answer has been handled by now, and the count is still the constructor's 0: no
        // second gift.
        Assert.Equal(0, GameConfig.GEMNUM);
    }

    [Fact]
    public async Task An_uploaded_score_comes_back_to_a_later_installation_as_its_high_score()
    {
        await using var server = await RunningServer.StartAsync();
        var device = new GameDevice(server, "scorer");
        GameConfig.GEMNUM = 12;
        device.Data.saveHighSore(0, 880, false);

        device.Data.SaveDataToServer();
        // The wait is on the database row, so the reinstall below cannot ask for the score before
        // it is stored.
        device.StepUntil(() => StoredBest(server, "scorer") == 880, "the upload to be stored");

        var reinstalled = new GameDevice(server, "scorer");
        // Shows that the new installation starts without the score, so the 880 that follows can
        // only come from the server.
        Assert.Equal(0, reinstalled.Data.getHighScore(0));
        reinstalled.Bridge.RequestGameData();
        reinstalled.StepUntil(() => reinstalled.Data.HIGHSCORE[0] == 880, "the stored score");

        Assert.Equal(880, GameDevice.Prefs.GetInt("HIGHSCORES_0"));
        // The record of submitted scores is brought level with the high score too.
        Assert.Equal(880, reinstalled.Data.SubmitHighScore[0]);
        // The first installation held 12 gems; the later one gets its score back but stays at 0
        // gems.
        Assert.Equal(0, GameConfig.GEMNUM);
    }

    [Fact]
    public async Task The_configuration_reaches_the_game_data_and_the_stored_preferences()
    {
        await using var server = await RunningServer.StartAsync();
        var device = new GameDevice(server, "configured");
        var updates = new List<(int, string?)>();
        // Registered before the request, so that the first completion event is not missed. The
        // list keeps each event's payload, and its count tells the two answers apart.
        device.Bridge.addEventListener(PhoneInterface.Event_UpdateComplete, e =>
        {
            var payload = (EventData)e.data!;
            updates.Add((payload.int_data, payload.str_data));
        });

        device.Bridge.UpdateOnlineConfig();
        device.StepUntil(() => updates.Count == 1, "the configuration answer");

        var data = device.Data;
        Assert.Equal((1, "success"), updates[0]);
        // These are the server's configured values under the game's names; for instance updateVer
        // 7 arrives as updateVersion, the number the game reports next time.
        Assert.Equal(
            (3, 7, 2, 1, 4, 1, "ca-app-unit-0001"),
            (data.web_config_version, data.updateVersion, data.update_time_cha, data.InAdShow, data.tuijian_Rate, data.IAd_Show, data.IAd_Unit));
        Assert.Equal(
            ("StarHopper", "com.tarnwood.StarHopper", "PuzzleQuay", "com.tarnwood.PuzzleQuay", "Try Puzzle Quay", "com.tarnwood.OrbRally"),
            (data.tujian_icon, data.tujian_appId, data.flowtujian_icon, data.flowtui_appleId, data.flowAppInfo, data.RateAppId));
        var prefs = GameDevice.Prefs;
        Assert.Equal((3, 7, 2, 1, 4), (prefs.GetInt("web_config_version"), prefs.GetInt("updateVersion"), prefs.GetInt("updateTimeCha"), prefs.GetInt("InAdShow"), prefs.GetInt("tuijian_Rate")));
        Assert.Equal(
            ("StarHopper", "com.tarnwood.StarHopper", "PuzzleQuay", "com.tarnwood.PuzzleQuay", "Try Puzzle Quay", "ca-app-unit-0001"),
            (prefs.GetString("tujian_icon"), prefs.GetString("tujian_appId"), prefs.GetString("flowtujian_icon"), prefs.GetString("flowtui_appleId"), prefs.GetString("flowAppInfo"), prefs.GetString("IAdUnit")));

        // Now holding version 7, the game is told it is current and keeps what it has.
        device.PassThrottle();
        // Game time has to pass before this call, or the request would fall within
        // CONNECTSPACETIME of the first and be held back, and the wait for a second event would
        // time out.
        device.Bridge.UpdateOnlineConfig();
        device.StepUntil(() => updates.Count == 2, "the second configuration answer");
        Assert.Equal((1, "success"), updates[1]);
        // The short answer for a current game carries no TuiAppId, so this checks that an absent
        // member does not clear the stored value.
        Assert.Equal("com.tarnwood.StarHopper", data.tujian_appId);
    }

    [Fact]
    public async Task The_badge_icon_downloads_from_the_files_folder_into_the_games_cache()
    {
        await using var server = await RunningServer.StartAsync();
        var iconPath = Path.Combine(server.Settings.Server.FilesDirectory, "images", "icon", "PuzzleQuay.png");
        Directory.CreateDirectory(Path.GetDirectoryName(iconPath)!);
        // 3 by 2 pixels at 4 bytes each makes 24 bytes. Width and height differ, so a mix-up of
        // the two would show in the size check.
        File.WriteAllBytes(iconPath, Png.Encode(new Texture2D(3, 2, new byte[3 * 2 * 4])));
        var device = new GameDevice(server, "badge");
        device.Data.flowtujian_icon = "PuzzleQuay";
        var loader = new SceneObject(device.Scene, "loader").AddComponent<UHttp>();
        var loaded = false;
        loader.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, _ => loaded = true);

        loader.Read(device.Data.flowtujian_icon + ".png", UHttp.image, 1, 0, Constant.ImageServiceHost + Constant.image_Path);
        device.StepUntil(() => loaded, "the icon download");

        Assert.Equal((3, 2), (loader.GetTexture()!.Width, loader.GetTexture()!.Height));
        Assert.True(UHttp.CheckLocalFile("PuzzleQuay.png"));
    }

    [Fact]
    public async Task A_statistics_report_from_the_badge_is_recorded()
    {
        await using var server = await RunningServer.StartAsync();
        var device = new GameDevice(server, "presser");

        device.Bridge.SubmitTuiStatistics("com.tarnwood.PuzzleQuay", Constant.FlowTuiType);
        // The report is followed by its effect on the server: the test waits until its row is in
        // the table.
        device.StepUntil(() => CountRows(server, "statistics") == 1, "the report to be recorded");

        using var database = server.OpenDatabase();
        using var command = database.CreateCommand();
        command.CommandText = "SELECT app_id, phone_type, phone_id, package, ad_type, is_valid FROM statistics";
        using var row = command.ExecuteReader();
        Assert.True(row.Read());
        Assert.Equal(
            (71, "android", "presser", "com.tarnwood.PuzzleQuay", Constant.FlowTuiType, 2),
            (row.GetInt32(0), row.GetString(1), row.GetString(2), row.GetString(3), row.GetInt32(4), row.GetInt32(5)));
    }

    [Fact]
    public async Task A_device_without_an_id_gets_an_error_and_no_gems_and_the_server_goes_on_serving()
    {
        await using var server = await RunningServer.StartAsync();
        var nameless = new GameDevice(server, "");
        GameConfig.GEMNUM = 1;

        nameless.Bridge.RequestGameData();
        // activate_bool turns 1 on an error answer as well, so it shows that an answer was
        // handled, not that it was a success.
        nameless.StepUntil(() => nameless.Data.activate_bool == 1, "the error answer");

        // The count stays at the 1 set above, and the empty id leaves no row in the devices table.
        Assert.Equal(1, GameConfig.GEMNUM);
        Assert.Equal(0, CountRows(server, "devices"));
        // "%%" is no version number. The server has to answer it with an error state and keep
        // running, which the next device then proves.
        var garbage = await server.AnswerAsync(server.ConfigurationPort, ("synctype", "branddata"), ("ver", "%%"));
        Assert.Equal("error", garbage.GetProperty("state").GetString());

        var named = new GameDevice(server, "named");
        named.Bridge.RequestGameData();
        named.StepUntil(() => named.Data.activate_bool == 1, "the game-data answer");
        // Creating the named device set the count back to 0, so 5 is exactly the welcome gift
        // under the default settings.
        Assert.Equal(5, GameConfig.GEMNUM);
    }

    private static long CountRows(RunningServer server, string table)
    {
        using var database = server.OpenDatabase();
        using var command = database.CreateCommand();
        // A table name cannot be passed as an SQL parameter, so it goes into the text; callers
        // pass fixed names only.
        command.CommandText = $"SELECT COUNT(*) FROM {table}";
        return (long)command.ExecuteScalar()!;
    }

    private static long StoredBest(RunningServer server, string phoneId)
    {
        using var database = server.OpenDatabase();
        using var command = database.CreateCommand();
        command.CommandText = "SELECT best_score FROM scores WHERE phone_id = $phone";
        command.Parameters.AddWithValue("$phone", phoneId);
        // ExecuteScalar returns null when there is no row, which becomes -1. A caller can thus
        // poll before the upload has arrived without mistaking "nothing stored" for a score of 0.
        return command.ExecuteScalar() is long best ? best : -1;
    }
}
