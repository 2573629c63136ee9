using OrbRally.Game.Pages;
using OrbRally.Game.Windows;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display;
using Quenmoor.Core.Utils;

namespace OrbRally.Tests.Windows;

/// <summary>
/// A scene with a 480 × 800 clip and no clip margin. Windows left registered by a test are removed on
/// disposal, so the process-wide registry and id pool start whole for the next test.
/// </summary>
public abstract class WindowTestBase : IDisposable
{
    protected WindowTestBase()
    {
        CoordinateSystem.Reinit(480f, 800f);
        ScreenAdaptation.clip_flash_height = 0f;
        Assert.Equal(0, WindowsBase.GetWinNum());
        Assert.Equal(WindowsBase.AnonymousIdCount, WindowsBase._win_ids.Count);
    }

    protected SceneFixture Fixture { get; } = new();

    /// <summary>A window of type <typeparamref name="T"/> at design (x, y) under the parent (the stage by default).</summary>
    protected T CreateWindow<T>(float x = 240f, float y = 400f, DisplayObjectContainer? parent = null)
        where T : WindowsBase, new() => Fixture.Create<T>(parent, null, x, y);

    protected void StepSeconds(float seconds) => Fixture.Step((int)MathF.Ceiling(seconds / SceneFixture.FrameSeconds));

    public void Dispose()
    {
        foreach (var window in WindowsBase._winpool.ToArray())
        {
            WindowsBase.RemoveWindow(window);
        }

        Fixture.Step();
        ScreenAdaptation.clip_flash_height = 0f;
        Fixture.Dispose();
        AfterTest();
        GC.SuppressFinalize(this);
    }

    /// <summary>A test class's own cleanup, after the windows are gone.</summary>
    protected virtual void AfterTest()
    {
    }
}
