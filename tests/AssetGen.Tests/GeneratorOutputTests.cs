using SkiaSharp;

namespace OrbRally.AssetGen.Tests;

/// <summary>
/// A fresh run draws what is committed, so a changed generator shows up here until assets/ is regenerated.
/// Pictures are compared pixel by pixel (the PNG encoder's bytes may change with the library), sounds byte by byte.
/// The chosen picture has no text, so the installed font's version cannot move it.
/// </summary>
public sealed class GeneratorOutputTests(GeneratedAssets assets) : IClassFixture<GeneratedAssets>
{
    [Theory]
    [InlineData("bubbles/bubble_1.png")]
    [InlineData("effects/burst.png")]
    public void A_generated_picture_has_the_committed_pixels(string path)
    {
        using var committed = SKBitmap.Decode(Path.Combine(assets.Committed, path));
        using var generated = SKBitmap.Decode(Path.Combine(assets.Folder, path));

        Assert.Equal((committed.Width, committed.Height), (generated.Width, generated.Height));
        Assert.Equal(committed.Bytes, generated.Bytes);
    }

    [Theory]
    [InlineData("sounds/shoot.wav")]
    [InlineData("sounds/music.wav")]
    public void A_generated_sound_has_the_committed_bytes(string path) =>
        Assert.Equal(File.ReadAllBytes(Path.Combine(assets.Committed, path)), File.ReadAllBytes(Path.Combine(assets.Folder, path)));
}
