/*
 * Computes small RGBA pictures in memory, four bytes a pixel, row after row. Each public method
 * loops over the pixels, decides a colour from the position alone and passes it to Put with the
 * byte index it worked out. The finished buffer then becomes a named texture.
 */
using Quenmoor.Engine;

namespace OrbRally.Desktop.Demo;

/// <summary>Pictures for the demo, made from pixels so the demo needs no files.</summary>
internal static class DemoTextures
{
    /// <summary>A white disc with a soft edge, for tinting.</summary>
    public static Texture2D Disc(int size)
    {
        var pixels = new byte[size * size * 4];
        var radius = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                // Distance is taken from the pixel's centre, and the outermost pixel of the radius
                // fades: at size 64 the radius is 32, so a distance of 31.5 gives 0.5 and alpha
                // 127, and 32 or more gives 0.
                var coverage = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                // Within the disc, dx + dy stays inside about 0.71 of the size either way, so the
                // shade falls from about 246 at low x and y to 204 at high.
                var shade = (byte)Math.Clamp(225 - (int)(30f * (dx + dy) / size), 0, 255);
                Put(pixels, ((y * size) + x) * 4, shade, shade, shade, (byte)(coverage * 255));
            }
        }

        return new Texture2D(size, size, pixels, "disc");
    }

    /// <summary>Two frames side by side: a red square with a cross on the left, a blue one with a ring on the right.</summary>
    public static Texture2D TwoFrameSheet(int frameSize)
    {
        var width = frameSize * 2;
        var pixels = new byte[width * frameSize * 4];
        for (var y = 0; y < frameSize; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Folds x back into its own frame so both halves share one set of formulas: at
                // frameSize 64, x = 70 becomes 6.
                var local = x % frameSize;
                var inRight = x >= frameSize;
                var dx = local - (frameSize / 2f);
                var dy = y - (frameSize / 2f);
                var distance = MathF.Sqrt((dx * dx) + (dy * dy));
                // At frameSize 60 the ring covers distances between 15 and 25, and the cross
                // covers pixels less than 6 off either diagonal.
                var marked = inRight
                    ? MathF.Abs(distance - (frameSize / 3f)) < frameSize / 12f
                    : Math.Abs(local - y) < frameSize / 10 || Math.Abs(local + y - frameSize) < frameSize / 10;
                var index = ((y * width) + x) * 4;
                if (marked)
                {
                    Put(pixels, index, 255, 255, 255, 255);
                }
                else if (inRight)
                {
                    Put(pixels, index, 40, 90, 230, 255);
                }
                else
                {
                    Put(pixels, index, 220, 40, 40, 255);
                }
            }
        }

        return new Texture2D(width, frameSize, pixels, "two-frame sheet");
    }

    /// <summary>A checkerboard of two greys, for the masked panel.</summary>
    public static Texture2D Checker(int size, int cell)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Integer division numbers the cells: with cell 8, pixel (9, 3) lies in cell (1,
                // 0), whose odd sum makes it dark.
                var light = ((x / cell) + (y / cell)) % 2 == 0;
                var value = (byte)(light ? 200 : 90);
                Put(pixels, ((y * size) + x) * 4, value, value, (byte)(value + 30), 255);
            }
        }

        return new Texture2D(size, size, pixels, "checker");
    }

    private static void Put(byte[] pixels, int index, byte r, byte g, byte b, byte a)
    {
        pixels[index] = r;
        pixels[index + 1] = g;
        pixels[index + 2] = b;
        pixels[index + 3] = a;
    }
}
