using OrbRally.Game.Play;
using OrbRally.Game.Windows;
using Quenmoor.Core.Window;
using Quenmoor.Engine;

namespace OrbRally.Game.Templates;

/// <summary>
/// Lets the asset library decode the queued pictures once the first step has built the menu, so the menu's
/// own pictures are loaded first and the play page's are ready by the time the player presses Play; and
/// compiles the game-over window's code meanwhile, which otherwise cost the first game over a long frame.
/// </summary>
public sealed class BackgroundLoadingStart : Component
{
    /// <summary>Code first run at a game over and the new game after it, long after start-up.</summary>
    public static readonly IReadOnlyList<Type> FirstGameOverCode =
        [typeof(MainPage), typeof(GameOverWin), typeof(WindowsBase), typeof(WindowText), typeof(PlayWindowTemplates), typeof(WindowTemplates), typeof(Tip)];

    public AssetLibrary Library { get; set; } = AssetLibrary.Current;

    // Every Start of the first step, the stage's building of the menu among them, runs before any Update.
    protected override void Update()
    {
        Library.StartBackgroundLoading();
        CodeWarmUp.Start(FirstGameOverCode);

        SceneObject.Destroy();
    }
}
