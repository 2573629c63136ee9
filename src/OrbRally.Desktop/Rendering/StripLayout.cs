using EngineTexture = Quenmoor.Engine.Imaging.Texture2D;

namespace OrbRally.Desktop.Rendering;

/// <summary>
/// How a streamed picture is cut into strips of whole rows, one GPU texture each: a strip is small enough for
/// the driver to make within a frame without making it long, and holds one row of each neighbour, so filtering
/// across a cut reads the same texels as anywhere else.
/// </summary>
internal readonly record struct StripLayout(int Width, int Height, int StripRows)
{
    /// <summary>
    /// Under a millisecond for a software driver to make (a whole 3840 x 3600 texture took 37 ms; a 2 MiB strip
    /// still put 1.7 ms on each of its frames).
    /// </summary>
    public const int MaxStripBytes = 1024 * 1024;

    /// <summary>Rows of each neighbour a strip holds beyond its own.</summary>
    public const int Overlap = 1;

    public static StripLayout For(int width, int height)
    {
        var rowBytes = width * EngineTexture.BytesPerPixel;
        return new StripLayout(width, height, Math.Clamp((MaxStripBytes / rowBytes) - (2 * Overlap), 1, height));
    }

    public int Count => (Height + StripRows - 1) / StripRows;

    /// <summary>The rows of the picture, from <c>Top</c> up to but not including <c>Bottom</c>, that a strip's texture holds.</summary>
    public (int Top, int Bottom) TextureRows(int strip) =>
        (Math.Max(0, (strip * StripRows) - Overlap), Math.Min(Height, ((strip + 1) * StripRows) + Overlap));

    /// <summary>The strip whose own rows hold this row of the picture (clamped to the strips there are).</summary>
    public int StripAt(float row) => Math.Clamp((int)MathF.Floor(row / StripRows), 0, Count - 1);

    /// <summary>
    /// The part of a quad that shows rows <paramref name="rowFrom"/> to <paramref name="rowTo"/> (picture rows,
    /// either way round) which falls on a strip's own rows: where it starts and ends along the quad, as
    /// fractions from its <paramref name="rowFrom"/> edge, and the texture coordinates there in the strip's
    /// texture. False when the quad shows none of the strip's rows.
    /// </summary>
    public bool Piece(int strip, float rowFrom, float rowTo, out float along0, out float along1, out float v0, out float v1)
    {
        var first = strip * StripRows;
        var end = Math.Min(Height, first + StripRows);
        var low = MathF.Max(MathF.Min(rowFrom, rowTo), first);
        var high = MathF.Min(MathF.Max(rowFrom, rowTo), end);
        along0 = along1 = v0 = v1 = 0f;
        if (high <= low)
        {
            return false;
        }

        // The piece's end nearer rowFrom comes first.
        var (near, far) = rowFrom <= rowTo ? (low, high) : (high, low);
        var span = rowTo - rowFrom;
        along0 = (near - rowFrom) / span;
        along1 = (far - rowFrom) / span;
        var (top, bottom) = TextureRows(strip);
        v0 = (near - top) / (bottom - top);
        v1 = (far - top) / (bottom - top);
        return true;
    }
}
