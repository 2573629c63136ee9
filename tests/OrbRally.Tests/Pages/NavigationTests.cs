/*
 * Tests how the stage and its navigator change pages, and what the game does at start-up, on focus
 * loss and on quit. The pages are recording pages, so a test asks the stage for a page, steps the
 * scene for a chosen time and reads the hooks from the shared log. A slide puts the new page 480
 * units to one side and moves the camera towards it; at the end the old page is disposed, the new
 * one is shown, and page and camera return to zero. The navigator does not exist before the first
 * step, so tests step once before they navigate, except the one about that gap.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Platform;
using OrbRally.Tests.Data;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;

namespace OrbRally.Tests.Pages;

[Collection(GameStateCollection.Name)]
public sealed class NavigationTests : StageFixture
{
    [Fact]
    public void Start_up_shows_the_menu_at_once_and_contacts_the_server_about_six_tenths_of_a_second_later()
    {
        Step();

        var menu = Assert.IsType<RecordingPage>(Navigator.CurGameView);
        Assert.Equal(["OnInit", "OnShow"], HooksOf(menu));
        Assert.Equal(GameConfig.MENU_INDEX, RecordingPage.Log[0].Argument);
        Assert.Empty(Assert.IsType<Dictionary<string, object?>>(RecordingPage.Log[1].Argument));
        Assert.Equal(0f, menu.x);
        Assert.Equal(0f, menu.y);
        Assert.Equal(0f, Camera.SceneObject.Position.X);
        Assert.IsType<AndroidInterface>(Data.GameInterface);
        Assert.Same(Data.GameInterface!.SceneObject, Scene.Find(AndroidInterface.NodeName));
        Assert.True(Data.Init);

        // Counting the first step, about 0.52 s have passed after this wait and about 0.72 s after
        // the next, which brackets the delay of 0.6 s.
        StepSeconds(0.5f);
        Assert.DoesNotContain(Host.Events, e => e.Event == "GetNetWork");

        StepSeconds(0.2f);
        Assert.Contains(Host.Events, e => e.Event == "GetNetWork");
        Assert.Null(Stage.DelayTimer);
    }

    [Fact]
    public void The_host_reaches_the_bridge_the_stage_created_by_its_name()
    {
        Step();
        var bridge = Assert.IsType<AndroidInterface>(Data.GameInterface);
        // Starting from 0 means that the 1 read at the end can come just from the callback.
        Data.NetAvailable = 0;

        HostBridge.Current!.SendCallback(AndroidInterface.NodeName, "CallBackNetState", "1");
        Step();

        Assert.Same(bridge.SceneObject, Scene.Find(AndroidInterface.NodeName));
        Assert.Equal(1, Data.NetAvailable);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void The_level_list_view_closes_and_only_a_successful_download_records_the_new_version(bool success, int storedVersion)
    {
        Step();
        // The fixture links no update view, so its template has to be supplied before the view is
        // asked for.
        Stage.updateView_link = OrbRally.Game.Templates.WindowTemplates.UpdateView(AssetLibrary.Current);
        // With 0 stored and 3 on the server, success copies the 3 into the data and the
        // preferences. A failure leaves 0 in both, so the list still counts as out of date, yet
        // the view closes all the same.
        Data.local_config_version = 0;
        Data.web_config_version = 3;

        Stage.ShowloadConfigView();
        var view = Assert.IsType<OrbRally.Game.Windows.UpdateView>(Stage.updateView_object);
        Stage.loadConfigCompleted(success);
        Step();

        Assert.Null(Stage.updateView_object);
        Assert.True(view.deleted);
        Assert.Equal(storedVersion, Data.local_config_version);
        Assert.Equal(storedVersion, PreferenceStore.Current.GetInt(PrefKeys.LocalConfigVersion, 0));
    }

    [Fact]
    public void In_debug_mode_the_device_id_is_fixed()
    {
        // Set before the first step, when the stage starts. The fixture gives the device another
        // unique id, so a match shows that debug mode overrides it.
        GameData.IsDebug = true;
        Step();

        Assert.Equal(Quenmoor.Core.Display.Stage.DebugDeviceId, Data.Phone_UUID);
    }

    [Fact]
    public void Going_forward_initialises_the_new_page_at_once_and_shows_it_after_the_slide()
    {
        Step();
        var menu = Navigator.CurGameView!;
        var start = Scene.Time;

        Stage.GoToPage(GameConfig.MAIN_INDEX, null);
        var play = Assert.IsType<RecordingPage>(Navigator.CurGameView);
        // OnShow is still missing: a page is initialised when it is asked for, but must not act as
        // shown while it slides.
        Assert.Equal(["OnInit"], HooksOf(play));
        Assert.Equal(GameConfig.MAIN_INDEX, RecordingPage.Log[^1].Argument);
        Assert.Equal(480f, play.x);

        StepSeconds(0.45f);
        Assert.Equal(["OnInit"], HooksOf(play));
        // The 480 page units are 4.8 scene units, so after 0.45 s the camera has covered most of
        // its way but has not arrived.
        Assert.InRange(Camera.SceneObject.Position.X, 4f, 4.8f);

        StepSeconds(0.1f);
        var last = RecordingPage.Log.TakeLast(2).ToList();
        // The old page has to be disposed before the new one is shown, so the two are never active
        // together.
        Assert.Equal((menu, "Dispose"), (last[0].Page, last[0].Hook));
        Assert.Equal((play, "OnShow"), (last[1].Page, last[1].Hook));
        Assert.InRange(last[1].Time - start, 0.5, 0.55);
        Assert.True(menu.deleted);
        Assert.Equal(0f, play.x);
        Assert.Equal(0f, Camera.SceneObject.Position.X);
        Assert.Equal(-10f, Camera.SceneObject.Position.Z);
        Assert.Equal(GameConfig.MENU_INDEX, Navigator.GAME_BEFORE_STATE);
    }

    [Fact]
    public void Going_back_slides_from_the_left_to_a_new_menu_page()
    {
        Step();
        var firstMenu = Navigator.CurGameView;
        Stage.GoToPage(GameConfig.HELP_INDEX, null);
        StepSeconds(0.6f);

        Stage.BackToPage(GameConfig.MENU_INDEX, null);
        var menu = Navigator.CurGameView!;
        // Going back mirrors going forward: the page waits at -480 and the camera moves towards
        // -4.8.
        Assert.Equal(-480f, menu.x);
        StepSeconds(0.3f);
        Assert.InRange(Camera.SceneObject.Position.X, -4.8f, -1f);
        StepSeconds(0.3f);

        // A page is not kept for a later visit; the menu is built anew and gets its own OnInit and
        // OnShow.
        Assert.NotSame(firstMenu, menu);
        Assert.Equal(["OnInit", "OnShow"], HooksOf(menu));
        Assert.Equal(GameConfig.HELP_INDEX, Navigator.GAME_BEFORE_STATE);
        Assert.Equal(GameConfig.MENU_INDEX, Navigator.GAME_STATE);
    }

    [Fact]
    public void A_second_navigation_during_a_slide_is_refused()
    {
        Step();
        Stage.GoToPage(GameConfig.HELP_INDEX, null);
        var help = Navigator.CurGameView;

        Stage.GoToPage(GameConfig.HIGH_INDEX, null);

        Assert.Same(help, Navigator.CurGameView);
        Assert.Equal(GameConfig.HELP_INDEX, Navigator.GAME_STATE);
        StepSeconds(0.6f);
        Assert.Equal(["OnInit", "OnShow"], HooksOf(help!));
        // Just the first menu and the help page appear in the log, so the refused call did not
        // even initialise a page.
        Assert.Equal(2, RecordingPage.Log.Select(e => e.Page).Distinct().Count());
    }

    [Fact]
    public void An_unknown_direction_changes_the_page_without_a_slide_and_blocks_no_later_navigation()
    {
        Step();
        var menu = Navigator.CurGameView!;
        // ChangeScene is called directly here, so the test prepares by hand the state it works
        // from: the page to leave, no current page, and the index of the page to open.
        Navigator.PreGameView = menu;
        Navigator.CurGameView = null;
        Navigator.GAME_STATE = GameConfig.HELP_INDEX;

        Navigator.ChangeScene(1, "Sideways", []);

        var help = Navigator.CurGameView!;
        Assert.Equal(["OnInit", "OnShow"], HooksOf(help));
        Assert.Equal(["OnInit", "OnShow", "Dispose"], HooksOf(menu));
        // A slide flag left standing would make the navigator refuse each later request, which the
        // way back to the menu below confirms is not the case.
        Assert.False(Navigator.IsSliding);
        Assert.Equal(0f, Camera.SceneObject.Position.X);

        Stage.BackToPage(GameConfig.MENU_INDEX, null);
        StepSeconds(0.7f);
        Assert.Equal(["OnInit", "OnShow"], HooksOf(Navigator.CurGameView!));
        Assert.Equal(["OnInit", "OnShow", "Dispose"], HooksOf(help));
    }

    [Fact]
    public void A_navigation_before_the_navigator_exists_does_nothing()
    {
        // No step has run yet, so both calls meet a stage without a navigator and must return
        // without an exception.
        Stage.GoToPage(GameConfig.MAIN_INDEX, null);
        Stage.ChangeSceneComplete([]);

        Assert.Null(Stage.pageManager);
        Assert.Empty(RecordingPage.Log);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void Losing_focus_uploads_only_a_pending_result(bool gemChange, bool pending, bool uploads)
    {
        Step();
        var bridge = Data.GameInterface!;
        // The connect time serves as the trace of an upload: it stays at -1 until the bridge tries
        // one. Either a changed gem flag or a pending score is enough to start it.
        bridge.lastConnectTime = -1;
        GameConfig.GEMCHANGE = gemChange;
        Data.CanSubmitToServer[Data.levelMode_Index] = pending;

        // Gaining focus must not upload, even with a result pending.
        Scene.NotifyFocus(true);
        Assert.Equal(-1, bridge.lastConnectTime);
        Scene.NotifyFocus(false);

        Assert.Equal(uploads, bridge.lastConnectTime != -1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quit_or_focus_loss_retries_a_preference_write_that_failed(bool quit)
    {
        Step();
        // The folder does not exist yet, so the write below fails and the value stays in memory.
        // Once the folder is there, quit or focus loss has to write it again.
        var folder = Path.Combine(Path.GetTempPath(), "orbrally-prefs-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, PreferenceStore.FileName);
        PreferenceStore.Current = new PreferenceStore(file);
        try
        {
            Util.SaveIntPrefs(PrefKeys.HighScore(0), 1234);
            Assert.False(File.Exists(file));

            Directory.CreateDirectory(folder);
            if (quit)
            {
                Scene.NotifyQuit();
            }
            else
            {
                Scene.NotifyFocus(true);
                Scene.NotifyFocus(false);
            }

            // A new store reads the file itself, so the value cannot come from the memory of the
            // store that failed.
            Assert.Equal(1234, new PreferenceStore(file).GetInt(PrefKeys.HighScore(0)));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }
}
