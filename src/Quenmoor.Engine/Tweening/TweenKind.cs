namespace Quenmoor.Engine.Tweening;

/// <summary>What a tween animates; tweens can be stopped by kind.</summary>
public enum TweenKind
{
    Move,
    Scale,
    Fade,
    Shake,
    Value,
}
