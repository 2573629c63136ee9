/*
 * Loads bitmap fonts from files written to a temporary folder and checks the glyph templates,
 * their widths and the result for broken JSON. The folder acts as the asset root, so paths in the
 * descriptor are relative to it, and it is deleted after each test.
 */
using System.Numerics;
using Quenmoor.Core.Fonts;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Fonts;

public sealed class BitmapFontTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("font").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void Glyph_templates_show_their_cell_counted_from_the_top_of_the_sheet()
    {
        Directory.CreateDirectory(Path.Combine(_root, "fonts"));
        // A 40 by 20 sheet with cells of 10 gives four columns and two rows; the pixel buffer
        // needs four bytes per pixel.
        File.WriteAllBytes(Path.Combine(_root, "fonts", "f.png"), Png.Encode(new Texture2D(40, 20, new byte[40 * 20 * 4])));
        File.WriteAllText(Path.Combine(_root, "fonts", "f.json"), """
            { "sheet": "fonts/f.png", "cellWidth": 10, "cellHeight": 10, "fontMode": "AB ",
              "glyphs": [ { "index": 0, "column": 0, "row": 0, "width": 7 },
                          { "index": 2, "column": 3, "row": 1, "width": 0 } ] }
            """);

        var font = BitmapFont.Load(new AssetLibrary(_root), "fonts/f.json");

        Assert.NotNull(font);
        // The three characters of fontMode, the trailing space included, set the length. Index 1
        // has no glyph entry, so its width is 0 and its template null.
        Assert.Equal([7f, 0f, 0f], font.Widths);
        Assert.Null(font.Glyphs[1]);
        var scene = new Scene();
        var top = scene.Instantiate(font.Glyphs[0]!).GetComponent<SpriteRenderer>()!;
        var bottomRight = scene.Instantiate(font.Glyphs[2]!).GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Vector2(0.25f, 0.5f), top.Material.MainTextureScale);
        // Rows count from the top but texture offsets from the bottom, so row 0 of two starts at
        // 0.5 and row 1 at 0.
        Assert.Equal(new Vector2(0f, 0.5f), top.Material.MainTextureOffset);
        Assert.Equal(new Vector2(0.75f, 0f), bottomRight.Material.MainTextureOffset);
        // Ten pixels make 0.1 scene units.
        Assert.Equal(new Vector2(0.1f, 0.1f), top.Size);
    }

    [Fact]
    public void A_damaged_descriptor_gives_no_font()
    {
        File.WriteAllText(Path.Combine(_root, "bad.json"), "{ \"sheet\": ");
        // The JSON breaks off after the colon; Load must answer with null and not throw.
        Assert.Null(BitmapFont.Load(new AssetLibrary(_root), "bad.json"));
    }
}
