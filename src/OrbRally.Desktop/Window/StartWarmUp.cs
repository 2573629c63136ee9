using OrbRally.Game.Templates;
using Quenmoor.Engine.Assets;

namespace OrbRally.Desktop.Window;

/// <summary>
/// What a run does before its first frame so that the first game runs without a hitch: the play page is
/// rehearsed where nobody sees it (which compiles the first game's code), and once the first step has made
/// the menu, the garbage of the rehearsal and of the start is collected.
/// </summary>
internal static class StartWarmUp
{
    /// <summary>Before the game's scene is made; needs no window.</summary>
    public static void BeforeScene() => PlayPageRehearsal.Run(AssetLibrary.Current.Root);

    /// <summary>
    /// After the first step: a collection now, while no frame waits, rather than the full one the runtime
    /// would otherwise make a few seconds into the first game.
    /// </summary>
    public static void AfterFirstStep() => GC.Collect();
}
