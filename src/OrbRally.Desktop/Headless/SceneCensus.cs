using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Desktop.Headless;

/// <summary>Counts the scene's live objects now and then, so a long run shows whether they stay bounded.</summary>
internal sealed class SceneCensus
{
    // One count every ten seconds of game clock: cheap enough to leave the step rate as it is.
    private const int StepsBetweenCounts = 600;

    private int _first = -1;
    private int _last;
    private int _peak;

    public void Sample(Scene scene, long step)
    {
        if (step % StepsBetweenCounts != 0)
        {
            return;
        }

        _last = scene.AllObjects().Count(static o => !o.IsDestroyed);
        _peak = Math.Max(_peak, _last);
        if (_first < 0)
        {
            _first = _last;
        }
    }

    public override string ToString() => _first < 0
        ? "live scene objects: not counted (run too short)"
        : $"live scene objects: {_first} at the first count, {_last} at the last, {_peak} at most";
}
