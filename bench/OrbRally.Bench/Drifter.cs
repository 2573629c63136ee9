using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Bench;

/// <summary>A component with per-frame work in both update hooks, as the game's display nodes have.</summary>
public sealed class Drifter : Component
{
    public float Phase { get; private set; }

    protected override void Update() => Phase += Scene.DeltaTime;

    protected override void LateUpdate()
    {
        var position = SceneObject.LocalPosition;
        SceneObject.LocalPosition = position with { X = MathF.Sin(Phase) };
    }
}
