using Quenmoor.Engine;

namespace OrbRally.Desktop.Demo;

/// <summary>Turns its object at a steady rate of game clock.</summary>
internal sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() =>
        SceneObject.LocalRotation += DegreesPerSecond * Scene.DeltaTime;
}
