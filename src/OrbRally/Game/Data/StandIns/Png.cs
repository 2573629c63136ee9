/*
 * Converts between PNG bytes and textures held as four-channel RGBA, eight bits each, in both
 * directions.
 */
using StbImageSharp;
using StbImageWriteSharp;

namespace Quenmoor.Engine;

// Stand-in until the engine's PNG codec lands; removed at that merge.
public static class Png
{
    public static Texture2D? Decode(byte[] bytes)
    {
        try
        {
            // Forcing RGBA gives four bytes per pixel whatever the file's own format, the layout
            // Encode passes on.
            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Undecodable bytes yield null, so callers must check the result.
            return null;
        }
    }

    public static byte[] Encode(Texture2D texture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
