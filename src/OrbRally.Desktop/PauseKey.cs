using OrbRally.Game.Pages;
using OrbRally.Game.Play;
using Quenmoor.Engine;
using Raylib_cs;

namespace OrbRally.Desktop;

/// <summary>Esc or P pauses the game as the play page's pause button does, while that button takes touches.</summary>
internal sealed class PauseKey : Component
{
    protected override void Update()
    {
        if ((Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.P))
            && ScreenAdaptation.curPage is MainPage { CanPause: true } page)
        {
            page.PausedHandle();
        }
    }
}
