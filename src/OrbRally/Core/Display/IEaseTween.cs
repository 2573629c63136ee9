namespace Quenmoor.Core.Display;

/// <summary>A node with a selectable easing curve.</summary>
public interface IEaseTween
{
    void GetEasingFunction();

    float ApplyEasing(float start, float end, float value);
}
