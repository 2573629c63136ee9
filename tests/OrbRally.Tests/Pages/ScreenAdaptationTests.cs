/*
 * Tests how the camera is fitted to the screen. Each test sets the device's size, calls
 * Adaptation() itself and reads the camera together with the shared layout values. Some of those
 * values are static and outlive the scene, so a test that changes them has to reset them.
 */
using OrbRally.Game.Pages;
using OrbRally.Tests.Data;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Pages;

[Collection(GameStateCollection.Name)]
public sealed class ScreenAdaptationTests : StageFixture
{
    /// <summary>
    /// The ratios are 0.5625, 0.75 and 0.6. All end at size 4 and aspect 0.6, and just the 0.75
    /// screen sets AdaptionMain.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 4f, 0.6f, false)]
    [InlineData(1536, 2048, 4f, 0.6f, true)]
    [InlineData(480, 800, 4f, 0.6f, false)]
    public void With_the_games_ratios_the_whole_design_is_shown_without_a_margin(int width, int height, float size, float aspect, bool wide)
    {
        Device.ScreenWidth = width;
        Device.ScreenHeight = height;

        Adaptation.Adaptation();

        Assert.Equal(size, Camera.OrthographicSize, 4);
        Assert.Equal(aspect, Camera.Aspect, 4);
        Assert.Equal(0f, ScreenAdaptation.clip_flash_height);
        Assert.False(Data.ShowMainAd);
        Assert.Equal(wide, Data.AdaptionMain);
        Assert.Equal(0f, Camera.SceneObject.Position.Y);
    }

    [Fact]
    public void A_wide_screen_with_the_initial_max_ratio_cuts_the_design_and_raises_the_camera()
    {
        ScreenAdaptation.maxRatio = 0.75f;
        Device.ScreenWidth = 600;
        Device.ScreenHeight = 800;
        try
        {
            Adaptation.Adaptation();

            // The full width stays visible: 2 x 3.2 x 0.75 = 4.8. The height shrinks to 6.4, or
            // 640 of 800 units, so 80 are cut at each end and the camera rises by 0.8.
            Assert.Equal(3.2f, Camera.OrthographicSize, 4);
            Assert.Equal(0.75f, Camera.Aspect, 4);
            Assert.Equal(80f, ScreenAdaptation.clip_flash_height, 3);
            Assert.Equal(0.8f, Camera.SceneObject.Position.Y, 4);
            Assert.Equal(640f, CoordinateSystem.Flash_Clip_height, 3);
        }
        finally
        {
            ScreenAdaptation.clip_flash_height = 0f;
            ScreenAdaptation.clip_vell_height = 0f;
            Data.InitAry();
        }
    }
}
