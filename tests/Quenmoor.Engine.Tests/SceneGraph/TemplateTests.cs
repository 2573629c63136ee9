/*
 * Checks how Scene.Instantiate builds an object tree from a Template and when Awake runs. The
 * template's delegate creates objects and fills in their references; the scene then attaches the
 * result to the requested parent, and only after that do the components wake. The tests rely on
 * this delay, because their components receive their properties after AddComponent has returned.
 */
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;
namespace Quenmoor.Engine.Tests.SceneGraph;

public class TemplateTests
{
    private readonly Scene _scene = new();
    private readonly HookLog _log = new();

    [Fact]
    public void Awake_runs_after_the_template_has_set_references_and_parent()
    {
        var holder = new SceneObject(_scene, "holder");
        var template = new Template("Bubble_link", scene =>
        {
            var root = new SceneObject(scene, "bubble");
            var picture = new SceneObject(scene, "picture");
            picture.SetParent(root);
            // Picture is still null when the component is added. Waking it right here would leave
            // PictureSeenInAwake null and fail the test.
            var piece = root.AddComponent<ReferenceChecker>();
            piece.Picture = picture;
            return root;
        });

        var made = _scene.Instantiate(template, holder);
        var checker = made.GetComponent<ReferenceChecker>()!;

        Assert.Equal(1, checker.AwakeCount);
        Assert.Same(made.FindChild("picture"), checker.PictureSeenInAwake);
        // The delegate does not know about the holder, so Awake can see it only if the parent is
        // set before the waking starts.
        Assert.Same(holder, checker.ParentSeenInAwake);
        Assert.Same(holder, made.Parent);
    }

    [Fact]
    public void Each_instantiation_is_a_fresh_tree()
    {
        var template = new Template("Tip_link", scene => new SceneObject(scene, "tip"));

        var first = _scene.Instantiate(template);
        var second = _scene.Instantiate(template);

        Assert.NotSame(first, second);
        Assert.Equal(2, _scene.Roots.Count(r => r.Name == "tip"));
    }

    /// <summary>
    /// The inner tree must be fully awake between "spawner:before" and "spawner:after". The nested
    /// call wakes only what it made itself: "second" belongs to the outer tree and waits for its
    /// turn after the spawner.
    /// </summary>
    [Fact]
    public void A_template_instantiated_from_awake_is_awake_before_instantiate_returns()
    {
        var inner = new Template("inner", scene => Recorded(scene, "inner"));
        var outer = new Template("outer", scene =>
        {
            var root = Recorded(scene, "first");
            root.AddComponent<Spawner>().Configure(inner, _log);
            Recorded(scene, "second").SetParent(root);
            return root;
        });

        _scene.Instantiate(outer);

        Assert.Equal(["first:Awake", "spawner:before", "inner:Awake", "spawner:after", "second:Awake"], _log.Entries);
    }

    /// <summary>
    /// Called from inside a template, where Awake is held back until Log and Label are set; that is
    /// how the "Awake" entries come to be recorded.
    /// </summary>
    private SceneObject Recorded(Scene scene, string label)
    {
        var root = new SceneObject(scene, label);
        var recorder = root.AddComponent<HookRecorder>();
        recorder.Log = _log;
        recorder.Label = label;
        return root;
    }

    private sealed class ReferenceChecker : Component
    {
        public SceneObject? Picture { get; set; }

        public SceneObject? PictureSeenInAwake { get; private set; }

        public SceneObject? ParentSeenInAwake { get; private set; }

        public int AwakeCount { get; private set; }

        /// <summary>
        /// Copies what is visible at this moment, so that the test can tell it from values set
        /// later.
        /// </summary>
        protected internal override void Awake()
        {
            AwakeCount++;
            PictureSeenInAwake = Picture;
            ParentSeenInAwake = SceneObject.Parent;
        }
    }

    private sealed class Spawner : Component
    {
        private Template? _template;
        private HookLog? _log;

        /// <summary>
        /// Must run before Awake, which uses both fields without a null check.
        /// </summary>
        public void Configure(Template template, HookLog log)
        {
            _template = template;
            _log = log;
        }

        protected internal override void Awake()
        {
            _log!.Add("spawner:before");
            Scene.Instantiate(_template!);
            _log.Add("spawner:after");
        }
    }
}
