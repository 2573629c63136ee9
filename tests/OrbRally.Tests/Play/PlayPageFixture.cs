using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Platform;
using OrbRally.Game.Play;
using OrbRally.Game.Templates;
using OrbRally.Tests.Data;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display;
using Quenmoor.Core.Fonts;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Sound;
using Quenmoor.Engine.Storage;

namespace OrbRally.Tests.Play;

/// <summary>
/// A play page made from its template on a stage, opened as the page navigator opens it, with a fresh
/// store, a seeded random source and a sound player whose clips are named after their use.
/// </summary>
public sealed class PlayPageFixture : IDisposable
{
    public const float DireX = PlayPageTemplate.LaunchX;
    public const float DireY = PlayPageTemplate.LaunchY;

    /// <summary>A font whose glyph objects are named after their characters, so a text can be read back.</summary>
    private static readonly Template FontTemplate = new("Font", scene =>
    {
        var text = new SceneObject(scene, "Font").AddComponent<ImageText>();
        text.fontList = [.. ImageText.StandardGlyphSet.Select(c => new Template(c.ToString(), s => new SceneObject(s, c.ToString())))];
        text.widthList = new float[ImageText.StandardGlyphSet.Length];
        return text.SceneObject;
    });

    /// <param name="pooling">False: the page's pool keeps nothing, so every object the page shows is made new.</param>
    public PlayPageFixture(int storedHighScore = 0, bool pooling = true)
    {
        var library = PrepareStage(Scene, Sounds, storedHighScore);
        Data = GameData.getInstance();
        Page = Scene.Scene.Instantiate(PlayPageTemplate.Create(library)).GetComponent<MainPage>()!;
        Page.Pool.KeepsNodes = pooling;
        Scene.Stage.addChild(Page, true);
        Page.SetFlashPostion(0f, 0f);
        Messaging.SendMessage(Page.SceneObject, "OnInit", GameConfig.MAIN_INDEX);
        Messaging.SendMessage(Page.SceneObject, "OnShow", new Dictionary<string, object?>());
        Scene.Step();
    }

    /// <summary>
    /// A fresh store and game data, the random source seeded, a font whose glyphs can be read back and a
    /// sound player whose clips are named after their use; returns the assets the pages are made from.
    /// </summary>
    public static AssetLibrary PrepareStage(SceneFixture scene, SoundRecorder sounds, int storedHighScore = 0)
    {
        PreferenceStore.Current = PreferenceStore.InMemory();
        GameData.IsDebug = false;
        GameData.single = null;
        GameRandom.Shared.Seed(11);
        CoordinateSystem.Reinit(480f, 800f);
        ScreenAdaptation.clip_flash_height = 0f;
        var data = GameData.getInstance();
        data.InitAry();
        if (storedHighScore > 0)
        {
            data.saveHighSore(data.scoreMode_Index, storedHighScore, false);
        }

        Audio.Backend = sounds;
        scene.Stage.ImageText_link = FontTemplate;
        var library = new AssetLibrary(Path.Combine(AppContext.BaseDirectory, "assets"));
        scene.Stage.Tip_link = WindowTemplates.Tip(library);
        var player = scene.Stage.GetObject().AddComponent<SoundManage>();
        scene.Stage.addChild(player, true, "Sound");
        player.ButtonClip = new AudioClip("button");
        player.BombClip = new AudioClip("bomb");
        player.BubbleClip = new AudioClip("bubble");
        player.GameOverClip = new AudioClip("gameover");
        player.LevelClip = new AudioClip("level");
        player.LightClip = new AudioClip("light");
        player.SameClip = new AudioClip("same");
        player.ShootClip = new AudioClip("shoot");
        player.TimeClip = new AudioClip("time");
        scene.Stage.Sound = player;
        return library;
    }

    public SceneFixture Scene { get; } = new();

    public SoundRecorder Sounds { get; } = new();

    public GameData Data { get; }

    public MainPage Page { get; }

    public PlayField<Bubble> Field => Page.Field;

    public Bubble Cell(int row, int column) => Page.Grid.CellAt(row, column)!;

    /// <summary>Writes codes into a row from column 0; the rest of the row keeps its code.</summary>
    public void SetRow(int row, params int[] codes)
    {
        for (int column = 0; column < codes.Length; column++)
        {
            SetCell(row, column, codes[column]);
        }
    }

    public void SetCell(int row, int column, int code)
    {
        var cell = Cell(row, column);
        cell._color = code;
        cell.gotoAndStop(code);
    }

    public void ClearGrid()
    {
        for (int row = 0; row < Page.Grid.Rows; row++)
        {
            for (int column = 0; column < Page.Grid.Columns; column++)
            {
                SetCell(row, column, BubbleCode.Empty);
            }
        }
    }

    /// <summary>Drags from the launcher towards the aim (degrees right of straight up) and releases there.</summary>
    public void Shoot(float degrees, float distance = 200f)
    {
        float radians = degrees * MathF.PI / 180f;
        float x = DireX + (distance * MathF.Sin(radians));
        float y = DireY - (distance * MathF.Cos(radians));
        Scene.Press(x, y);
        Scene.Step();
        Scene.MoveTo(x, y);
        Scene.Step();
        Scene.Release(x, y);
        Scene.Step();
    }

    /// <summary>Steps until the shot has landed and the launcher is loaded again (at most five seconds).</summary>
    public void StepUntilLanded()
    {
        for (int frame = 0; frame < 300 && Field.movfire; frame++)
        {
            Scene.Step();
        }

        Assert.False(Field.movfire);
    }

    public void Click(float x, float y)
    {
        Scene.Press(x, y);
        Scene.Step();
        Scene.Release(x, y);
        Scene.Step();
    }

    /// <summary>Gives the stage a floating badge with its icon loaded, on a network.</summary>
    public FlowAds AddBadge()
    {
        var badge = LoadedBadge.Create(Scene.Scene);
        Scene.Stage.AdoptBadge(badge);
        Data.NetAvailable = 1;
        Scene.Step();
        return badge;
    }

    /// <summary>The text of the tip on the page, or null when none is open.</summary>
    public ImageText? TipText() =>
        Page.TipContainer?.SceneObject.GetComponentsInChildren<ImageText>().FirstOrDefault();

    public static string Read(ImageText text) =>
        string.Concat(text.SceneObject.Children.Select(glyph => glyph.Name));

    public void StepSeconds(float seconds) => Scene.Step((int)MathF.Ceiling(seconds / SceneFixture.FrameSeconds));

    public void Dispose()
    {
        foreach (var window in Game.Windows.WindowsBase._winpool.ToArray())
        {
            Game.Windows.WindowsBase.RemoveWindow(window);
        }

        Audio.Backend = new SilentAudioBackend();
        Scene.Dispose();
    }
}
