namespace OrbRally.Desktop.Atlas;

/// <summary>
/// Places rectangles on a fixed page along its skyline: the height already filled in each column span. A
/// rectangle goes where its top edge ends lowest (leftmost on a tie), so short pictures fill the steps beside
/// tall ones instead of taking a tall row's width as shelves would.
/// </summary>
internal sealed class SkylinePacker
{
    // Spans of the page's width left to right, each with the height filled above it; together they cover the width.
    private readonly List<Span> _skyline = [];

    public SkylinePacker(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _skyline.Add(new Span(0, 0, width));
    }

    public int Width { get; }

    public int Height { get; private set; }

    /// <summary>Lowers the page's height to the tallest column filled, so what is placed from now on fits below it.</summary>
    public void TrimToUsed() => Height = Math.Max(1, _skyline.Max(static span => span.Top));

    /// <summary>The top-left corner for a rectangle of this size, or false when the page has no room left.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Width || height > Height)
        {
            return false;
        }

        var best = -1;
        var bestTop = 0;
        for (var i = 0; i < _skyline.Count && _skyline[i].X + width <= Width; i++)
        {
            var top = TopOver(i, width);
            if (top + height <= Height && (best < 0 || top + height < bestTop + height))
            {
                best = i;
                bestTop = top;
            }
        }

        if (best < 0)
        {
            return false;
        }

        x = _skyline[best].X;
        y = bestTop;
        Raise(x, width, y + height);
        return true;
    }

    /// <summary>The highest filled height under a rectangle of this width starting at span <paramref name="first"/>.</summary>
    private int TopOver(int first, int width)
    {
        var end = _skyline[first].X + width;
        var top = 0;
        for (var i = first; i < _skyline.Count && _skyline[i].X < end; i++)
        {
            top = Math.Max(top, _skyline[i].Top);
        }

        return top;
    }

    /// <summary>Fills the columns from <paramref name="x"/> over <paramref name="width"/> up to <paramref name="top"/>.</summary>
    private void Raise(int x, int width, int top)
    {
        var end = x + width;
        var raised = new List<Span>(_skyline.Count + 2);
        foreach (var span in _skyline)
        {
            var spanEnd = span.X + span.Width;
            if (spanEnd <= x || span.X >= end)
            {
                raised.Add(span);
                continue;
            }

            if (span.X < x)
            {
                raised.Add(span with { Width = x - span.X });
            }

            if (span.X <= x)
            {
                raised.Add(new Span(x, top, width));
            }

            if (spanEnd > end)
            {
                raised.Add(new Span(end, span.Top, spanEnd - end));
            }
        }

        _skyline.Clear();
        foreach (var span in raised)
        {
            // Neighbours at one height are one span, so a wide rectangle finds the room they make together.
            if (_skyline.Count > 0 && _skyline[^1].Top == span.Top)
            {
                _skyline[^1] = _skyline[^1] with { Width = _skyline[^1].Width + span.Width };
            }
            else
            {
                _skyline.Add(span);
            }
        }
    }

    private readonly record struct Span(int X, int Top, int Width);
}
