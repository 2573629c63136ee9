using Quenmoor.Engine.Assets;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Templates;

/// <summary>
/// Lets the asset library decode the queued pictures once the first step has built the menu, so the menu's
/// own pictures are loaded first and the play page's are ready by the time the player presses Play.
/// </summary>
public sealed class BackgroundLoadingStart : Component
{
    public AssetLibrary Library { get; set; } = AssetLibrary.Current;

    // Every Start of the first step, the stage's building of the menu among them, runs before any Update.
    protected override void Update()
    {
        Library.StartBackgroundLoading();

        SceneObject.Destroy();
    }
}
