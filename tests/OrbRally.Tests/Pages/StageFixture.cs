/*
 * Assembles the stage in the constructor but does not start it, so a derived class or a test can
 * still replace pages and links before its first Step. Time passes just through Step and
 * StepSeconds, which keeps slides and delays repeatable. The hook log, the screen adaptation
 * values and the audio backend are static and shared between tests: the constructor resets or
 * replaces them, and AfterTest removes leftover windows and gives the audio backend back.
 */
using System.Numerics;
using OrbRally.Game.Data;
using OrbRally.Game.Pages;
using OrbRally.Game.Templates;
using OrbRally.Tests.Data;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Host;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
using Quenmoor.Engine.Sound;

namespace OrbRally.Tests.Pages;

/// <summary>
/// A scene with a fitted camera, a sound player with every clip and a game stage whose pages are recording
/// pages, on an Android host that records its requests. The stage starts on the first step.
/// </summary>
public abstract class StageFixture : GameStateFixture
{
    protected const float Frame = 1f / 60f;

    private static readonly Template EmptyObject = new("Empty", scene => new SceneObject(scene, "GameObject"));

    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the backend from before
    /// the recording one is set.
    /// </summary>
    private readonly IAudioBackend _previousAudio = Audio.Backend;

    protected StageFixture()
    {
        GameConfig.Platform = Constant.ANDROID;
        Device.UniqueId = "device-under-test";
        HostBridge.Current!.Activity = Host;
        // The log is static and would otherwise still hold the hooks of the test before.
        RecordingPage.Log.Clear();
        ScreenAdaptation.clip_flash_height = 0f;
        ScreenAdaptation.curPage = null;
        Audio.Backend = Sounds = new RecordingAudioBackend(Scene);

        var cameraObject = new SceneObject(Scene, "Main Camera");
        cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Scene.MainCamera = Camera;
        Adaptation = cameraObject.AddComponent<ScreenAdaptation>();

        Stage = new SceneObject(Scene, "Stage").AddComponent<GameStage>();
        Stage.emptyObject_link = EmptyObject;
        Stage.ImageText_link = StageTemplate.ImageTextTemplate;
        Stage.Tip_link = WindowTemplates.Tip(AssetLibrary.Current);
        Stage.PopAd_link = WindowTemplates.PopAd(AssetLibrary.Current);
        var page = new Template("RecordingPage", scene => new SceneObject(scene, "Page").AddComponent<RecordingPage>().SceneObject);
        // The page at index 4 has no template, so tests on this fixture must not navigate there.
        Stage.Pages = [page, page, page, page, null, page];
        Stage.Sound = new SceneObject(Scene, "Sound").AddComponent<SoundManage>();
        // Each public clip field gets a clip named after the field, so tests can compare names
        // such as "ShootClip", and a newly added field is covered without a change here.
        foreach (var field in typeof(SoundManage).GetFields().Where(f => f.FieldType == typeof(AudioClip)))
        {
            field.SetValue(Stage.Sound, new AudioClip(field.Name));
        }

        Stage.Sound.SceneObject.SetParent(Stage.SceneObject);
    }

    protected RecordingHost Host { get; } = new();

    protected RecordingAudioBackend Sounds { get; }

    protected Camera Camera { get; }

    protected ScreenAdaptation Adaptation { get; }

    protected GameStage Stage { get; }

    /// <summary>
    /// Null until the first step has started the stage; using it earlier fails.
    /// </summary>
    protected PageEffectsManager Navigator => Stage.pageManager!;

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the time asked for passes: 0.45 s becomes 27 steps.
    /// </summary>
    protected void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    protected IEnumerable<string> HooksOf(PageInterface page) =>
        RecordingPage.Log.Where(entry => ReferenceEquals(entry.Page, page)).Select(entry => entry.Hook);

    protected override void AfterTest()
    {
        // Goes over a copy, because removing a window changes the pool. The pool is static, so a
        // window left in it would show up in the next test.
        foreach (var window in OrbRally.Game.Windows.WindowsBase._winpool.ToArray())
        {
            OrbRally.Game.Windows.WindowsBase.RemoveWindow(window);
        }

        Audio.Backend = _previousAudio;
        ScreenAdaptation.curPage = null;
    }
}
