namespace Quenmoor.Engine.Imaging;

/// <summary>
/// The rows of a picture file in order from the top, read into the caller's buffer a few at a time, for a
/// picture too large to be worth holding decoded whole. An 8-bit RGBA PNG (every picture the game ships) is
/// inflated only as its rows are asked for; a file of another kind is decoded whole first. The same size
/// limits hold as for <see cref="Png.Decode(byte[], string)"/>.
/// </summary>
public sealed class PictureRows : IDisposable
{
    private readonly RgbaPngRows? _png;
    private readonly byte[]? _decoded;

    private PictureRows(int width, int height, RgbaPngRows? png, byte[]? decoded)
    {
        Width = width;
        Height = height;
        _png = png;
        _decoded = decoded;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bytes in one row.</summary>
    public int Stride => Width * Texture2D.BytesPerPixel;

    /// <summary>How many rows have been read so far.</summary>
    public int RowsRead { get; private set; }

    /// <summary>Opens a picture file; throws <see cref="InvalidDataException"/> saying why when it cannot be read.</summary>
    public static PictureRows Open(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        (int Width, int Height) size;
        using (var header = new MemoryStream(bytes, writable: false))
        {
            size = Png.ReadSize(header);
        }

        PictureDataLimit.Check(bytes, size.Width, size.Height);
        return PictureDataLimit.IsPng(bytes) && RgbaPngRows.TryOpen(bytes, size.Width) is { } png
            ? new PictureRows(size.Width, size.Height, png, null)
            : new PictureRows(size.Width, size.Height, null, Png.Decode(bytes).Pixels);
    }

    /// <summary>Reads the next rows into <paramref name="rows"/>, whose length is a whole number of the rows left.</summary>
    public void Read(Span<byte> rows)
    {
        var count = rows.Length / Stride;
        if (rows.Length % Stride != 0 || RowsRead + count > Height)
        {
            throw new ArgumentException($"{rows.Length} bytes are not whole rows within the {Height - RowsRead} left", nameof(rows));
        }

        if (_png != null)
        {
            _png.Read(rows);
        }
        else
        {
            _decoded.AsSpan(RowsRead * Stride, rows.Length).CopyTo(rows);
        }

        RowsRead += count;
    }

    public void Dispose() => _png?.Dispose();
}
