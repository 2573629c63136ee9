using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Versus;

/// <summary>Goes from the menu to a match of the given setup as soon as the menu is up, once (a run of bots).</summary>
public sealed class VersusStart : Component
{
    public VersusSetup? Setup { get; set; }

    protected override void Update()
    {
        if (Setup is not { } setup || ScreenAdaptation.curPage is not MenuPage { stage: { } stage })
        {
            return;
        }

        stage.GoToPage(GameConfig.VERSUS_INDEX, new Dictionary<string, object?> { [VersusSetup.ParaKey] = setup });
        Setup = null;
    }
}
