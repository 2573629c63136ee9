/*
 * Holds a mutable pair of floats with the vector arithmetic on it. Methods that return a Point,
 * such as add, interpolate and clone, build a new one and leave their inputs alone, while set,
 * offset, neg, mul and normalize change the instance in place. Assigning a Point shares the same
 * object, so clone it before changing one that other code holds.
 */
namespace Quenmoor.Core.Utils.Geom;

/// <summary>A point or vector in design units.</summary>
public class Point
{
    private const float DegreesPerTurn = 360f;

    private float _x;
    private float _y;

    public Point()
    {
    }

    public Point(float x, float y)
    {
        _x = x;
        _y = y;
    }

    public Point(Point P)
    {
        ArgumentNullException.ThrowIfNull(P);
        _x = P._x;
        _y = P._y;
    }

    public float x
    {
        get => _x;
        set => _x = value;
    }

    public float y
    {
        get => _y;
        set => _y = value;
    }

    public float length => MathF.Sqrt((_x * _x) + (_y * _y));

    public static Point operator +(Point left, Point right)
    {
        ArgumentNullException.ThrowIfNull(left);
        return left.add(right);
    }

    /// <summary>-1, 0 or 1 ordering by y first, then by x.</summary>
    public static int cmpPoints(Point l, Point r)
    {
        ArgumentNullException.ThrowIfNull(l);
        ArgumentNullException.ThrowIfNull(r);
        var byY = l._y.CompareTo(r._y);
        // y decides unless equal, so (9, 1) sorts before (0, 2); Sign pins the result to -1, 0 or
        // 1.
        return Math.Sign(byY != 0 ? byY : l._x.CompareTo(r._x));
    }

    public static Point middle(Point a, Point b) => interpolate(a, b, 0.5f);

    /// <summary>The point at <paramref name="len"/> from the origin in the direction of <paramref name="angle"/> degrees.</summary>
    public static Point polar(float len, float angle)
    {
        // 90 degrees becomes 90 / 360 × 2 × π = π / 2, so polar(10, 90) gives about (0, 10).
        var radians = angle / DegreesPerTurn * 2f * MathF.PI;
        return new Point(len * MathF.Cos(radians), len * MathF.Sin(radians));
    }

    public static float distance(Point pt1, Point pt2) => pt1.subtract(pt2).length;

    /// <summary>pt1 + (1 − f) × (pt2 − pt1): f = 1 gives pt1, f = 0 gives pt2.</summary>
    public static Point interpolate(Point pt1, Point pt2, float f)
    {
        ArgumentNullException.ThrowIfNull(pt1);
        ArgumentNullException.ThrowIfNull(pt2);
        // From (0, 0) to (10, 0), f = 0.25 gives x = 0 + 0.75 × 10 = 7.5.
        return new Point(pt1._x + ((1f - f) * (pt2._x - pt1._x)), pt1._y + ((1f - f) * (pt2._y - pt1._y)));
    }

    /// <summary>
    /// Compares the floats exactly, without tolerance, so rounding can make nearly equal points
    /// differ; null gives false.
    /// </summary>
    public bool equals(Point toCompare) => toCompare != null && _x == toCompare._x && _y == toCompare._y;

    public void normalize(float thickness)
    {
        var current = length;
        // A zero vector has no direction and stays as it is; dividing by its length would turn
        // both coordinates into NaN.
        if (current == 0f)
        {
            return;
        }

        mul(thickness / current);
    }

    /// <summary>Scales to length 1 and returns the old length.</summary>
    public float normalize()
    {
        // Must be read before scaling, because length is computed from the current coordinates.
        var old = length;
        normalize(1f);
        return old;
    }

    public void offset(float dx, float dy)
    {
        _x += dx;
        _y += dy;
    }

    public void set_zero() => set(0f, 0f);

    public void set(float x, float y)
    {
        _x = x;
        _y = y;
    }

    public void neg() => set(-_x, -_y);

    public void mul(float s) => set(_x * s, _y * s);

    public Point add(Point v)
    {
        ArgumentNullException.ThrowIfNull(v);
        return new Point(_x + v._x, _y + v._y);
    }

    public Point subtract(Point v)
    {
        ArgumentNullException.ThrowIfNull(v);
        return new Point(_x - v._x, _y - v._y);
    }

    public Point clone() => new(this);

    public override string ToString() => $"({_x}, {_y})";
}
