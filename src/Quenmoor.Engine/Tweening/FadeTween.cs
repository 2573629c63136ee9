using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;
namespace Quenmoor.Engine.Tweening;

/// <summary>
/// Fades the main colour's alpha of every material of the object's renderers and its children's,
/// each from its own alpha when the delay ends to the target alpha. Colours keep their red, green and blue.
/// The engine keeps finished ones and starts them again, so a fade allocates no tween and no list.
/// </summary>
internal sealed class FadeTween : RunningTween
{
    /// <summary>Room made up front: a picture with a few parts; an object with more grows the lists once.</summary>
    private const int UsualMaterials = 4;

    private readonly List<Renderer> _renderers = new(UsualMaterials);
    private readonly List<Material> _materials = new(UsualMaterials);
    private float[] _startAlphas = new float[UsualMaterials];
    private float _alpha;

    public FadeTween(SceneObject target, TweenSettings settings, float alpha)
        : base(target, TweenKind.Fade, settings) => _alpha = alpha;

    /// <summary>Sets a finished fade up again for another object or alpha.</summary>
    public void Restart(SceneObject target, TweenSettings settings, float alpha)
    {
        Restart(target, TweenKind.Fade, settings);
        _alpha = alpha;
    }

    protected override void OnBegin()
    {
        Target.GetComponentsInChildren(_renderers, includeInactive: true);
        _materials.Clear();
        foreach (var renderer in _renderers)
        {
            _materials.AddRange(renderer.Materials);
        }

        _renderers.Clear();
        if (_startAlphas.Length < _materials.Count)
        {
            _startAlphas = new float[_materials.Count];
        }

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
            material.Color = material.Color.WithAlpha(TweenMath.Lerp(_startAlphas[i], _alpha, eased));
        }
    }
}
