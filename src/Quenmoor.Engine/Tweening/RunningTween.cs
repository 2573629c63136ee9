using System.Diagnostics.CodeAnalysis;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Engine.Tweening;

/// <summary>
/// One tween in progress: waits its delay, then moves its progress from 0 to 1 over its duration.
/// Subclasses capture their start values when the delay is over and apply the eased progress.
/// </summary>
internal abstract class RunningTween
{
    /// <summary>
    /// Slack when comparing summed frame times with a duration, so that steps whose decimal sum equals
    /// the duration do not need one more frame because of float rounding.
    /// </summary>
    private const float TimeTolerance = 1e-5f;

    private float _delayLeft;
    private float _elapsed;

    protected RunningTween(SceneObject target, TweenKind kind, TweenSettings settings) => Restart(target, kind, settings);

    public SceneObject Target { get; private set; }

    public TweenKind Kind { get; private set; }

    public TweenSettings Settings { get; private set; }

    public bool HasBegun { get; private set; }

    public bool IsFinished { get; private set; }

    public void Finish() => IsFinished = true;

    /// <summary>Sets the tween up as new, for a tween object used again.</summary>
    [MemberNotNull(nameof(Target))]
    protected void Restart(SceneObject target, TweenKind kind, TweenSettings settings)
    {
        Target = target;
        Kind = kind;
        Settings = settings;
        _delayLeft = settings.Delay;
        _elapsed = 0f;
        HasBegun = false;
        IsFinished = false;
    }

    /// <summary>Spends the delay; true once it is over, with the part of the step that is left.</summary>
    public bool TryEndDelay(float deltaTime, out float leftover)
    {
        _delayLeft -= deltaTime;
        leftover = MathF.Max(0f, -_delayLeft);
        return _delayLeft <= TimeTolerance;
    }

    public void Begin()
    {
        HasBegun = true;
        OnBegin();
    }

    /// <summary>Moves on by <paramref name="deltaTime"/>; true when the tween has reached its end.</summary>
    public bool Advance(float deltaTime)
    {
        _elapsed += deltaTime;
        var done = _elapsed >= Settings.Duration - TimeTolerance;
        var progress = done ? 1f : _elapsed / Settings.Duration;
        Apply(progress, done ? 1f : Easing.Evaluate(Settings.Ease, progress));
        return done;
    }

    protected abstract void OnBegin();

    /// <param name="progress">Linear progress, 0..1.</param>
    /// <param name="eased">The progress through the tween's easing; exactly 1 at the end.</param>
    protected abstract void Apply(float progress, float eased);
}
