using OrbRally.Game.Pages;
using OrbRally.Game.Play;
using Quenmoor.Core.Utils;
using Quenmoor.Engine;
using Raylib_cs;

namespace OrbRally.Desktop;

/// <summary>
/// The game's keys. The window reads them once per drawn frame and hands them to the game thread's next
/// step, so a press is acted on exactly once however many steps that frame runs (none, one or several).
/// </summary>
internal static class GameKeys
{
    private const string SoundButtonHandler = "SoundBtnHandle";

    public static void Poll(Scene scene)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.M))
        {
            scene.Post(ToggleSound);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.P))
        {
            scene.Post(Pause);
        }
    }

    /// <summary>M switches sound as the current page's sound button does.</summary>
    private static void ToggleSound()
    {
        if (ScreenAdaptation.curPage is not { } page)
        {
            return;
        }

        try
        {
            ReflectionHolder.doReflection(string.Empty, page, string.Empty, SoundButtonHandler, []);
        }
        catch (MissingMethodException)
        {
            Log.Debug($"the page {page.GetType().Name} has no sound switch");
        }
    }

    /// <summary>Esc or P pauses as the play page's pause button does, while that button takes touches.</summary>
    private static void Pause()
    {
        if (ScreenAdaptation.curPage is MainPage { CanPause: true } page)
        {
            page.PausedHandle();
        }
    }
}
