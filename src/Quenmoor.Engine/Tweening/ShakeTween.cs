using System.Numerics;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Tweening;

/// <summary>
/// Jolts an object around where it stood by up to "amount" on each given axis, less and less as the tween
/// runs, and puts it back where it stood at the end. Shakes ignore the easing: the decay is linear.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Draws from the tween engine's seeded source.")]
internal sealed class ShakeTween(
    SceneObject target, TweenSettings settings, TransformChannel channel, VectorTarget amount, Random random)
    : RunningTween(target, TweenKind.Shake, settings)
{
    private Vector3 _origin;

    protected override void OnBegin() => _origin = TransformAccess.Read(Target, channel);

    protected override void Apply(float progress, float eased)
    {
        var strength = 1f - progress;
        var jolt = new Vector3(NextSigned(), NextSigned(), NextSigned()) * amount.Value * strength;
        var current = TransformAccess.Read(Target, channel);
        TransformAccess.Write(Target, channel, amount.Place(current, _origin + jolt));
    }

    private float NextSigned() => (float)((random.NextDouble() * 2.0) - 1.0);
}
