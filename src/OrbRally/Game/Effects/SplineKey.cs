namespace OrbRally.Game.Effects;

/// <summary>One key of a <see cref="Spline"/>: its value and the tangent there.</summary>
public readonly record struct SplineKey(float Value, float Tangent);
