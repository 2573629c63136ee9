using System.Numerics;

namespace Quenmoor.Engine.Tweening;

/// <summary>
/// A vector value of which only some axes were given: "position" (or "scale", "amount") sets all of them,
/// "x", "y" and "z" set one each. Axes not given are left as they are when the value is applied.
/// </summary>
internal readonly struct VectorTarget(Vector3 value, bool hasX, bool hasY, bool hasZ)
{
    public Vector3 Value { get; } = value;

    public bool IsEmpty => !hasX && !hasY && !hasZ;

    /// <summary>Reads <paramref name="vectorKey"/>, then lets "x", "y" and "z" override single axes.</summary>
    public static VectorTarget Read(TweenArgs args, string vectorKey)
    {
        var given = args.TryGetVector(vectorKey, out var value, out var givenZ);
        var hasX = given;
        var hasY = given;
        var hasZ = givenZ;
        if (args.TryGetFloat("x", out var x))
        {
            value.X = x;
            hasX = true;
        }

        if (args.TryGetFloat("y", out var y))
        {
            value.Y = y;
            hasY = true;
        }

        if (args.TryGetFloat("z", out var z))
        {
            value.Z = z;
            hasZ = true;
        }

        return new VectorTarget(value, hasX, hasY, hasZ);
    }

    /// <summary>The same axes with other values.</summary>
    public VectorTarget WithValue(Vector3 other) => new(other, hasX, hasY, hasZ);

    /// <summary><paramref name="current"/> with the given axes taken from <paramref name="source"/>.</summary>
    public Vector3 Place(Vector3 current, Vector3 source) =>
        new(hasX ? source.X : current.X, hasY ? source.Y : current.Y, hasZ ? source.Z : current.Z);

    /// <summary>The given axes part of the way from <paramref name="start"/> to this value.</summary>
    public Vector3 Blend(Vector3 current, Vector3 start, float eased) =>
        Place(current, TweenMath.Lerp(start, Value, eased));
}
