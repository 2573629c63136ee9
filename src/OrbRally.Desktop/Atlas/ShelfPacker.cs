namespace OrbRally.Desktop.Atlas;

/// <summary>
/// Places rectangles on a fixed page in shelves: rows as tall as their tallest picture, filled left to right.
/// A picture goes on the lowest-waste shelf it fits; a new shelf opens below the last when none fits.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly List<Shelf> _shelves = [];
    private int _nextShelfTop;

    public ShelfPacker(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The top-left corner for a rectangle of this size, or false when the page has no room left.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Width || height > Height)
        {
            return false;
        }

        Shelf? best = null;
        foreach (var shelf in _shelves)
        {
            if (shelf.Height >= height && Width - shelf.Used >= width && (best == null || shelf.Height < best.Height))
            {
                best = shelf;
            }
        }

        if (best == null)
        {
            if (Height - _nextShelfTop < height)
            {
                return false;
            }

            best = new Shelf(_nextShelfTop, height);
            _shelves.Add(best);
            _nextShelfTop += height;
        }

        x = best.Used;
        y = best.Top;
        best.Used += width;
        return true;
    }

    private sealed class Shelf(int top, int height)
    {
        public int Top { get; } = top;

        public int Height { get; } = height;

        public int Used { get; set; }
    }
}
