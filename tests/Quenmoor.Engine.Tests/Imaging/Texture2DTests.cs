/*
 * Checks that releasing a texture's pixels drops only the pixel data: the size stays readable,
 * while reading Pixels throws an error naming the texture, which tells whose pixels were missing.
 */
using Quenmoor.Engine.Imaging;
namespace Quenmoor.Engine.Tests.Imaging;

public class Texture2DTests
{
    [Fact]
    public void Released_pixels_are_gone_and_reading_them_says_so()
    {
        var texture = new Texture2D(1, 1, [1, 2, 3, 4], "bubbles/red");
        Assert.True(texture.HasPixels);

        texture.ReleasePixels();

        Assert.False(texture.HasPixels);
        Assert.Equal((1, 1), (texture.Width, texture.Height));
        var error = Assert.Throws<InvalidOperationException>(() => texture.Pixels);
        Assert.Contains("bubbles/red", error.Message, StringComparison.Ordinal);
    }
}
