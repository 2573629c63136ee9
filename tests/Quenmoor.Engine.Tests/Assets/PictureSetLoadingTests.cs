/*
 * Checks that pictures from a denser set replace the 1x files without changing the size at which
 * they are laid out. The constructor writes blank pictures into a root folder and a 3x subfolder,
 * since only their dimensions matter. Tests set PictureScale, load by the plain name and compare
 * pixel size, density and design size. The same rule is followed through direct loading,
 * background decoding, streaming and resampling.
 */
using OrbRally.Testing;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Imaging;

namespace Quenmoor.Engine.Tests.Assets;

/// <summary>
/// Pictures of a sharper set load in place of the 1x files, keeping the 1x design size; a picture the set lacks,
/// or holds at a lower density, is still the right size.
/// </summary>
public sealed class PictureSetLoadingTests : IDisposable
{
    private readonly TempDirectory _root = new();
    private readonly AssetLibrary _library;

    public PictureSetLoadingTests()
    {
        Write("button.png", 10, 4);
        Write("only-1x.png", 6, 6);
        Write("sheet.png", 8, 2);
        Write("3x/button.png", 30, 12);
        Write("3x/sheet.png", 16, 4); // too large at 3x: the set holds it at 2x
        _library = new AssetLibrary(_root.Path);
    }

    public void Dispose() => _root.Dispose();

    [Theory]
    [InlineData("button.png", 30, 3f)]
    [InlineData("only-1x.png", 6, 1f)]
    [InlineData("sheet.png", 16, 2f)]
    public void A_set_picture_has_its_own_pixels_and_the_1x_design_size(string name, int pixelWidth, float density)
    {
        _library.PictureScale = 3;

        var picture = _library.LoadTexture(name)!;

        Assert.Equal(pixelWidth, picture.Width);
        // Density is the real ratio to the 1x file, not the scale asked for: 30 / 10 = 3 for the
        // button, 16 / 8 = 2 for the sheet, and 1 for the picture the set lacks.
        Assert.Equal(density, picture.PixelsPerUnit);
        // A second library with its scale left alone supplies the 1x size to compare with.
        var plain = new AssetLibrary(_root.Path).LoadTexture(name)!;
        Assert.Equal((plain.Width, plain.Height), (picture.DesignWidth, picture.DesignHeight));
        // The name stays the one asked for, without the set's folder.
        Assert.Equal(name, picture.AssetName);
    }

    [Fact]
    public void A_picture_decoded_ahead_comes_from_the_set_at_the_set_density()
    {
        _library.PictureScale = 3;
        _library.Preload("button.png");
        _library.StartBackgroundLoading();
        Poll.Until(() => _library.IsBackgroundLoadingIdle, "the background decodes");

        var picture = _library.LoadTexture("button.png")!;

        Assert.Equal((30, 3f), (picture.Width, picture.PixelsPerUnit));
        Assert.Equal((10f, 4f), (picture.DesignWidth, picture.DesignHeight));
    }

    [Fact]
    public void A_streamed_picture_holds_no_pixels_and_follows_the_set_in_size_and_density()
    {
        _library.PictureScale = 3;
        _library.StreamAhead("button.png");

        var picture = _library.LoadTexture("button.png")!;

        Assert.Same(picture, Assert.Single(_library.StreamedPictures));
        Assert.True(picture.IsStreamed);
        // A streamed picture is neither decoded nor waiting for a decode, yet its size and density
        // are already known.
        Assert.False(picture.HasPixels || picture.IsPending);
        Assert.Equal((30, 12, 3f), (picture.Width, picture.Height, picture.PixelsPerUnit));
        var version = picture.Version;

        // Changing the scale updates the picture already handed out, back to 10 × 4 at density 1.
        // The changed version lets a holder notice that its copy is stale.
        _library.PictureScale = 1;

        Assert.Equal((10, 4, 1f), (picture.Width, picture.Height, picture.PixelsPerUnit));
        Assert.Equal((10f, 4f), (picture.DesignWidth, picture.DesignHeight));
        Assert.NotEqual(version, picture.Version);
    }

    [Fact]
    public void Resampling_keeps_the_design_size_and_refuses_pixels_of_another_shape()
    {
        var picture = _library.LoadTexture("button.png")!;
        var version = picture.Version;

        // 20 × 8 pixels at density 2 still give the 10 × 4 design size, so this is accepted.
        picture.Resample(20, 8, new byte[20 * 8 * Texture2D.BytesPerPixel], 2f);

        Assert.Equal((20, 8, 2f), (picture.Width, picture.Height, picture.PixelsPerUnit));
        Assert.Equal((10f, 4f), (picture.DesignWidth, picture.DesignHeight));
        Assert.NotEqual(version, picture.Version);
        // 20 × 20 at density 2 would make the design size 10 × 10, so it is refused. The next call
        // has the right shape but only 7 bytes where 640 are needed.
        Assert.Throws<ArgumentException>(() => picture.Resample(20, 20, new byte[20 * 20 * Texture2D.BytesPerPixel], 2f));
        Assert.Throws<ArgumentException>(() => picture.Resample(20, 8, new byte[7], 2f));
    }

    /// <summary>
    /// Creates the folder first, because names such as "3x/button.png" lie in one that may not
    /// exist yet.
    /// </summary>
    private void Write(string name, int width, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_root.File(name))!);
        File.WriteAllBytes(_root.File(name), Png.Encode(new Texture2D(width, height, new byte[width * height * Texture2D.BytesPerPixel])));
    }
}
