using System.Numerics;
using OrbRally.Game.Play;
using Quenmoor.Core.Display;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Game.Templates;

/// <summary>
/// The play page: background, launcher arrow and base, the score, level and countdown displays, the pause
/// and sound buttons, and the templates of the bubble, the colour-clear animation and the two windows.
/// Positions are design units of the page (480 × 800, y down).
/// </summary>
public static class PlayPageTemplate
{
    /// <summary>The colour-clear animation: by far the largest picture (1920 × 1800), shown only once a colour-clear bubble acts.</summary>
    public const string ColourClearSheet = "effects/colour_clear.png";

    public const float LaunchX = 240;
    public const float LaunchY = 670;

    private const string Layer = "GroundLayer";
    private const int DisplayOrder = 11;
    private const int ButtonOrder = 11;
    private const int ArrowOrder = 1;

    /// <summary>Enough dots for the longest path from the launch point to the top edge.</summary>
    private const int GuideDots = 30;
    private const float GuideDotSize = 8;
    private const int BaseOrder = 0;
    private const float TopRowY = 46;

    /// <summary>Centres and sides of the pause and sound buttons in the bottom corners, in design units.</summary>
    private const float CornerButtonY = 760;
    private const float SoundButtonX = 40;
    private const float PauseButtonX = 440;
    private const float CornerButtonSide = 56;
    private const float SoundStateSide = 40;

    private static Template? _page;

    /// <summary>The page of the stage's page table, built from the pictures of the current asset library.</summary>
    public static Template Page => _page ??= Create(AssetLibrary.Current);

    public static Template Create(AssetLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var pictures = new PlayPictures(library);

        // The page's own pictures first: they are the first needed when the player presses Play.
        var background = pictures.Preload("play/background.png");
        var arrowPicture = pictures.Preload("play/arrow.png");
        var guideDotPicture = pictures.Preload("play/guide_dot.png");
        var basePicture = pictures.Preload("play/launcher_base.png");
        var pausePicture = pictures.Preload("play/pause_button.png");
        var soundPicture = pictures.Preload("play/sound_button.png");
        var soundStatePicture = pictures.Preload("play/sound_state.png");
        var displays = new ScoreDisplayTemplates(pictures);
        var bubble = BubbleTemplate.Create(pictures);
        var paused = PlayWindowTemplates.Paused(pictures);
        var settings = PlayWindowTemplates.Settings(pictures);
        var gameOver = PlayWindowTemplates.GameOver(pictures, displays);
        var lostAnim = pictures.UnqueuedSheet("LostAnim", ColourClearSheet, 480, 600);

        // The base sits under the loaded bubble: the cup's centre is 40 above the place the page gives it.
        var launcherBase = new Template("cao", scene =>
        {
            var node = pictures.Node<DisplayObject>(scene, "cao", basePicture, 140, 90, new Vector2(70, 80));
            node.rendererLayer(Layer, BaseOrder);
            return node.SceneObject;
        });

        // When the first game's page is built rather than while the menu shows: the colour-clear sheet's 13 MiB
        // of pixels are decoded in the background long before the first colour-clear bubble can act.
        var firstPageBuilt = false;
        return new Template(nameof(MainPage), scene =>
        {
            if (!firstPageBuilt)
            {
                pictures.Library.StreamAhead(ColourClearSheet);
                firstPageBuilt = true;
            }

            var page = pictures.Node<MainPage>(scene, nameof(MainPage), background, 480, 800, Vector2.Zero);
            page.Bubble_link = bubble;
            page.cao_link = launcherBase;
            page.LostAnim_link = lostAnim;
            page.PausedWin_link = paused;
            page.GameOverWin_link = gameOver;
            page.SettingsWin_link = settings;

            var arrow = pictures.Node<DisplayObject>(scene, "dire", arrowPicture, 40, 140, new Vector2(20, 118));
            arrow.rendererLayer(Layer, ArrowOrder);
            PlayPictures.Place(arrow, page, LaunchX, LaunchY);
            page.dire = arrow;
            page.Guide = Guide(pictures, scene, page, guideDotPicture);

            page.ScoreNum = Display(displays, scene, page, "ScoreNum", Num.ScoreStyle, 7, 22, ScoreDisplayTemplates.Effect.Rolling, 114);
            page.LevelNum = Display(displays, scene, page, "LevelNum", Num.LevelStyle, 2, 20, ScoreDisplayTemplates.Effect.Pulse, 278);
            page.LineNum = Display(displays, scene, page, "LineNum", Num.LevelStyle, 2, 20, ScoreDisplayTemplates.Effect.Pulse, 372);

            var pause = pictures.Button<TweenButton>(scene, "PausedBtn", pausePicture, CornerButtonSide, CornerButtonSide, Layer, ButtonOrder);
            PlayPictures.Place(pause, page, PauseButtonX, CornerButtonY);
            page.PausedBtn = pause;

            var sound = pictures.Button<TweenButton>(scene, "SoundBtn", soundPicture, CornerButtonSide, CornerButtonSide, Layer, ButtonOrder);
            PlayPictures.Place(sound, page, SoundButtonX, CornerButtonY);
            page.SoundBtn = sound;

            var soundState = pictures.Node<MovieClip>(scene, "SoundMc", soundStatePicture, SoundStateSide, SoundStateSide);
            PlayPictures.Place(soundState, page, SoundButtonX, CornerButtonY);
            page.SoundMc = soundState;
            return page.SceneObject;
        });
    }

    private static GameScoreScript Display(
        ScoreDisplayTemplates displays, Scene scene, MainPage page, string name, string style, int wei, float pitch,
        ScoreDisplayTemplates.Effect effect, float x)
    {
        var display = displays.Display(scene, name, style, wei, pitch, effect, Layer, DisplayOrder);
        PlayPictures.Place(display, page, x, TopRowY);
        return display;
    }

    private static AimGuide Guide(PlayPictures pictures, Scene scene, DisplayObject page, string dotPicture)
    {
        var guide = new SceneObject(scene, "Guide").AddComponent<AimGuide>();
        PlayPictures.Place(guide, page, 0, 0);
        guide.Dots = [.. Enumerable.Range(0, GuideDots).Select(i =>
        {
            var dot = pictures.Node<DisplayObject>(scene, "GuideDot", dotPicture, GuideDotSize, GuideDotSize);
            dot.rendererLayer(Layer, ArrowOrder);
            PlayPictures.Place(dot, guide, 0, 0);
            dot.visible = false;
            return dot;
        })];
        return guide;
    }
}
