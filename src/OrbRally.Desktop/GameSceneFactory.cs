using OrbRally.Desktop.Host;
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Platform;
using OrbRally.Game.Scene;
using Quenmoor.Core.Utils;
using Quenmoor.Engine;
using Raylib_cs;

namespace OrbRally.Desktop;

/// <summary>The game's scene with the desktop host and, in a window, the keyboard extras.</summary>
internal static class GameSceneFactory
{
    public static Scene Create(DesktopOptions options)
    {
        var dataPath = DataDirectory.Current.Path;
        var scene = GameSceneSetup.Create(
            options.Debug,
            options.ServerUrl,
            options.Seed,
            options.Autoplay,
            (scene, bridge) => new DesktopHost(
                bridge,
                new HostOverlay(() => scene.Time),
                new LocalLeaderboard(dataPath),
                () => GameData.getInstance().ServerHost,
                ServerPorts.Default.GameData));
        if (!options.Headless)
        {
            var keys = new SceneObject(scene, "Keys");
            keys.AddComponent<SoundKey>();
            keys.AddComponent<PauseKey>();
        }

        return scene;
    }

    /// <summary>M switches sound as the current page's sound button does.</summary>
    private sealed class SoundKey : Component
    {
        private const string SoundButtonHandler = "SoundBtnHandle";

        protected override void Update()
        {
            if (Raylib.IsKeyPressed(KeyboardKey.M) && ScreenAdaptation.curPage is { } page)
            {
                try
                {
                    ReflectionHolder.doReflection(string.Empty, page, string.Empty, SoundButtonHandler, []);
                }
                catch (MissingMethodException)
                {
                    Log.Debug($"the page {page.GetType().Name} has no sound switch");
                }
            }
        }
    }
}
