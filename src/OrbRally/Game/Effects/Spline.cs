namespace OrbRally.Game.Effects;

/// <summary>A one-dimensional cubic Hermite spline through evenly spaced keys, for curved flights.</summary>
public sealed class Spline
{
    private const float InnerTangentWeight = 0.5f;

    /// <summary>Three keys; the tangents are worked out at once (open curve).</summary>
    public Spline(float p1, float p2, float p3)
    {
        keys.Add(new SplineKey(p1, p1));
        keys.Add(new SplineKey(p2, p2));
        keys.Add(new SplineKey(p3, p3));
        Calculate(false);
    }

    public List<SplineKey> keys { get; } = [];

    /// <summary>
    /// Recomputes the tangents. Closed: the first key is repeated at the end and the end tangents are
    /// taken across the join.
    /// </summary>
    public void Calculate(bool closed)
    {
        if (closed)
        {
            keys.Add(keys[0]);
        }

        int last = keys.Count - 1;
        for (int n = 1; n < last; n++)
        {
            keys[n] = keys[n] with { Tangent = InnerTangent(keys[n - 1].Value, keys[n].Value, keys[n + 1].Value) };
        }

        if (closed && last >= 2)
        {
            float join = InnerTangent(keys[last - 1].Value, keys[0].Value, keys[1].Value);
            keys[0] = keys[0] with { Tangent = join };
            keys[last] = keys[last] with { Tangent = join };
        }
        else if (last >= 1)
        {
            keys[0] = keys[0] with { Tangent = keys[1].Value - keys[0].Value };
            keys[last] = keys[last] with { Tangent = keys[last].Value - keys[last - 1].Value };
        }
    }

    /// <summary>The curve's value at t in 0..1.</summary>
    public float getPoint(float t)
    {
        int sections = keys.Count - 1;
        int section = (int)MathF.Floor(t * sections);
        if (section >= sections)
        {
            return keys[sections].Value;
        }

        float u = (t * sections) - section;
        var a = keys[section];
        var b = keys[section + 1];
        float u2 = u * u;
        float u3 = u2 * u;
        return (((2 * u3) - (3 * u2) + 1) * a.Value)
            + ((u3 - (2 * u2) + u) * a.Tangent)
            + (((-2 * u3) + (3 * u2)) * b.Value)
            + ((u3 - u2) * b.Tangent);
    }

    /// <summary>The slope with respect to t in 0..1.</summary>
    public float getGlobalGradient(float t)
    {
        int sections = keys.Count - 1;
        int section = Math.Min((int)MathF.Floor(t * sections), sections - 1);
        return getGradient(section, (t * sections) - section) * sections;
    }

    /// <summary>The slope within one section, with respect to its local parameter u in 0..1.</summary>
    public float getGradient(int section, float u)
    {
        var a = keys[section];
        var b = keys[section + 1];
        float u2 = u * u;
        return (((6 * u2) - (6 * u)) * a.Value)
            + (((3 * u2) - (4 * u) + 1) * a.Tangent)
            + (((-6 * u2) + (6 * u)) * b.Value)
            + (((3 * u2) - (2 * u)) * b.Tangent);
    }

    private static float InnerTangent(float previous, float current, float next) =>
        (current - previous) + (((next - current) - (current - previous)) * InnerTangentWeight);
}
