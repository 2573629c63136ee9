namespace OrbRally.Desktop.Atlas;

/// <summary>
/// Surrounds a picture with a border copied from its opposite edges, as if the picture repeated. Filtering
/// near an edge then reads the same neighbours inside an atlas as it does from a texture of its own, which
/// repeats at its edges, and never a neighbouring picture of the atlas.
/// </summary>
internal static class WrapBorder
{
    public const int BytesPerPixel = Quenmoor.Engine.Imaging.Texture2D.BytesPerPixel;

    /// <summary>
    /// Writes <paramref name="source"/> (width × height RGBA, rows from the top) into <paramref name="target"/>,
    /// which holds (width + 2 border) × (height + 2 border) pixels.
    /// </summary>
    public static void Copy(ReadOnlySpan<byte> source, int width, int height, int border, Span<byte> target) =>
        CopyRows(source, width, height, border, 0, height + (2 * border), target);

    /// <summary>
    /// Writes rows <paramref name="firstRow"/> to <paramref name="firstRow"/> + <paramref name="rowCount"/> − 1 of
    /// the bordered picture (row 0 is the top border's first) into <paramref name="target"/>, which holds
    /// (width + 2 border) × <paramref name="rowCount"/> pixels: a band of what <see cref="Copy"/> writes.
    /// </summary>
    public static void CopyRows(ReadOnlySpan<byte> source, int width, int height, int border, int firstRow, int rowCount, Span<byte> target)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegative(border);
        var paddedWidth = width + (2 * border);
        var paddedHeight = height + (2 * border);
        ArgumentOutOfRangeException.ThrowIfNegative(firstRow);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(rowCount, paddedHeight - firstRow);
        if (source.Length != width * height * BytesPerPixel)
        {
            throw new ArgumentException($"expected {width * height * BytesPerPixel} bytes, got {source.Length}", nameof(source));
        }

        if (target.Length < paddedWidth * rowCount * BytesPerPixel)
        {
            throw new ArgumentException($"needs room for {paddedWidth} x {rowCount} pixels", nameof(target));
        }

        for (var band = 0; band < rowCount; band++)
        {
            var row = firstRow + band;
            var sourceRow = source.Slice(Wrap(row - border, height) * width * BytesPerPixel, width * BytesPerPixel);
            var targetRow = target.Slice(band * paddedWidth * BytesPerPixel, paddedWidth * BytesPerPixel);
            sourceRow.CopyTo(targetRow.Slice(border * BytesPerPixel));
            for (var column = 0; column < border; column++)
            {
                sourceRow.Slice(Wrap(column - border, width) * BytesPerPixel, BytesPerPixel)
                    .CopyTo(targetRow.Slice(column * BytesPerPixel));
                sourceRow.Slice(Wrap(width + column, width) * BytesPerPixel, BytesPerPixel)
                    .CopyTo(targetRow.Slice((border + width + column) * BytesPerPixel));
            }
        }
    }

    private static int Wrap(int index, int size) => ((index % size) + size) % size;
}
