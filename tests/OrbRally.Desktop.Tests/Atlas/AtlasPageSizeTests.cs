/*
 * Checks which pictures the texture atlas takes and how tall a page it picks for them. The theory
 * asks TextureAtlas about single sizes, and the other test feeds a recorded drawing order to a
 * SkylinePacker of the chosen page size.
 */
using OrbRally.Desktop.Atlas;

namespace OrbRally.Desktop.Tests.Atlas;

public class AtlasPageSizeTests
{
    // The 2x set's menu and play pictures in the order the game first draws them (from a measuring run).
    private static readonly (int Width, int Height)[] MenuAndPlayAtTwice =
    [
        (960, 1600), (800, 360), (520, 128), (520, 128), (520, 128), (128, 128), (128, 128), (128, 128), (128, 128),
        (1020, 240), (960, 1600), (280, 180), (80, 280), (48, 68), (44, 64), (112, 112), (112, 112), (160, 80),
        (96, 96), (96, 96), (96, 96), (44, 64), (44, 64), (44, 64), (44, 64), (44, 64), (44, 64), (1024, 128),
        (48, 68), (48, 68), (48, 68), (48, 68), (44, 64), (44, 64), (44, 64), (48, 68),
    ];

    [Theory]
    [InlineData(480, 800, true, TextureAtlas.PageSize)]
    [InlineData(1280, 1280, true, TextureAtlas.PageSize)]
    [InlineData(960, 1600, true, TextureAtlas.TallPageHeight)]
    [InlineData(1440, 2400, true, TextureAtlas.TallPageHeight)]
    [InlineData(3456, 384, false, 0)]
    [InlineData(3840, 3600, false, 0)]
    public void Page_backgrounds_of_every_set_are_packed_on_a_tall_page_and_wide_sheets_are_not(
        int width, int height, bool packed, int pageHeight)
    {
        // Wide sheets are refused whatever their height, and for them the expected page height is
        // not read.
        Assert.Equal(packed, TextureAtlas.Fits(width, height));
        if (packed)
        {
            Assert.Equal(pageHeight, TextureAtlas.PageHeightFor(height));
        }
    }

    [Fact]
    public void The_menu_and_the_play_page_of_the_2x_set_share_one_tall_page()
    {
        // The first picture, 1600 high, decides the page height, and all the later ones have to
        // fit on that same page.
        var page = new SkylinePacker(TextureAtlas.PageSize, TextureAtlas.PageHeightFor(MenuAndPlayAtTwice[0].Height));
        var border = 2 * TextureAtlas.Border;

        // Each placement uses up room, so the array's order matters. The border is added on both
        // sides, hence twice.
        Assert.All(MenuAndPlayAtTwice, picture => Assert.True(page.TryPlace(picture.Width + border, picture.Height + border, out _, out _)));
    }
}
