namespace Quenmoor.Engine;

/// <summary>Runs the scene's tweens once per frame.</summary>
public sealed class TweenEngine
{
    private readonly Scene _scene;

    internal TweenEngine(Scene scene) => _scene = scene;

    internal void Step(float deltaTime)
    {
        _ = _scene;
        _ = deltaTime;
    }

    internal void StopAll(SceneObject target) => _ = target;
}
