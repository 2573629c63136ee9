/*
 * Assembles the game's scene from templates. CreateScene instantiates the camera, the floating
 * badge and then the stage, whose Build method links the templates for text, drawing and windows,
 * fills the page table and adds the sound and music players. The static templates hold delegates
 * that read the font and the other templates only when they run, so neither the font file nor the
 * field order matters while the class initialises.
 */
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using Quenmoor.Core.Display;
using Quenmoor.Core.Fonts;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Sound;

namespace OrbRally.Game.Templates;

/// <summary>
/// The game's stage with the templates it creates nodes from, the page layouts by page id and its two sound
/// players; building the camera first and then this gives the whole scene of the game.
/// </summary>
public static class StageTemplate
{
    public const string FontDescriptor = "fonts/font1.json";

    /// <summary>
    /// The font is loaded when the first text is built and then shared. Lazy keeps whatever the
    /// first attempt gave, so a null result is not tried again.
    /// </summary>
    private static readonly Lazy<BitmapFont?> Font1 = new(() => BitmapFont.Load(AssetLibrary.Current, FontDescriptor));

    public static readonly Template EmptyObject = new("GameObject", scene => new SceneObject(scene, "GameObject"));

    /// <summary>
    /// Passes a function rather than the font itself; reading Font1.Value here would load the file
    /// during class initialisation.
    /// </summary>
    public static readonly Template ImageTextTemplate = TextTemplate(() => Font1.Value);

    public static readonly Template ScrollingTextTemplate = new("ScrollingFont", scene => BuildText<MoveImageTxt>(scene, Font1.Value));

    /// <summary>
    /// Build is passed as a method and runs only on instantiation, by which time the fields
    /// declared below are set.
    /// </summary>
    public static readonly Template Stage = new("Stage", Build);

    /// <summary>A drawing surface whose lines and fills come from the line and fill templates below.</summary>
    public static readonly Template GraphicsTemplate = new("Graphics", BuildGraphics);

    private static readonly Template LineTemplate = new("Line", scene =>
    {
        var line = new SceneObject(scene, "Line");
        line.AddComponent<LineRenderer>();
        return line;
    });

    private static readonly Template GroupLineTemplate = new("GraphicsLine", scene =>
    {
        var line = new SceneObject(scene, "GraphicsLine");
        // Each group line gets the line template, from which it can make its own LineRenderer
        // objects.
        line.AddComponent<GraphicsLine>().lineRenderer_link = LineTemplate;
        return line;
    });

    private static readonly Template FillTemplate = new("Fill", scene =>
    {
        var fill = new SceneObject(scene, "Fill");
        fill.AddComponent<MeshRenderer>();
        return fill;
    });

    /// <summary>Builds the camera and the stage; the stage starts the game on the first step.</summary>
    public static GameStage CreateScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The order matters: the camera comes first, and the stage last because it is the object
        // returned.
        scene.Instantiate(CameraTemplate.Camera);
        scene.Instantiate(WindowTemplates.FlowAds(AssetLibrary.Current, ScrollingTextTemplate));
        // The component is there because Build adds a GameStage to the root it returns; changing
        // that root would break this lookup.
        return scene.Instantiate(Stage).GetComponent<GameStage>()!;
    }

    /// <summary>Gives a stage the templates it makes empty objects, bitmap text and drawing surfaces from.</summary>
    public static void LinkTemplates(Stage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        stage.emptyObject_link = EmptyObject;
        stage.ImageText_link = ImageTextTemplate;
        stage.Graphics_link = GraphicsTemplate;
    }

    private static SceneObject Build(Scene scene)
    {
        var root = new SceneObject(scene, "Stage");
        var stage = root.AddComponent<GameStage>();
        LinkTemplates(stage);
        stage.Tip_link = WindowTemplates.Tip(AssetLibrary.Current);
        stage.PopAd_link = WindowTemplates.PopAd(AssetLibrary.Current);
        stage.updateView_link = WindowTemplates.UpdateView(AssetLibrary.Current);
        // Page ids count from 1 and array slots from 0, so page id n goes in slot n - 1. The
        // length is VERSUS_INDEX, which must therefore be the highest id: a page with a higher one
        // would be written outside the array. Ids without an assignment keep a null slot.
        var pages = new Template?[GameConfig.VERSUS_INDEX];
        pages[GameConfig.MENU_INDEX - 1] = PageTemplates.Menu;
        pages[GameConfig.MAIN_INDEX - 1] = PlayPageTemplate.Page;
        pages[GameConfig.HIGH_INDEX - 1] = PageTemplates.High;
        pages[GameConfig.HELP_INDEX - 1] = PageTemplates.Help;
        // Reading this property creates the versus template if needed, which in turn reads the
        // play page template.
        pages[GameConfig.VERSUS_INDEX - 1] = VersusPageTemplate.Page;
        stage.Pages = pages;

        // Sound effects and music get separate child objects, each with its own AudioSource, so
        // the looping and clip set for the music don't touch the effects.
        var sound = new SceneObject(scene, "Sound");
        sound.SetParent(root);
        // The source is added before SoundManage, so it is already on the object when that
        // component arrives; the music object keeps the same order.
        sound.AddComponent<AudioSource>();
        stage.Sound = sound.AddComponent<SoundManage>();
        LoadClips(stage.Sound);

        var music = new SceneObject(scene, "Music");
        music.SetParent(root);
        var source = music.AddComponent<AudioSource>();
        source.Clip = AssetLibrary.Current.LoadClip("sounds/music.wav");
        source.Loop = true;
        stage.Music = music.AddComponent<MusicManage>();
        stage.Music.playOnStart = true;
        return root;
    }

    /// <summary>
    /// Fetches the effect clips while the stage is being built, so playing one later needs no
    /// lookup by file name.
    /// </summary>
    private static void LoadClips(SoundManage sound)
    {
        var library = AssetLibrary.Current;
        sound.Fireworks1Clip = library.LoadClip("sounds/fireworks1.wav");
        sound.Fireworks2Clip = library.LoadClip("sounds/fireworks2.wav");
        sound.Fireworks3Clip = library.LoadClip("sounds/fireworks3.wav");
        sound.ButtonClip = library.LoadClip("sounds/button.wav");
        sound.BombClip = library.LoadClip("sounds/bomb.wav");
        sound.BubbleClip = library.LoadClip("sounds/bubble.wav");
        sound.GameOverClip = library.LoadClip("sounds/gameover.wav");
        sound.LevelClip = library.LoadClip("sounds/level.wav");
        sound.LightClip = library.LoadClip("sounds/light.wav");
        sound.SameClip = library.LoadClip("sounds/same.wav");
        sound.ShootClip = library.LoadClip("sounds/shoot.wav");
        sound.TimeClip = library.LoadClip("sounds/time.wav");
    }

    /// <summary>
    /// Links a new drawing surface to the templates for single lines, grouped lines and fills. They
    /// are read here at run time because they are declared after GraphicsTemplate and would still
    /// be null in its initialiser.
    /// </summary>
    private static SceneObject BuildGraphics(Scene scene)
    {
        var graphics = new SceneObject(scene, "Graphics").AddComponent<Graphics>();
        graphics.lineRenderer_link = LineTemplate;
        graphics.GraphicsLine_link = GroupLineTemplate;
        graphics.EmptyQuat_Link = FillTemplate;
        return graphics.SceneObject;
    }

    /// <summary>A bitmap text template of the stage: each text it makes draws with the font <paramref name="font"/> gives.</summary>
    public static Template TextTemplate(Func<BitmapFont?> font)
    {
        ArgumentNullException.ThrowIfNull(font);
        // The function is called for each text built, not once per template, so a caller that
        // wants the font loaded only once has to cache it, as Font1 does.
        return new("Font", scene => BuildText<ImageText>(scene, font()));
    }

    /// <summary>
    /// Builds a text object of the wanted type, named "Font" for scrolling text too. Without a font
    /// the glyph and width lists are left as the component has them and the object is still
    /// returned; with one, both lists come from the same font so that widths match glyphs.
    /// </summary>
    private static SceneObject BuildText<T>(Scene scene, BitmapFont? font)
        where T : ImageText, new()
    {
        var root = new SceneObject(scene, "Font");
        var text = root.AddComponent<T>();
        if (font != null)
        {
            text.fontList = font.Glyphs;
            text.widthList = font.Widths;
        }

        return root;
    }
}
