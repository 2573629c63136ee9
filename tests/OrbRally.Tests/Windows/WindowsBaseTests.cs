/*
 * Exercises the window registry and the opening and closing animations through recording windows
 * that note each open, close and disposal. A test creates a window at (240, 400) on the 480 × 800
 * stage, calls Init to register it under an id and open it, then steps frames until the animation
 * has run. Closing starts with HideWindow and ends in the Closed list. The registry and the pool
 * of anonymous ids are static, so the tests count on the base class, which checks that both are
 * whole before a test and removes leftover windows after it.
 */
using System.Numerics;
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Windows;
using Quenmoor.Core.Display;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using static OrbRally.Game.Windows.WindowsBase;

namespace OrbRally.Tests.Windows;

public sealed class WindowsBaseTests : WindowTestBase
{
    /// <summary>
    /// Init with id 0 asks for an anonymous id, which is taken out of the pool while the window
    /// lives. Two windows therefore leave AnonymousIdCount - 2 ids behind.
    /// </summary>
    [Fact]
    public void Anonymous_windows_get_distinct_pool_ids_that_all_come_back_on_disposal()
    {
        var first = CreateWindow<RecordingWindow>();
        var second = CreateWindow<RecordingWindow>();
        first.Init(0);
        second.Init(0);

        Assert.NotEqual(first.WinId, second.WinId);
        Assert.InRange(first.WinId, 0, AnonymousIdCount - 1);
        Assert.InRange(second.WinId, 0, AnonymousIdCount - 1);
        Assert.Equal(AnonymousIdCount - 2, _win_ids.Count);
        Assert.DoesNotContain(first.WinId, _win_ids);

        first.Dispose();
        second.Dispose();

        // Sorting first makes the order in which ids come back irrelevant. Equality with the full
        // range then shows that no id was lost and none was returned twice.
        Assert.Equal(Enumerable.Range(0, AnonymousIdCount), _win_ids.Order());
        Assert.Equal(0, GetWinNum());
    }

    [Fact]
    public void Disposing_a_window_that_never_registered_gives_no_id_back()
    {
        // One registered window keeps the pool an id short. If disposing the unregistered window
        // put an id back, the count would rise above AnonymousIdCount - 1 or the held id would
        // show up in the pool.
        var holder = CreateWindow<RecordingWindow>();
        holder.Init(0);
        var heldId = holder.WinId;

        CreateWindow<RecordingWindow>().Dispose();

        Assert.DoesNotContain(heldId, _win_ids);
        Assert.Equal(AnonymousIdCount - 1, _win_ids.Count);
    }

    [Fact]
    public void Fixed_ids_are_kept_and_an_id_stays_registered_until_every_window_with_it_is_gone()
    {
        var first = CreateWindow<RecordingWindow>();
        var second = CreateWindow<RecordingWindow>();
        // A non-zero id is used as given and takes nothing from the pool, which stays full here.
        // Two windows may share such an id, and each counts separately.
        first.Init(TipWindow_Id);
        second.Init(TipWindow_Id);

        Assert.Equal(TipWindow_Id, first.WinId);
        Assert.Equal(2, GetWinNum());
        Assert.Equal(AnonymousIdCount, _win_ids.Count);

        first.Dispose();
        // The lookup by id still succeeds because the second window carries the same id, while the
        // lookup by instance fails for the disposed one.
        Assert.True(ContainWindow(TipWindow_Id));
        Assert.False(ContainWindow(first));
        second.Dispose();
        Assert.False(ContainWindow(TipWindow_Id));
        Assert.Equal(AnonymousIdCount, _win_ids.Count);
    }

    [Fact]
    public void Remove_window_by_id_unregisters_the_first_and_runs_its_own_dispose()
    {
        var first = CreateWindow<RecordingWindow>();
        var second = CreateWindow<RecordingWindow>();
        first.Init(TipWindow_Id);
        second.Init(TipWindow_Id);

        // With two windows under one id, removal by id takes only the one registered first and
        // goes through its Dispose, so cleanup in a derived window still runs.
        Assert.True(RemoveWindow(TipWindow_Id));

        Assert.Equal(1, first.Disposals);
        Assert.True(first.deleted);
        Assert.False(second.deleted);
        Assert.True(ContainWindow(second));
        // Nothing is registered under this id, and the first window is already out, so both
        // removals return false and leave the remaining window alone.
        Assert.False(RemoveWindow(HelpTipWindow_Id));
        Assert.False(RemoveWindow(first));
        Assert.Equal(1, GetWinNum());
    }

    [Fact]
    public void A_window_destroyed_with_its_owner_leaves_the_registry_and_frees_its_id()
    {
        var owner = Fixture.Create<DisplayObjectContainer>();
        var window = CreateWindow<RecordingWindow>(parent: owner);
        window.Init(0);

        // Only the owner's scene object is destroyed; nothing calls the window's Dispose directly.
        // The step lets the destruction run its course before the registry is checked.
        owner.SceneObject.Destroy();
        Fixture.Step();

        Assert.Equal(1, window.Disposals);
        Assert.Equal(0, GetWinNum());
        Assert.Equal(AnonymousIdCount, _win_ids.Count);
    }

    [Fact]
    public void An_exhausted_pool_fails_loudly()
    {
        // Show is false so that the loop only uses up ids, without starting an opening for each
        // window.
        for (var i = 0; i < AnonymousIdCount; i++)
        {
            CreateWindow<RecordingWindow>().Init(0, new Dictionary<string, object?> { ["Show"] = false });
        }

        var extra = CreateWindow<RecordingWindow>();
        Assert.Throws<InvalidOperationException>(() => extra.Init(0));
        // The count is unchanged after the exception, so the window that got no id was not left in
        // the registry.
        Assert.Equal(AnonymousIdCount, GetWinNum());
    }

    [Fact]
    public void Show_false_registers_without_opening()
    {
        var window = CreateWindow<RecordingWindow>();
        window.Init(0, new Dictionary<string, object?> { ["Show"] = false });
        // One second is well past the time the default opening takes, so an opening started by
        // mistake would have reached Opened by now.
        StepSeconds(1f);

        Assert.Empty(window.Opened);
        Assert.Equal(1, GetWinNum());
        Assert.Equal(Vector3.One, window.SceneObject.LocalScale);
    }

    /// <summary>
    /// The margin is subtracted from y: 400 - 40 = 360. With needAdapte false the window stays at
    /// 400.
    /// </summary>
    [Theory]
    [InlineData(true, 360f)]
    [InlineData(false, 400f)]
    public void In_portrait_the_window_moves_up_by_the_clip_margin_unless_asked_not_to(bool needAdapte, float expectedY)
    {
        ScreenAdaptation.clip_flash_height = 40f;
        var window = CreateWindow<RecordingWindow>();
        window.Init(0, new Dictionary<string, object?> { ["needAdapte"] = needAdapte, ["Show"] = false });

        Assert.Equal(expectedY, window.y);
    }

    [Fact]
    public void In_landscape_the_window_keeps_its_place()
    {
        // The screen mode is set before Init, and the margin is the same 40 that moves a portrait
        // window, so only the mode explains why y stays at 400.
        GameData.getInstance().ScreenMode = Constant.LANDSCAPE;
        ScreenAdaptation.clip_flash_height = 40f;
        var window = CreateWindow<RecordingWindow>();
        window.Init(0, new Dictionary<string, object?> { ["Show"] = false });

        Assert.Equal(400f, window.y);
    }

    [Fact]
    public void The_default_opening_grows_from_nothing_and_ends_in_windows_in_with_the_show_word()
    {
        var window = CreateWindow<RecordingWindow>();
        window.Init(0, new Dictionary<string, object?> { ["ShowPara"] = "hello" });
        // After a single frame the scale must still be near zero, which shows that the window
        // starts small and doesn't flash at full size.
        Fixture.Step();
        Assert.True(window.SceneObject.LocalScale.X < 0.2f);

        StepSeconds(0.3f);
        // Opened must stay empty at about 0.3 seconds and be filled by about 0.45, so the word
        // arrives when the growth ends, not when it begins. StepSeconds rounds up to whole frames,
        // which is why the limits are loose.
        Assert.Empty(window.Opened);
        StepSeconds(0.15f);

        Assert.Equal(["hello"], window.Opened);
        Assert.Equal(1f, window.SceneObject.LocalScale.X, 1e-4f);
    }

    /// <summary>
    /// On the 480 × 800 stage a centred window starts one and a half widths across (720), a
    /// left-registered one a single width (480), and one coming from the top a full height above
    /// (-800).
    /// </summary>
    [Theory]
    [InlineData(AnimType.MoveFrom_RightToLeft, RegistrationPoint.center, 720f, 400f)]
    [InlineData(AnimType.MoveFrom_RightToLeft, RegistrationPoint.left, 480f, 400f)]
    [InlineData(AnimType.MoveFrom_TopToButtom, RegistrationPoint.center, 240f, -800f)]
    public void Sliding_openings_start_off_screen_and_arrive_where_the_window_was(
        AnimType type, RegistrationPoint registration, float startX, float startY)
    {
        var window = CreateWindow<RecordingWindow>();
        // Type and registration point must be set before Init, because Init itself moves the
        // window to its starting place; the positions below are read before any frame has run.
        window.WinInAnimType = type;
        window.registrationpoint = registration;
        window.Init(0);

        Assert.Equal(startX, window.x);
        Assert.Equal(startY, window.y);
        StepSeconds(0.45f);

        // No ShowPara was passed, so the opening reports an empty string, not null.
        Assert.Equal([string.Empty], window.Opened);
        Assert.Equal(240f, window.x, 1e-3f);
        Assert.Equal(400f, window.y, 1e-3f);
    }

    /// <summary>
    /// ScaleFrom_BigToSmall animates only as a closing. Used as an opening it acts like None:
    /// Opened is filled inside Init, before any step.
    /// </summary>
    [Theory]
    [InlineData(AnimType.None)]
    [InlineData(AnimType.ScaleFrom_BigToSmall)]
    public void An_opening_type_that_does_not_animate_opens_at_once(AnimType type)
    {
        var window = CreateWindow<RecordingWindow>();
        window.WinInAnimType = type;
        window.Init(0, new Dictionary<string, object?> { ["ShowPara"] = "now" });

        Assert.Equal(["now"], window.Opened);
    }

    [Theory]
    [InlineData(AnimType.ScaleFrom_BigToSmall, "again")]
    [InlineData(AnimType.MoveTo_LeftToRight, "menu")]
    [InlineData(AnimType.MoveTo_RightToLeft, "like")]
    [InlineData(AnimType.MoveTo_ButtomToTop, "close")]
    [InlineData(AnimType.FadeToZeroAndScaleToBiger, "view")]
    [InlineData(AnimType.ScaleFrom_BigToSmall, null)]
    public void AnimatedClosingsEndInWindowsOutWithTheWordAfterDelayAndDuration(AnimType type, string? word)
    {
        var window = OpenWindow(type);

        window.HideWindow(word);
        // The delay and animation together end between about 0.45 and 0.55 seconds, so the two
        // checks bracket the finish. The null case expects an empty word.
        StepSeconds(0.45f);
        Assert.Empty(window.Closed);
        StepSeconds(0.1f);

        Assert.Equal([word ?? string.Empty], window.Closed);
        // Further frames show that the closing reports once and doesn't repeat.
        StepSeconds(0.5f);
        Assert.Single(window.Closed);
    }

    /// <summary>
    /// The end positions mirror the openings: ±720 for a centred window, ±480 for a left-registered
    /// one, -800 for the top. Shrinking ends at scale 0 and fade-and-grow at 2, both without
    /// moving.
    /// </summary>
    [Theory]
    [InlineData(AnimType.ScaleFrom_BigToSmall, RegistrationPoint.center, 240f, 400f, 0f)]
    [InlineData(AnimType.MoveTo_LeftToRight, RegistrationPoint.center, 720f, 400f, 1f)]
    [InlineData(AnimType.MoveTo_LeftToRight, RegistrationPoint.left, 480f, 400f, 1f)]
    [InlineData(AnimType.MoveTo_RightToLeft, RegistrationPoint.center, -720f, 400f, 1f)]
    [InlineData(AnimType.MoveTo_RightToLeft, RegistrationPoint.left, -480f, 400f, 1f)]
    [InlineData(AnimType.MoveTo_ButtomToTop, RegistrationPoint.center, 240f, -800f, 1f)]
    [InlineData(AnimType.FadeToZeroAndScaleToBiger, RegistrationPoint.center, 240f, 400f, 2f)]
    public void ClosingsLeaveTheWindowClosedButInPlaceForItsOwner(
        AnimType type, RegistrationPoint registration, float endX, float endY, float endScale)
    {
        var window = OpenWindow(type);
        // Setting this after the window has opened still works, because the end point depends on
        // the value at the time of HideWindow.
        window.registrationpoint = registration;

        window.HideWindow("close");
        StepSeconds(0.6f);

        Assert.Equal(endX, window.x, 1e-3f);
        Assert.Equal(endY, window.y, 1e-3f);
        Assert.Equal(endScale, window.SceneObject.LocalScale.X, 1e-4f);
        // A finished closing neither unregisters nor deletes the window; whoever owns it must
        // still dispose of it.
        Assert.True(ContainWindow(window));
        Assert.False(window.deleted);
    }

    /// <summary>
    /// Opening types have no closing animation, so HideWindow reports the word before it returns,
    /// with no step needed.
    /// </summary>
    [Theory]
    [InlineData(AnimType.None)]
    [InlineData(AnimType.ScaleFrom_SmallToBig)]
    [InlineData(AnimType.MoveFrom_TopToButtom)]
    public void A_closing_type_that_does_not_animate_closes_at_once(AnimType type)
    {
        var window = OpenWindow(type);
        window.HideWindow("again");

        Assert.Equal(["again"], window.Closed);
    }

    [Fact]
    public void Fade_and_grow_closing_fades_out_before_the_growth_ends()
    {
        var window = OpenWindow(AnimType.FadeToZeroAndScaleToBiger);
        // The closing changes the alpha of a renderer on the window's own object, so one is added
        // here, starting opaque.
        var renderer = window.SceneObject.AddComponent<SpriteRenderer>();
        renderer.Material.Color = Color.White;

        window.HideWindow("menu");
        // A delay of 0.1 plus 0.36 seconds lands after the fade has reached zero but before the
        // scale reaches 2. Another 0.05 seconds completes the closing.
        StepSeconds(0.1f + 0.36f);

        Assert.Equal(0f, renderer.Material.Color.A, 1e-4f);
        Assert.True(window.SceneObject.LocalScale.X < 2f);
        Assert.Empty(window.Closed);
        StepSeconds(0.05f);
        Assert.Equal(["menu"], window.Closed);
    }

    /// <summary>
    /// Opens a window with no opening animation, so that it stands at (240, 400) at full scale when
    /// the closing starts and no opening movement mixes with it.
    /// </summary>
    private RecordingWindow OpenWindow(AnimType outType)
    {
        var window = CreateWindow<RecordingWindow>();
        window.WinInAnimType = AnimType.None;
        window.WinOutAnimType = outType;
        window.Init(0);
        return window;
    }
}
