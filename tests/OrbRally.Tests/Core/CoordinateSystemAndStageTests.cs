/*
 * Pins the conversions between Flash coordinates (origin at the top left, y down) and Vell
 * coordinates (origin at the centre, y up), along with a few helpers of the stage and
 * AdapteInterface. The sizes used by CoordinateSystem and the debug switch are static, so a test
 * that changes them affects whatever runs later unless they are put back.
 */
using System.Numerics;
using OrbRally.Game.Data;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Core;

public sealed class CoordinateSystemAndStageTests : IDisposable
{
    private readonly SceneFixture _fixture = new();

    public void Dispose()
    {
        // Drops the 700 by 480 size that the landscape test sets, which would otherwise carry over
        // into later tests.
        CoordinateSystem.Reinit(0, 0);
        _fixture.Dispose();
    }

    [Fact]
    public void Portrait_conversions_use_the_design_size()
    {
        // Half of the 480 by 800 design size is the offset: x gives 0 - 240 = -240 and y gives 400
        // - 0 = 400.
        Assert.Equal(-240f, CoordinateSystem.FlashXToVellX(0));
        Assert.Equal(400f, CoordinateSystem.FlashYToVellY(0));
        Assert.Equal(0f, CoordinateSystem.VellXToFlashX(-240));
        // Scene positions are in hundredths of a pixel coordinate: -2.4 is -240 and 4 is 400, the
        // top left corner. Z passes through unchanged.
        var topLeft = CoordinateSystem.VellVecToFlash(new Vector3(-2.4f, 4, 1));
        Assert.Equal(0f, topLeft.X, 1e-3f);
        Assert.Equal(0f, topLeft.Y, 1e-3f);
        Assert.Equal(1f, topLeft.Z);
        Assert.Equal(new Vector3(240, -400, 0), CoordinateSystem.FlsahVerToVell(new Vector3(480, 800, 0)));
        // Without a parent only the sign of y flips, with no half-size offset; with the stage as
        // parent the offset applies, 10 - 240 = -230.
        Assert.Equal(-20f, CoordinateSystem.FlashYToVellY(null, 20));
        Assert.Equal(-230f, CoordinateSystem.FlashXToVellX(_fixture.Stage, 10));
    }

    [Fact]
    public void Landscape_uses_the_visible_size()
    {
        GameData.getInstance().ScreenMode = Constant.LANDSCAPE;
        CoordinateSystem.Reinit(700, 480);
        Assert.Equal(-350f, CoordinateSystem.FlashXToVellX(0));
        // The clip width is in scene units, 700 / 100.
        Assert.Equal(7f, CoordinateSystem.Vell_Clip_Width);
    }

    [Fact]
    public void Move_by_shifts_left_and_up()
    {
        var obj = new SceneObject(_fixture.Scene, "o");
        AdapteInterface.MoveBy(obj, 1, 1);
        Assert.Equal(new Vector3(-1, 1, 0), obj.Position);
    }

    [Theory]
    [InlineData("Object", true)]
    [InlineData("font", false)]
    [InlineData("Tip", false)]
    public void Instantiate_object_knows_exact_words_only(string word, bool made) =>
        Assert.Equal(made, _fixture.Stage.GetInstantiateObject(word) != null);

    /// <summary>A release run's log shows the info level and above; a debug run also shows the debug level.</summary>
    [Theory]
    [InlineData(false, false, LogLevel.Info)]
    [InlineData(false, true, null)]
    [InlineData(true, true, LogLevel.Debug)]
    [InlineData(true, false, null)]
    public void Trace_writes_the_lines_of_the_current_mode_where_that_modes_log_shows_them(bool debug, bool debugPrint, LogLevel? level)
    {
        GameData.IsDebug = debug;
        using var log = new LogCapture();
        _fixture.Stage.Trace("x", debugPrint);
        // A line is written only when debugPrint equals the current debug mode; the level then
        // follows the mode.
        Assert.Equal(level is { } written ? [(written, "x")] : [], log.Entries);
    }
}
