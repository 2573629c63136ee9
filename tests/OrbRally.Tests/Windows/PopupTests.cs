/*
 * Runs the pop-up window against a page that records results, checking how it stacks its parts,
 * answers pointer and keys, and gives up its parts and window id. Open builds a popup from the
 * texture-free template, places it at the middle of a 480 by 800 screen and passes a part list to
 * Init. Tests then step time by hand until the popup has opened or closed, and read the pressed
 * button's word from the page's Results. The data directory and window registry are static state,
 * so the constructor points the former at a fresh folder for each test.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Platform;
using OrbRally.Game.Windows;
using Quenmoor.Core.Display;
using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.Input;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Storage;

namespace OrbRally.Tests.Windows;

public sealed class PopupTests : WindowTestBase
{
    private static readonly poppara[] RateUs =
    [
        new(poppara.TitleBar, 0),
        new(poppara.Message, 0),
        new(poppara.CentreButton, 0, "like"),
        new(poppara.CentreButton, 1, "nolike"),
        new(poppara.BottomButton, 2, "close"),
    ];

    private static readonly poppara[] CrossPromotion =
    [
        new(poppara.TitleBar, 2),
        new(poppara.DownloadedImage, 0),
        new(poppara.CentreButton, 3, "view"),
        new(poppara.BottomButton, 2, "close"),
    ];

    /// <summary>
    /// RecordingPage hides PopUpCloseHandle with new instead of overriding it, so a call bound to
    /// PageInterface would leave Results empty; the word must reach the method through the page's
    /// own type.
    /// </summary>
    private readonly RecordingPage _page;
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "orbrally-popup-" + Guid.NewGuid().ToString("N"));

    public PopupTests()
    {
        DataDirectory.Current = new DataDirectory(_dataDirectory);
        CoordinateSystem.Reinit(480f, 800f);
        _page = Fixture.Create<RecordingPage>();
        _page.SetRoot(_page);
    }

    [Fact]
    public void The_rate_us_stack_is_192_high_and_every_part_moves_up_by_96()
    {
        var popup = Open(RateUs);

        Assert.Equal(192f, popup.init_y);
        // The tops follow from the part heights: 42, 40, 35, 35 and 40 add up to 192, and half of
        // that, 96, is taken off each top, so the second part lands at 42 - 96 = -54.
        Assert.Equal([-96f, -54f, -14f, 21f, 56f], popup.ObjAry!.Select(p => p.y));
        Assert.All(popup.ObjAry!, part => Assert.Equal(-110f, part.x));
        Assert.Equal(new[] { "like", "nolike", "close" }, popup.ObjAry!.OfType<PopupButtonPart>().Select(b => b.ButtonName));
        Assert.True(WindowsBase.ContainWindow(popup));
    }

    [Fact]
    public void The_cross_promotion_stack_is_197_high_and_moves_up_by_99()
    {
        // The picture is stored before the popup opens so that the image part can find it locally.
        // Two by two pixels at four bytes each need the 16 bytes given here.
        UHttp.SaveImageToLocal("promoted.png", Png.Encode(new Texture2D(2, 2, new byte[16], "promoted")));
        GameData.getInstance().tujian_icon = "promoted";
        var popup = Open(CrossPromotion);

        Assert.Equal(197f, popup.init_y);
        // Half of 197 is 98.5, yet the parts move up by a whole 99: the first top is -99 and the
        // second is 42 - 99 = -57.
        Assert.Equal([-99f, -57f, 23f, 58f], popup.ObjAry!.Select(p => p.y));

        var image = popup.ObjAry!.OfType<winImageload>().Single();
        var renderer = image.Images!.GetComponent<Renderer>()!;
        // The texture is not there as soon as Init returns, so the scene is stepped until the
        // renderer has one.
        Fixture.StepUntil(() => renderer.Material.MainTexture != null);
        Assert.Equal("winAd", renderer.SortingLayerName);
        Assert.NotNull(renderer.Material.MainTexture);
    }

    [Fact]
    public void An_unknown_part_kind_adds_nothing()
    {
        // Kind 7 matches no part, so it takes neither a place in ObjAry nor any height: 42 for the
        // title bar plus 40 for the bottom button gives 82.
        var popup = Open([new(poppara.TitleBar, 0), new(7, 0), new(poppara.BottomButton, 2, "close")]);

        Assert.Equal(82f, popup.init_y);
        Assert.Equal(2, popup.ObjAry!.Count);
    }

    [Fact]
    public void Part_pictures_are_centred_across_the_popup_below_each_parts_top()
    {
        var popup = Open(RateUs);
        var title = popup.ObjAry![0];
        var button = popup.ObjAry[2];

        var titlePicture = title.SceneObject.FindChild("Label")!;
        Assert.Equal(1.1f, titlePicture.LocalPosition.X, 1e-4f);
        Assert.Equal(-0.28f, titlePicture.LocalPosition.Y, 1e-4f);
        Assert.Equal(-0.175f, button.SceneObject.FindChild("Label")!.LocalPosition.Y, 1e-4f);
    }

    [Fact]
    public void Pressing_close_reports_the_word_to_the_page_about_half_a_second_later()
    {
        var popup = Open(RateUs);
        StepSeconds(0.5f);

        // Index 4 counts all parts, not just buttons, and is the close button of RateUs. The word
        // must arrive later than 0.4 seconds after the press but within about 0.55.
        PressButton(popup, 4);
        StepSeconds(0.4f);
        Assert.Empty(_page.Results);
        StepSeconds(0.15f);

        Assert.Equal(["close"], _page.Results);
        Assert.False(popup.deleted);
    }

    /// <summary>
    /// Confirm alone presses the first button. Two downs reach only the second, so the first down
    /// lands on "like"; next then previous goes from the first button round to the last.
    /// </summary>
    [Theory]
    [InlineData(new[] { ControlCommand.Back }, "close")]
    [InlineData(new[] { ControlCommand.Confirm }, "like")]
    [InlineData(new[] { ControlCommand.FocusDown, ControlCommand.FocusDown, ControlCommand.Confirm }, "nolike")]
    [InlineData(new[] { ControlCommand.FocusNext, ControlCommand.FocusPrevious, ControlCommand.Confirm }, "close")]
    public void The_focus_keys_press_the_popups_buttons_and_back_closes_it(ControlCommand[] keys, string word)
    {
        OrbRally.Game.Pages.ScreenAdaptation.curPage = _page;
        var popup = Open(RateUs);
        StepSeconds(0.5f);

        foreach (var key in keys)
        {
            Fixture.Scene.Controls.Press(key);
            Fixture.Step();
        }

        StepSeconds(0.6f);
        Assert.Equal([word], _page.Results);
        Assert.False(popup.deleted);
    }

    [Fact]
    public void A_second_press_while_closing_is_ignored()
    {
        var popup = Open(RateUs);
        StepSeconds(0.5f);

        popup.DoButtonHandle("like");
        popup.DoButtonHandle("nolike");
        StepSeconds(1f);

        Assert.Equal(["like"], _page.Results);
    }

    [Fact]
    public void Disposing_the_popup_disposes_its_parts_and_frees_its_window_id()
    {
        var popup = Open(RateUs);
        // Copied to a separate list first, so the checks below still have the parts whatever
        // Dispose does to ObjAry.
        var parts = popup.ObjAry!.ToList();

        popup.Dispose();

        Assert.All(parts, part => Assert.True(part.deleted));
        Assert.All(parts.OfType<PopupButtonPart>(), part => Assert.Null(part.Popup_Root));
        Assert.Equal(0, WindowsBase.GetWinNum());
        Assert.Equal(WindowsBase.AnonymousIdCount, WindowsBase._win_ids.Count);
    }

    [Fact]
    public void The_popup_covers_the_screen_so_presses_do_not_reach_the_page_behind()
    {
        var pageButton = Fixture.CreateInteractive<SimpleButton>(_page, 100f, 100f, 60f, 60f);
        var pagePresses = 0;
        pageButton.addEventListener(Quenmoor.Core.Events.MouseEvent.MOUSE_DOWN, () => pagePresses++);
        Open(RateUs);
        StepSeconds(0.5f);

        Fixture.Press(100f, 100f);
        Fixture.Step();

        Assert.Equal(0, pagePresses);
    }

    protected override void AfterTest()
    {
        if (Directory.Exists(_dataDirectory))
        {
            Directory.Delete(_dataDirectory, true);
        }
    }

    private Popup Open(IReadOnlyList<poppara> parts)
    {
        var popup = Fixture.Scene.Instantiate(TestWindowTemplates.PopAd).GetComponent<Popup>()!;
        popup.display_mc_x = 240f;
        popup.display_mc_y = 400f;
        _page.addChild(popup, true);
        popup.Init(parts);
        return popup;
    }

    /// <summary>
    /// Presses through the real pointer path: the collider's offset becomes a world point, then a
    /// screen point. Press and release each get their own step so that both are seen. The part at
    /// partIndex must be a button, or the cast throws.
    /// </summary>
    private void PressButton(Popup popup, int partIndex)
    {
        var button = ((PopupButtonPart)popup.ObjAry![partIndex]).ButtonBG!;
        var centre = button.SceneObject.TransformPoint(button.SceneObject.GetComponent<BoxCollider2D>()!.Offset);
        var screen = Fixture.Camera.WorldToScreen(centre);
        Fixture.Scene.Pointer.Press(screen);
        Fixture.Step();
        Fixture.Scene.Pointer.Release(screen);
        Fixture.Step();
    }
}
