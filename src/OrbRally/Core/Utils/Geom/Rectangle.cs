/*
 * Stores a corner and a size in plain mutable fields and works out the far edges from them on each
 * read. Changing x or y therefore moves the whole rectangle, while changing width or height moves
 * only right or bottom. The Point properties return new objects, so changing one leaves the
 * rectangle as it was.
 */
namespace Quenmoor.Core.Utils.Geom;

/// <summary>An axis-aligned rectangle in design units; edges count as inside.</summary>
public class Rectangle
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rectangle(float x = 0f, float y = 0f, float width = 0f, float height = 0f)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public float left => x;

    public float top => y;

    public float right => x + width;

    public float bottom => y + height;

    public Point topLeft => new(x, y);

    public Point bottomRight => new(right, bottom);

    public Point size => new(width, height);

    public Rectangle clone() => new(x, y, width, height);

    /// <summary>
    /// With x = 10 and width = 20, px from 10 to 30 passes; a negative width or height matches
    /// nothing.
    /// </summary>
    public bool contains(float px, float py) => x <= px && px <= right && y <= py && py <= bottom;

    public bool containsPoint(Point point)
    {
        ArgumentNullException.ThrowIfNull(point);
        return contains(point.x, point.y);
    }

    public bool equals(Rectangle rect) =>
        rect != null && x == rect.x && y == rect.y && width == rect.width && height == rect.height;

    public bool isEmpty() => width <= 0f || height <= 0f;

    public bool isZero() => x <= 0f && y <= 0f && width <= 0f && height <= 0f;

    public override string ToString() => $"({x}, {y}, {width}, {height})";
}
