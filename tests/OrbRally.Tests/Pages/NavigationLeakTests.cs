/*
 * Checks that repeated navigation of the full game scene leaves no extra scene objects, windows or
 * window ids behind. The constructor swaps in an asset library over the asset folder, builds the
 * scene from its template and lets it run for a second. The test then plays one round, takes its
 * counts, plays three more and compares. Each round starts and ends on the menu, so rounds can
 * follow one another, and AfterTest gives back the shared library.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Play;
using OrbRally.Game.Templates;
using OrbRally.Game.Windows;
using OrbRally.Tests.Assets;
using OrbRally.Tests.Data;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display;
using Quenmoor.Core.Fonts;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Pages;

/// <summary>The whole game scene, driven round its pages, windows and pop-ups again and again: nothing may pile up.</summary>
[Collection(GameStateCollection.Name)]
public sealed class NavigationLeakTests : GameStateFixture
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// About 60 steps, roughly twice what a page slide needs, because a navigation asked for during
    /// a slide is refused.
    /// </summary>
    private const float Slide = 1f;

    private readonly GameStage _stage;
    private readonly AssetLibrary _previousAssets;

    public NavigationLeakTests()
    {
        GameConfig.Platform = Constant.ANDROID;
        _previousAssets = AssetLibrary.Current;
        AssetLibrary.Current = new AssetLibrary(AssetFolder.Root);
        _stage = StageTemplate.CreateScene(Scene);
        StepSeconds(Slide);
    }

    [Fact]
    public void A_round_of_every_page_leaves_as_many_scene_objects_as_before()
    {
        using var log = new LogCapture();
        // The first round is not measured, so whatever is built once and then kept already belongs
        // to the baseline.
        Round();
        var before = Scene.AllObjects().Count();
        var windows = WindowsBase._winpool.Count;
        var freeIds = WindowsBase._win_ids.Count;

        for (var i = 0; i < 3; i++)
        {
            Round();
        }

        Assert.Equal(before, Scene.AllObjects().Count());
        Assert.Equal(windows, WindowsBase._winpool.Count);
        Assert.Equal(freeIds, WindowsBase._win_ids.Count);
        Assert.Single(Scene.AllObjects(), o => o.GetComponent<PageInterface>() != null);

        // Only the unreachable game server may fail; no hook, handler or coroutine may throw.
        Assert.DoesNotContain(log.Lines, line => line.Contains(" failed: ", StringComparison.Ordinal) && !line.StartsWith("POST ", StringComparison.Ordinal));
    }

    protected override void AfterTest() => AssetLibrary.Current = _previousAssets;

    /// <summary>Each visit of the menu leaves it with a tip and a pop-up still open.</summary>
    private void Round()
    {
        var menu = Current<MenuPage>();
        menu.ShowTip(ImageText.Font1, "tip", null, null);
        menu.ShowThanksPop();
        Go(GameConfig.MAIN_INDEX);
        var play = Current<MainPage>();
        play.PausedHandle();
        StepSeconds(Slide);
        play.PausedWin_Object!.MenuHandle();
        StepSeconds(Slide);
        // Called just for its type check: the pause window must have led back to the menu, or the
        // next step would start from the wrong page.
        Current<MenuPage>();
        Go(GameConfig.HELP_INDEX);
        _stage.BackToPage(GameConfig.MENU_INDEX, null);
        StepSeconds(Slide);
        Go(GameConfig.HIGH_INDEX);
        _stage.BackToPage(GameConfig.MENU_INDEX, null);
        StepSeconds(Slide);
    }

    private void Go(int pageId)
    {
        _stage.GoToPage(pageId, null);
        StepSeconds(Slide);
        // A refused navigation leaves the old index in place, so it fails here and not at some
        // later count.
        Assert.Equal(pageId, _stage.pageManager!.GAME_STATE);
    }

    private T Current<T>()
        where T : PageInterface => Assert.IsType<T>(_stage.pageManager!.CurGameView);

    private void StepSeconds(float seconds)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++)
        {
            Scene.Step(Frame);
        }
    }
}
