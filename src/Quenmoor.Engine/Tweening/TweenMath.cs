using System.Numerics;

namespace Quenmoor.Engine.Tweening;

/// <summary>Interpolation that lands exactly on the end value at 1, whatever the rounding.</summary>
internal static class TweenMath
{
    public static float Lerp(float from, float to, float t) => (from * (1f - t)) + (to * t);

    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => (from * (1f - t)) + (to * t);
}
