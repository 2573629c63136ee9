/*
 * Checks the tip window: where it opens, how its frame and pointer fit the text, how long it stays
 * and how it leaves the window registry. The constructor gives the stage the tip and font
 * templates and creates a page that is its own root. OpenTip then adds a tip to that page and
 * passes text, font settings and an optional dictionary of options to Init. From there the tests
 * either read the layout at once or step time and send pointer input. Positions are in screen
 * pixels with y growing downwards.
 */
using OrbRally.Game.Pages;
using OrbRally.Game.Windows;
using Quenmoor.Core.Events;
using Quenmoor.Core.Fonts;
using Quenmoor.Core.Utils;
using Quenmoor.Core.Utils.Geom;
using Quenmoor.Core.Window;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Windows;

public sealed class TipTests : WindowTestBase
{
    /// <summary>One row 12 high; "AAAAA" is 150 wide.</summary>
    private static readonly Dictionary<string, object?> OneRowFont = new() { ["fontWidth"] = 30f, ["rowHeight"] = 12f, ["align"] = ImageText.alignCenter };

    private readonly PageInterface _page;

    public TipTests()
    {
        Fixture.Stage.Tip_link = TestWindowTemplates.Tip;
        Fixture.Stage.ImageText_link = TestWindowTemplates.Font;
        _page = Fixture.Create<PageInterface>();
        _page.SetRoot(_page);
    }

    [Fact]
    public void A_default_tip_opens_low_on_the_screen_stays_open_briefly_and_disposes_itself()
    {
        var tip = OpenTip(null);

        Assert.Equal(680f, tip.y);
        Assert.False(tip.closeBtn!.visible);
        Assert.True(WindowsBase.ContainWindow(WindowsBase.TipWindow_Id));

        // After 2.1 seconds the tip must still exist and by 2.3 it must be gone, which brackets
        // the whole opening, waiting and closing time.
        StepSeconds(0.4f + 1.3f + 0.1f + 0.3f);
        Assert.False(tip.deleted);
        StepSeconds(0.2f);

        Assert.True(tip.deleted);
        Assert.False(WindowsBase.ContainWindow(WindowsBase.TipWindow_Id));
        Assert.Equal(0, WindowsBase.GetWinNum());
    }

    [Fact]
    public void The_frame_is_stretched_around_the_text_edge_to_edge()
    {
        var tip = OpenTip(null);

        Assert.Equal(150f, tip.Figure9_center_center!.width, 1e-3f);
        Assert.Equal(12f, tip.Figure9_center_center.height, 1e-3f);
        Assert.Equal(150f, tip.Figure9_center_top!.width, 1e-3f);
        Assert.Equal(12f, tip.Figure9_right_center!.height, 1e-3f);
        // Half the 150 wide text plus 12.5 gives 87.5. Vertically, half the 12 high row plus 8.5
        // puts the top pieces at -14.5, and 6 plus 10.5 puts the bottom ones at 16.5.
        Assert.Equal(-87.5f, tip.Figure9_left_top!.x, 1e-3f);
        Assert.Equal(-14.5f, tip.Figure9_left_top.y, 1e-3f);
        Assert.Equal(87.5f, tip.Figure9_right_bottom!.x, 1e-3f);
        Assert.Equal(16.5f, tip.Figure9_right_bottom.y, 1e-3f);
        Assert.Equal(0.8f, tip.Figure9_center_bottom!.alpha);
    }

    [Fact]
    public void A_button_tip_sits_below_its_frame_and_stays_until_pressed()
    {
        var tip = OpenTip(new Dictionary<string, object?> { ["autoClose"] = false });
        Assert.Null(tip.DimissTimer);
        Assert.True(tip.closeBtn!.visible);
        Assert.Equal(0f, tip.closeBtn.x, 1e-3f);
        // Five pixels below the centre line of the bottom frame pieces: 16.5 + 5 = 21.5.
        Assert.Equal(6f + 10.5f + 5f, tip.closeBtn.y, 1e-3f);

        // Well beyond the 2.3 seconds in which a default tip is gone, so only the button can close
        // this one.
        StepSeconds(4f);
        Assert.False(tip.deleted);

        var button = tip.closeBtn;
        Fixture.Press(button.worldX, button.worldY);
        Fixture.Step();
        Fixture.Release(button.worldX, button.worldY);
        StepSeconds(0.6f);

        Assert.True(tip.deleted);
        Assert.Equal(0, WindowsBase.GetWinNum());
    }

    [Fact]
    public void A_pointing_tip_with_no_room_to_the_right_goes_left_and_below_the_point()
    {
        var tip = OpenTip(new Dictionary<string, object?> { ["postion"] = new Point(400f, 100f), ["showTipHandle"] = true });

        // The tip is placed 140 to the side of the point and 70 below it. To the right it would be
        // centred at 540, off the 480 wide screen, so it goes left to 400 - 140 = 260.
        Assert.Equal(260f, tip.x, 1e-3f);
        Assert.Equal(170f, tip.y, 1e-3f);
        var pointer = tip.TipHandleObject!;
        var rightTop = tip.Figure9_right_top!;
        Assert.Equal(rightTop.x + 12.5f + 20f, pointer.x, 1e-3f);
        Assert.Equal(rightTop.y - 8.5f - 20f, pointer.y, 1e-3f);
        // The pointer turns along the line from the tip's centre to itself; 57.29578 converts
        // radians to degrees.
        Assert.Equal(MathF.Atan(pointer.y / pointer.x) * 57.29578f, pointer.rotation, 1e-2f);
        Assert.Equal("win", pointer.SceneObject.GetComponent<Renderer>()!.SortingLayerName);
    }

    /// <summary>
    /// The second case only just fails on the right: 245 + 140 = 385, and half the framed width, 75
    /// + 25 = 100, would reach 485. The last text is 420 wide and fits on neither side, so it is
    /// centred at 240. For the point at y 600 the tip goes above, to 530.
    /// </summary>
    [Theory]
    [InlineData("AAAAA", 100f, 600f, 240f, 530f)]
    [InlineData("AAAAA", 245f, 100f, 105f, 170f)]
    [InlineData("AAAAA", 20f, 100f, 160f, 170f)]
    [InlineData("AAAAAAAAAAAAAA", 240f, 100f, 240f, 170f)]
    public void A_pointing_tip_stays_on_screen(string text, float px, float py, float expectedX, float expectedY)
    {
        var tip = OpenTip(new Dictionary<string, object?> { ["postion"] = new Point(px, py), ["showTipHandle"] = true }, text: text);

        Assert.Equal(expectedX, tip.x, 1e-3f);
        Assert.Equal(expectedY, tip.y, 1e-3f);
    }

    [Fact]
    public void A_pointer_in_the_middle_sits_above_the_top_edge_turned_towards_the_point()
    {
        var tip = OpenTip(new Dictionary<string, object?> { ["postion"] = new Point(250f, 100f), ["showTipHandle"] = true }, text: "AAAAAAAAAAAAAA");
        var pointer = tip.TipHandleObject!;

        Assert.Equal(0f, pointer.x, 1e-3f);
        Assert.Equal(tip.Figure9_center_top!.y - 8.5f - 20f, pointer.y, 1e-3f);
        // Here the angle is taken from the tip at (240, 170) to the point at (250, 100): the
        // arctangent of -70 / 10, about -82 degrees.
        var a = MathF.Atan((100f - 170f) / (250f - 240f)) * 57.29578f;
        Assert.Equal(a, pointer.rotation, 1e-2f);
    }

    [Fact]
    public void A_pointing_tip_lifts_its_text_and_grows_its_frame_for_the_pointer()
    {
        // The two tips get different types because both must be open at once, and an open tip
        // holds its type in the window registry.
        var plain = OpenTip(new Dictionary<string, object?> { ["postion"] = new Point(100f, 100f) }, tipType: 30);
        var pointing = OpenTip(new Dictionary<string, object?> { ["postion"] = new Point(100f, 100f), ["showTipHandle"] = true }, tipType: 31);

        var plainText = plain.Text!.SceneObject.GetComponentInChildren<ImageText>()!;
        var pointingText = pointing.Text!.SceneObject.GetComponentInChildren<ImageText>()!;
        Assert.Equal(plainText.y - 10f, pointingText.y, 1e-3f);
        Assert.Equal(plain.Figure9_center_center!.height + 10f, pointing.Figure9_center_center!.height, 1e-3f);
        Assert.Equal(100f, plain.x);
        Assert.Null(plain.TipHandleObject);
    }

    [Fact]
    public void The_close_event_reaches_the_page_once_when_the_tip_goes()
    {
        var received = 0;
        _page.addEventListener("closeTipEvent", () => received++);
        OpenTip(new Dictionary<string, object?> { ["needCloseEvent"] = true });

        // Three seconds outlast the tip's whole life, so a second event sent during or after
        // closing would be counted too.
        StepSeconds(3f);

        Assert.Equal(1, received);
    }

    [Fact]
    public void Removing_the_open_tip_by_its_type_makes_room_for_a_new_one()
    {
        var first = OpenTip(null);
        Assert.True(WindowsBase.RemoveWindow(WindowsBase.TipWindow_Id));
        Assert.True(first.deleted);
        Assert.False(WindowsBase.ContainWindow(WindowsBase.TipWindow_Id));

        var second = OpenTip(null);
        Assert.True(WindowsBase.ContainWindow(second));
        Assert.Equal(1, WindowsBase.GetWinNum());
    }

    [Fact]
    public void A_tip_destroyed_with_its_page_leaves_the_registry()
    {
        var tip = OpenTip(new Dictionary<string, object?> { ["autoClose"] = false });
        // The page's node is destroyed without closing the tip first; the tip must still take
        // itself out of the registry.
        _page.SceneObject.Destroy();
        Fixture.Step();

        Assert.True(tip.deleted);
        Assert.Equal(0, WindowsBase.GetWinNum());
    }

    [Fact]
    public void A_draggable_frame_follows_the_pointer_while_the_tip_stays()
    {
        var tip = OpenTip(new Dictionary<string, object?> { ["canDrag"] = true, ["autoClose"] = false, ["postion"] = new Point(240f, 300f) });
        // Lets the opening finish before the drag, so that its movement does not mix with the
        // pointer's.
        StepSeconds(0.5f);

        Fixture.Press(240f, 300f);
        Fixture.Step();
        Fixture.MoveTo(200f, 250f);
        Fixture.Step(3);
        Fixture.Release(200f, 250f);
        Fixture.Step();

        // The frame moves by the pointer's own travel, 200 - 240 = -40 and 250 - 300 = -50, while
        // the tip itself stays at 240.
        Assert.Equal(-40f, tip.Figure9Hoot!.x, 1e-2f);
        Assert.Equal(-50f, tip.Figure9Hoot.y, 1e-2f);
        Assert.Equal(240f, tip.x);
    }

    /// <summary>
    /// Makes a tip, adds it to the page and starts it. The type is set before Init so that the tip
    /// registers under it; null options give the default tip, which closes itself.
    /// </summary>
    private Tip OpenTip(Dictionary<string, object?>? para, int tipType = WindowsBase.TipWindow_Id, string text = "AAAAA")
    {
        var tip = Fixture.Scene.Instantiate(TestWindowTemplates.Tip).GetComponent<Tip>()!;
        tip.display_mc_x = 240f;
        _page.addChild(tip, true);
        tip.tipType = tipType;
        tip.Init(ImageText.Font1, text, OneRowFont, para);
        return tip;
    }
}
