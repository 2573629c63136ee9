using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Play;
using Quenmoor.Core.Display;
using Quenmoor.Core.Fonts;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Sound;
using Quenmoor.Engine.Storage;

namespace OrbRally.Game.Templates;

/// <summary>
/// Plays the play page once before the game's own scene is made, in a scene of its own that is never drawn
/// or heard: the first contact with the game server is timed as at the start (with no server and no host, so
/// it sends nothing), Play on a stand-in menu has the page navigator build the page from its template and
/// slide it in, it deals, the bot flies and lands shots until a match bursts and the score rolls up, the rows
/// are pushed down to a game over, its window opens and Again deals a new game, the pause window opens and
/// Resume closes it, then it opens again and Back Menu slides back to a menu and gives the page back. Every
/// method those moments call is then compiled, so the first game's frames do not spend their time in the JIT. Nothing is stored, sent or
/// played: the rehearsal runs on an in-memory preference store, game data of its own, no host bridge, no
/// server and silent sound, and puts back every process-wide value it changes. Its pictures come from a
/// library of its own that leaves them undecoded (all but the font's small glyph sheet): it needs no window
/// and holds no pixels once done.
/// </summary>
public static class PlayPageRehearsal
{
    private const float StepSeconds = 1f / 60f;

    /// <summary>A generous bound on each moment: the whole rehearsal takes some 480 steps.</summary>
    private const int MostStepsPerMoment = 3000;

    private const int Shots = 6;
    private const float ShotInterval = 0.25f;

    // A stored high score, as most players have: the game shows its tip at the start and a new record's tip.
    private const int StoredHighScore = 1;

    // The bot's own draws, so that its aims are the same in every run.
    private const int BotSeed = 7;

    private const int DesignWidth = 480;
    private const int DesignHeight = 800;

    /// <summary>The moments of a game the rehearsal goes through, in order.</summary>
    public enum Moment
    {
        None,
        Shown,
        ShotsLanded,
        Matched,
        GameOver,
        NewGame,
        Paused,
        Resumed,
        BackOnTheMenu,
    }

    /// <summary>
    /// Rehearses a game with the pictures of the assets folder at <paramref name="assetRoot"/>. Call it before
    /// the game's scene is made: it draws from the shared random source, which the game seeds afterwards.
    /// Returns the last moment reached; a rehearsal that fails is logged and changes nothing but how warm the
    /// code is.
    /// </summary>
    public static Moment Run(string assetRoot)
    {
        ArgumentNullException.ThrowIfNull(assetRoot);
        var saved = new SavedState();
        Rehearsal? rehearsal = null;
        try
        {
            saved.Isolate();
            rehearsal = new Rehearsal(new AssetLibrary(assetRoot));
            rehearsal.Play();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"the play page rehearsal stopped after {rehearsal?.Reached ?? Moment.None} ({e.GetType().Name}: {e.Message}); the first game compiles its code as it goes");
        }
        finally
        {
            saved.Restore();
        }

        return rehearsal?.Reached ?? Moment.None;
    }

    /// <summary>The process-wide values the play page reads or writes, isolated for the rehearsal and put back after it.</summary>
    private sealed class SavedState
    {
        private readonly PreferenceStore _preferences = PreferenceStore.Current;
        private readonly GameSettings _settings = GameSettings.Current;
        private readonly GameData? _gameData = GameData.single;
        private readonly HostBridge? _hostBridge = HostBridge.Current;
        private readonly IAudioBackend _audio = Audio.Backend;
        private readonly PageInterface? _page = ScreenAdaptation.curPage;
        private readonly bool _canDraw = ScreenAdaptation.canDraw;
        private readonly float _clipWidth = CoordinateSystem.Flash_Clip_width;
        private readonly float _clipHeight = CoordinateSystem.Flash_Clip_height;

        public void Isolate()
        {
            PreferenceStore.Current = PreferenceStore.InMemory();
            GameSettings.Current = GameSettings.Default;
            GameData.single = null;
            HostBridge.Current = null;
            Audio.Backend = new SilentAudioBackend();
            CoordinateSystem.Reinit(DesignWidth, DesignHeight);
        }

        public void Restore()
        {
            PreferenceStore.Current = _preferences;
            GameSettings.Current = _settings;
            GameData.single = _gameData;
            HostBridge.Current = _hostBridge;
            Audio.Backend = _audio;
            ScreenAdaptation.curPage = _page;
            ScreenAdaptation.canDraw = _canDraw;
            CoordinateSystem.Reinit(_clipWidth, _clipHeight);
        }
    }

    private sealed class Rehearsal
    {
        // The menu's own code runs at the game's start; the way to the play page and back is the navigator's.
        private static readonly Template StandInMenu = new(nameof(MenuPage), scene => new SceneObject(scene, nameof(MenuPage)).AddComponent<ButtonRowPage>().SceneObject);

        private readonly Scene _scene = new();
        private readonly Stage _stage;
        private readonly AutoPlayer _bot;

        public Rehearsal(AssetLibrary pictures)
        {
            _scene.Instantiate(CameraTemplate.Camera);
            var stage = new SceneObject(_scene, "Stage").AddComponent<Stage>();
            _stage = stage;
            StageTemplate.LinkTemplates(stage);
            var font = new Lazy<BitmapFont?>(() => BitmapFont.Load(pictures, StageTemplate.FontDescriptor));
            stage.ImageText_link = StageTemplate.TextTemplate(() => font.Value);
            stage.Tip_link = WindowTemplates.Tip(pictures);
            var sound = new SceneObject(_scene, "Sound");
            sound.SetParent(stage.SceneObject);
            sound.AddComponent<AudioSource>();
            stage.Sound = sound.AddComponent<SoundManage>();

            var data = GameData.getInstance();
            data.ScreenMode = Constant.PORTRAIR;
            data.InitAry();
            data.saveHighSore(data.scoreMode_Index, StoredHighScore, false);
            stage.CreateBridge(data);

            var pages = new Template?[GameConfig.MAIN_INDEX];
            pages[GameConfig.MENU_INDEX - 1] = StandInMenu;
            pages[GameConfig.MAIN_INDEX - 1] = PlayPageTemplate.Create(pictures);
            stage.Pages = pages;

            _bot = new SceneObject(_scene, nameof(AutoPlayer)).AddComponent<AutoPlayer>();
            _bot.Random = new GameRandom(BotSeed);
            _bot.Interval = ShotInterval;
            _bot.Enabled = false;
        }

        public Moment Reached { get; private set; }

        public void Play()
        {
            _stage.pageManager = new PageEffectsManager(_stage);
            _stage.ScheduleServerContact();
            var menu = ScreenAdaptation.curPage as ButtonRowPage
                ?? throw new InvalidOperationException("the stand-in menu is not showing");
            menu.PlayHandle();
            Reach(Moment.Shown, () => !_stage.pageManager.IsSliding && ScreenAdaptation.curPage is MainPage);
            var page = (MainPage)ScreenAdaptation.curPage!;

            _bot.Enabled = true;
            Reach(Moment.ShotsLanded, () => _bot.Shots >= Shots && !page.Field.movfire);

            // The first match's burst and score roll: in a player's first game too it comes within seconds.
            Reach(Moment.Matched, () => page.score > 0);

            // The countdown is cut short at every tick, so the rows come down to the end of the game.
            _bot.Enabled = false;
            Reach(Moment.GameOver, () =>
            {
                page.downPP_i = Math.Min(page.downPP_i, 1);
                return page.GameOverWin_Object != null;
            });

            // The bot taps Again once the window is open, which closes it and deals a new game.
            _bot.Enabled = true;
            Reach(Moment.NewGame, () => page.GameOverWin_Object == null);

            _bot.Enabled = false;
            page.PausedHandle();
            Reach(Moment.Paused, () => page.PausedWin_Object is { IsOpen: true });
            page.PausedWin_Object?.ResumeHandle();
            Reach(Moment.Resumed, () => page.PausedWin_Object == null);

            // Paused again, Back Menu slides back to a menu, and the navigator gives the page back.
            page.PausedHandle();
            StepUntil(Moment.BackOnTheMenu, () => page.PausedWin_Object is { IsOpen: true });
            page.PausedWin_Object?.MenuHandle();
            Reach(Moment.BackOnTheMenu, () => !_stage.pageManager.IsSliding && ScreenAdaptation.curPage is ButtonRowPage && page.deleted);
        }

        /// <summary>Steps until the moment has come; one that does not come within the bound ends the rehearsal.</summary>
        private void Reach(Moment moment, Func<bool> come)
        {
            StepUntil(moment, come);
            Reached = moment;
        }

        private void StepUntil(Moment moment, Func<bool> come)
        {
            for (var step = 0; !come(); step++)
            {
                if (step == MostStepsPerMoment)
                {
                    throw new TimeoutException($"{moment} did not come within {MostStepsPerMoment} steps");
                }

                _scene.Step(StepSeconds);
            }
        }
    }
}
