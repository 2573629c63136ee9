using Quenmoor.Core.Display;

namespace OrbRally.Game.Pages;

/// <summary>The game's stage: starts the game when its object first becomes active.</summary>
public class GameStage : Stage
{
    protected override void Start()
    {
        base.Start();
        Init();
    }
}
