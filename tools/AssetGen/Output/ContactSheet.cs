/*
 * Lays pictures out in rows under a heading for each folder and paints them on one page. Render
 * adds the mock-ups, then calls Layout, which only computes positions, because the page height
 * must be known before the canvas can be made. Layout returns Heading and Tile records in one
 * list, and Render picks them out by type to paint them. Fit decides the size of a tile, and Label
 * supplies the caption both for measuring and for drawing, so the two agree.
 */
using OrbRally.AssetGen.Drawing;
using SkiaSharp;

namespace OrbRally.AssetGen.Output;

/// <summary>Every written picture on one labelled page, grouped by folder, for a quick visual check.</summary>
public sealed class ContactSheet(TextPainter text)
{
    private const int PageWidth = 1600;
    private const int Margin = 24;
    private const int Gap = 18;
    private const int MaxBox = 300;
    private const int SmallSide = 96;
    private const int SmallZoom = 2;
    private const int LabelHeight = 22;
    private const int HeadingHeight = 40;
    private const float LabelSize = 12f;
    private const float HeadingSize = 22f;

    public SKBitmap Render(IReadOnlyList<PreviewItem> items)
    {
        // Mock-ups go first and, as GroupBy keeps first-seen order, form the top group. They look
        // pictures up by path, so rendering throws if items lacks one that they use.
        var all = new Mockups(text, items).Render().Concat(items).ToList();
        var placements = Layout(all, out var height);
        using var canvas = new Canvas(PageWidth, height);
        var c = canvas.Surface;
        using (var bg = new SKPaint { Color = new SKColor(0x16, 0x18, 0x2C) })
        {
            c.DrawRect(0, 0, PageWidth, height, bg);
        }

        text.Centered(c, "Orb Rally assets", PageWidth / 2f, Margin + 26, 30, TextStyle.Title);
        foreach (var heading in placements.OfType<Heading>())
        {
            text.Draw(c, heading.Folder, Margin, heading.Y + 28, text.Font(HeadingSize), TextStyle.Gold);
        }

        foreach (var tile in placements.OfType<Tile>())
        {
            DrawTile(c, tile);
        }

        return canvas.Bitmap;
    }

    private void DrawTile(SKCanvas c, Tile tile)
    {
        var item = tile.Item;
        var dest = new SKRect(tile.X, tile.Y, tile.X + tile.Width, tile.Y + tile.Height);
        DrawChecker(c, dest);
        using var paint = new SKPaint { IsAntialias = true };
        using var image = SKImage.FromBitmap(item.Bitmap);
        // Drawn while the paint is still opaque: the paint's alpha applies to images too, so
        // setting the faint border colour earlier would fade the picture.
        c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);

        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 1;
        paint.Color = new SKColor(0xFF, 0xFF, 0xFF, 60);
        c.DrawRect(dest, paint);
        if (item.Rows * item.Columns > 1)
        {
            paint.Color = new SKColor(0xFF, 0xC9, 0x40, 110);
            // Starts at 1 to mark inner boundaries only: 3 columns on a tile 300 wide put lines at
            // 100 and 200.
            for (var col = 1; col < item.Columns; col++)
            {
                var x = dest.Left + dest.Width * col / item.Columns;
                c.DrawLine(x, dest.Top, x, dest.Bottom, paint);
            }

            for (var row = 1; row < item.Rows; row++)
            {
                var y = dest.Top + dest.Height * row / item.Rows;
                c.DrawLine(dest.Left, y, dest.Right, y, paint);
            }
        }

        text.Centered(c, Label(item), dest.MidX, dest.Bottom + 15, LabelSize, TextStyle.Faint);
    }

    private static void DrawChecker(SKCanvas c, SKRect rect)
    {
        const int cell = 8;
        using var paint = new SKPaint { Color = new SKColor(0x22, 0x25, 0x3C) };
        c.DrawRect(rect, paint);
        paint.Color = new SKColor(0x2A, 0x2E, 0x48);
        c.Save();
        // Squares overrun the right and bottom edges when a side is not a multiple of 8. Save and
        // Restore keep this clip from affecting later drawing.
        c.ClipRect(rect);
        for (var y = rect.Top; y < rect.Bottom; y += cell)
        {
            // Odd rows start one square further right and each step skips a square, which gives
            // the chequered pattern.
            for (var x = rect.Left + ((int)((y - rect.Top) / cell) % 2) * cell; x < rect.Right; x += cell * 2)
            {
                c.DrawRect(x, y, cell, cell, paint);
            }
        }

        c.Restore();
    }

    private List<object> Layout(IReadOnlyList<PreviewItem> items, out int height)
    {
        var placed = new List<object>();
        var y = Margin + 44;
        foreach (var group in items.GroupBy(i => Path.GetDirectoryName(i.Path) ?? string.Empty))
        {
            placed.Add(new Heading(group.Key, y));
            y += HeadingHeight;
            var x = Margin;
            var rowHeight = 0;
            foreach (var item in group)
            {
                var (w, h) = Fit(item);
                // The slot is as wide as the picture or its caption, whichever is wider, so that
                // neighbouring captions do not run together.
                var advance = (int)MathF.Max(w, text.Advance(Label(item), LabelSize));
                // An item already at the left margin is not wrapped; otherwise one too wide for
                // the page would leave an empty band of 40 pixels above itself.
                if (x + advance > PageWidth - Margin && x > Margin)
                {
                    x = Margin;
                    y += rowHeight + LabelHeight + Gap;
                    rowHeight = 0;
                }

                // Centres the picture in its slot: one 40 wide under a caption of 100 moves right
                // by 30.
                placed.Add(new Tile(item, x + (advance - w) / 2, y, w, h));
                x += advance + Gap;
                rowHeight = Math.Max(rowHeight, h);
            }

            y += rowHeight + LabelHeight + Gap;
        }

        height = y + Margin;
        return placed;
    }

    private static string Label(PreviewItem item)
    {
        var frames = item.Rows * item.Columns > 1 ? $" {item.Rows}x{item.Columns}" : string.Empty;
        return $"{Path.GetFileNameWithoutExtension(item.Path)} {item.Bitmap.Width}x{item.Bitmap.Height}{frames}";
    }

    private static (int Width, int Height) Fit(PreviewItem item)
    {
        var width = item.Bitmap.Width;
        var height = item.Bitmap.Height;
        if (item.Path.StartsWith(Mockups.Folder, StringComparison.Ordinal))
        {
            return (width, height);
        }

        // Both sides must be small to be doubled: 96x50 becomes 192x100, but 97x50 stays as it is.
        // Glyph sheets are doubled whatever their size.
        if ((width <= SmallSide && height <= SmallSide) || item.Path.StartsWith("fonts/", StringComparison.Ordinal))
        {
            return (width * SmallZoom, height * SmallZoom);
        }

        var longest = Math.Max(width, height);
        // Shrinks but never enlarges. Pictures wider than 600 may fill 600, others 300, and the
        // height is then held to 300: 800x200 becomes 600x150, 480x800 becomes 180x300, and
        // 1000x900 first gets 0.6, then a third, ending at 333x300.
        var scale = Math.Min(1f, (float)(width > MaxBox * 2 ? MaxBox * 2 : MaxBox) / longest);
        if (height > MaxBox)
        {
            scale = Math.Min(scale, (float)MaxBox / height);
        }

        return ((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
    }

    private sealed record Heading(string Folder, int Y);

    private sealed record Tile(PreviewItem Item, int X, int Y, int Width, int Height);
}
