using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
namespace Quenmoor.Engine.Tweening;

/// <summary>
/// Fades the main colour's alpha of every material of the object's renderers and its children's,
/// each from its own alpha when the delay ends to the target alpha. Colours keep their red, green and blue.
/// </summary>
internal sealed class FadeTween(SceneObject target, TweenSettings settings, float alpha)
    : RunningTween(target, TweenKind.Fade, settings)
{
    private readonly List<Material> _materials = [];
    private float[] _startAlphas = [];

    protected override void OnBegin()
    {
        foreach (var renderer in Target.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            _materials.AddRange(renderer.Materials);
        }

        _startAlphas = new float[_materials.Count];
        for (var i = 0; i < _materials.Count; i++)
        {
            _startAlphas[i] = _materials[i].Color.A;
        }
    }

    protected override void Apply(float progress, float eased)
    {
        for (var i = 0; i < _materials.Count; i++)
        {
            var material = _materials[i];
            material.Color = material.Color.WithAlpha(TweenMath.Lerp(_startAlphas[i], alpha, eased));
        }
    }
}
