using OrbRally.Game.Play;
using Quenmoor.Core.Display;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Templates;

/// <summary>The pause and game-over windows: a panel with text holders and two buttons, on the window layer.</summary>
public static class PlayWindowTemplates
{
    private const string Layer = "win";
    private const int PanelOrder = 0;
    private const int ButtonOrder = 1;
    private const float PanelWidth = 420;
    private const float ButtonWidth = 200;
    private const float ButtonHeight = 56;

    // The windows stand at the middle of the page; every part is placed from the window's centre.
    private const float WindowX = 240;
    private const float WindowY = 400;

    public static Template Paused(PlayPictures pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var panel = pictures.Preload("windows/pause_panel.png");
        var resume = pictures.Preload("windows/button_resume.png");
        var menu = pictures.Preload("windows/button_menu.png");
        return new Template(nameof(PausedWin), scene =>
        {
            var window = Panel<PausedWin>(pictures, scene, panel, 340);
            window.ShowMoreTxt = Holder(scene, window, "ShowMoreTxt", 0, -110);
            window.Resume = Button(pictures, scene, window, "Resume", resume, -20);
            window.ResumeTxt = Holder(scene, window, "ResumeTxt", 0, -20);
            window.Menu = Button(pictures, scene, window, "Menu", menu, 70);
            window.MenuTxt = Holder(scene, window, "MenuTxt", 0, 70);
            return window.SceneObject;
        });
    }

    public static Template GameOver(PlayPictures pictures, ScoreDisplayTemplates displays)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        ArgumentNullException.ThrowIfNull(displays);
        var panel = pictures.Preload("windows/gameover_panel.png");
        var again = pictures.Preload("windows/button_again.png");
        var rank = pictures.Preload("windows/button_rank.png");
        return new Template(nameof(GameOverWin), scene =>
        {
            var window = Panel<GameOverWin>(pictures, scene, panel, 380);
            window.HighTxt = Holder(scene, window, "HighTxt", 0, -114);
            var high = displays.Display(scene, "HighNum", Num.HighStyle, 6, 30, ScoreDisplayTemplates.Effect.None, Layer, 2);
            PlayPictures.Place(high, window, 0, -60);
            window.HighNum = high;
            window.Again = Button(pictures, scene, window, "Again", again, 20);
            window.AgainTxt = Holder(scene, window, "AgainTxt", 0, 20);
            window.Rank = Button(pictures, scene, window, "Rank", rank, 100);
            window.RankTxt = Holder(scene, window, "RankTxt", 0, 100);
            return window.SceneObject;
        });
    }

    private static T Panel<T>(PlayPictures pictures, Scene scene, string picture, float height)
        where T : DisplayObject, new()
    {
        var window = pictures.Node<T>(scene, typeof(T).Name, picture, PanelWidth, height);
        window.rendererLayer(Layer, PanelOrder);
        window.SetFlashPostion(WindowX, WindowY);
        return window;
    }

    private static DisplayObjectContainer Holder(Scene scene, DisplayObject window, string name, float x, float y)
    {
        var holder = new SceneObject(scene, name).AddComponent<DisplayObjectContainer>();
        PlayPictures.Place(holder, window, x, y);
        return holder;
    }

    private static SimpleButton Button(PlayPictures pictures, Scene scene, DisplayObject window, string name, string picture, float y)
    {
        var button = pictures.Button<SimpleButton>(scene, name, picture, ButtonWidth, ButtonHeight, Layer, ButtonOrder);
        PlayPictures.Place(button, window, 0, y);
        return button;
    }
}
