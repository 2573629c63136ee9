using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.SceneGraph;
namespace Quenmoor.Engine.Tests;

/// <summary>Writes "label:Hook" to its log for every frame and pointer hook it receives.</summary>
public class HookRecorder : Component
{
    public HookLog Log { get; set; } = new();

    public string Label { get; set; } = "";

    /// <summary>Runs at each drag, to read the pointer as the hook sees it.</summary>
    public Action? OnDrag { get; set; }

    /// <summary>
    /// The colon is part of the prefix, so label "a" does not pick up entries of "ab".
    /// </summary>
    public List<string> Own => Log.Entries.Where(e => e.StartsWith(Label + ":", StringComparison.Ordinal)).ToList();

    protected internal override void Awake() => Record(nameof(Awake));

    protected internal override void Start() => Record(nameof(Start));

    protected internal override void Update() => Record(nameof(Update));

    protected internal override void LateUpdate() => Record(nameof(LateUpdate));

    protected internal override void OnDestroy() => Record(nameof(OnDestroy));

    protected internal override void OnPointerDown() => Record(nameof(OnPointerDown));

    protected internal override void OnPointerUp() => Record(nameof(OnPointerUp));

    protected internal override void OnPointerDrag()
    {
        Record(nameof(OnPointerDrag));
        OnDrag?.Invoke();
    }

    /// <summary>
    /// Uses Log and Label as they are at the time of the call, so hooks that run before a test
    /// assigns them are recorded elsewhere.
    /// </summary>
    private void Record(string hook) => Log.Add($"{Label}:{hook}");
}
