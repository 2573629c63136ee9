using Raylib_cs;

namespace OrbRally.Desktop.Tests.Drawing;

/// <summary>The colour of every pixel of a drawn frame, rows from the top, and how two frames differ.</summary>
internal sealed class FramePixels
{
    private const int Channels = 4;
    private const int ColourChannels = 3;

    private readonly byte[] _rgba;

    private FramePixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The last frame drawn into the renderer's game-view texture.</summary>
    public static FramePixels Of(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        return Take(image);
    }

    /// <summary>The window's frame as drawn so far (before it is shown).</summary>
    public static FramePixels OfScreen()
    {
        Rlgl.DrawRenderBatchActive();
        return Take(Raylib.LoadImageFromScreen());
    }

    /// <summary>Null when the colours match everywhere, else how many pixels differ, by how much, and the first.</summary>
    public string? Difference(FramePixels other)
    {
        if ((Width, Height) != (other.Width, other.Height))
        {
            return $"sizes differ: {Width}x{Height} and {other.Width}x{other.Height}";
        }

        var differing = 0;
        var largest = 0;
        var first = -1;
        for (var pixel = 0; pixel < Width * Height; pixel++)
        {
            // Alpha is left out: the window shows colour only.
            var worst = 0;
            for (var c = 0; c < ColourChannels; c++)
            {
                worst = Math.Max(worst, Math.Abs(_rgba[(pixel * Channels) + c] - other._rgba[(pixel * Channels) + c]));
            }

            if (worst > 0)
            {
                differing++;
                largest = Math.Max(largest, worst);
                first = first < 0 ? pixel : first;
            }
        }

        return differing == 0
            ? null
            : $"{differing} pixels differ, by up to {largest}; the first at ({first % Width}, {first / Width})";
    }

    /// <summary>How many pixels differ from the other frame's by more than <paramref name="tolerance"/> in a colour.</summary>
    public int DifferingPixels(FramePixels other, int tolerance)
    {
        ArgumentNullException.ThrowIfNull(other);
        var differing = 0;
        for (var pixel = 0; pixel < Math.Min(_rgba.Length, other._rgba.Length) / Channels; pixel++)
        {
            for (var c = 0; c < ColourChannels; c++)
            {
                if (Math.Abs(_rgba[(pixel * Channels) + c] - other._rgba[(pixel * Channels) + c]) > tolerance)
                {
                    differing++;
                    break;
                }
            }
        }

        return differing;
    }

    /// <summary>Whether the frame shows more than one colour (a blank frame does not).</summary>
    public bool HasDetail() => _rgba.Chunk(Channels).Select(p => (p[0], p[1], p[2])).Distinct().Skip(1).Any();

    /// <summary>How many pixels outside the rectangle are not black.</summary>
    public int ColouredOutside(int left, int top, int width, int height)
    {
        var coloured = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var inside = x >= left && x < left + width && y >= top && y < top + height;
                var at = ((y * Width) + x) * Channels;
                if (!inside && (_rgba[at] | _rgba[at + 1] | _rgba[at + 2]) != 0)
                {
                    coloured++;
                }
            }
        }

        return coloured;
    }

    private static unsafe FramePixels Take(Image image)
    {
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new Span<byte>(image.Data, image.Width * image.Height * Channels).ToArray();
            return new FramePixels(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
