/*
 * Builds the popup and the tip from the game's own window templates and the generated assets, and
 * checks that the nodes end up with textures. Each test instantiates a template, adds the window
 * to the page and calls Init before looking at the result. The text font still comes from the
 * texture-free test template.
 */
using OrbRally.Game.Templates;
using OrbRally.Game.Windows;
using Quenmoor.Core.Fonts;
using Quenmoor.Core.Window;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Windows;

public sealed class WindowTemplatesTests : WindowTestBase
{
    /// <summary>
    /// Field initialisers cannot call instance methods, so FindAssets is static; if it throws, the
    /// test class cannot be created.
    /// </summary>
    private readonly AssetLibrary _assets = new(FindAssets());
    private readonly RecordingPage _page;

    public WindowTemplatesTests()
    {
        Fixture.Stage.ImageText_link = TestWindowTemplates.Font;
        _page = Fixture.Create<RecordingPage>();
        _page.SetRoot(_page);
    }

    [Fact]
    public void The_rate_us_pop_up_is_built_from_the_generated_pictures()
    {
        var popup = Fixture.Scene.Instantiate(WindowTemplates.PopAd(_assets)).GetComponent<Popup>()!;
        _page.addChild(popup, false);
        popup.Init(
        [
            new(poppara.TitleBar, 0), new(poppara.Message, 0), new(poppara.CentreButton, 0, "like"),
            new(poppara.CentreButton, 1, "nolike"), new(poppara.BottomButton, 2, "close"),
        ]);

        // The same height as with the texture-free template, so the stacking does not depend on
        // picture sizes.
        Assert.Equal(192f, popup.init_y);
        var renderers = popup.SceneObject.GetComponentsInChildren<SpriteRenderer>(true);
        // The check below would pass on an empty list, so a minimum count comes first.
        Assert.True(renderers.Count >= 12);
        Assert.All(renderers, r => Assert.NotNull(r.Texture));
    }

    [Fact]
    public void The_tip_is_built_from_the_generated_pictures()
    {
        var tip = Fixture.Scene.Instantiate(WindowTemplates.Tip(_assets)).GetComponent<Tip>()!;
        _page.addChild(tip, false);
        tip.Init(ImageText.Font1, "Hello", new Dictionary<string, object?> { ["fontWidth"] = 20f }, new Dictionary<string, object?> { ["autoClose"] = false });

        Assert.NotNull(tip.Figure9_left_top!.SceneObject.GetComponent<SpriteRenderer>()!.Texture);
        Assert.True(tip.closeBtn!.visible);
        Assert.True(WindowsBase.ContainWindow(WindowsBase.TipWindow_Id));
    }

    /// <summary>
    /// Walks up from the test's output folder to the first parent whose assets folder holds a
    /// manifest.json; an assets folder without one is passed over. Beyond the drive's root Parent
    /// is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "manifest.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("the generated assets were not found above the test folder");
    }
}
