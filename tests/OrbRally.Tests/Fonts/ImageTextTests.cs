/*
 * Checks how ImageText lays out glyph objects in rows and how MoveImageTxt scrolls them. Text<T>()
 * supplies 68 glyph templates named by index, so a child's name tells which glyph was chosen. Init
 * does the layout in pixels, which become child positions at 100 pixels per scene unit, and the
 * scrolling tests then step the scene and follow x.
 */
using System.Numerics;
using OrbRally.Tests.TestSupport;
using Quenmoor.Core.Display;
using Quenmoor.Core.Fonts;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace OrbRally.Tests.Fonts;

public class ImageTextTests : IDisposable
{
    private readonly SceneFixture _fixture = new();
    private readonly Template?[] _glyphs = Enumerable.Range(0, 68)
        .Select(i => (Template?)new Template($"glyph_{i}", scene =>
        {
            var glyph = new SceneObject(scene, $"glyph_{i}");
            glyph.AddComponent<SpriteRenderer>();
            return glyph;
        }))
        .ToArray();

    public void Dispose() => _fixture.Dispose();

    private T Text<T>(DisplayObjectContainer? parent = null)
        where T : ImageText, new()
    {
        var text = _fixture.Create<T>(parent);
        text.fontList = _glyphs;
        // A width of 0 makes the text fall back to the fontWidth given to Init.
        text.widthList = new float[68];
        return text;
    }

    private static List<Vector3> GlyphPositions(ImageText text) =>
        text.SceneObject.Children.Select(c => c.LocalPosition).ToList();

    [Theory]
    [InlineData(ImageText.alignLeft, 0f)]
    [InlineData(ImageText.alignCenter, -15f)]
    [InlineData(ImageText.alignRight, -30f)]
    public void Rows_are_placed_below_each_other_and_shifted_for_their_alignment(int align, float firstLeft)
    {
        var text = Text<ImageText>();
        // The "@" breaks the row and makes no glyph, so three glyphs stand above two.
        text.Init(ImageText.Font1, "ABC@DE", new Dictionary<string, object?> { ["fontWidth"] = 10f, ["align"] = align, ["rowHeight"] = 20f });

        var positions = GlyphPositions(text);
        Assert.Equal(5, positions.Count);
        Assert.Equal(2, text.fontRows);
        Assert.Equal(40f, text.FontHeight);
        Assert.Equal(30f, text.FontWidth);
        // Positions are glyph centres, half a width of 5 right of the left edge. Centred, the row
        // of 30 starts at -15, so the first glyph sits at -0.1.
        Assert.Equal((firstLeft + 5f) / 100f, positions[0].X, 5);
        // Rows are 20 high, so their centres lie 10 and 30 pixels down.
        Assert.Equal(-0.1f, positions[0].Y, 5);
        Assert.Equal(-0.3f, positions[3].Y, 5);
        // Each row is shifted by its own width, 20 here, and not by that of the widest row.
        var secondRowShift = align switch { ImageText.alignCenter => -10f, ImageText.alignRight => -20f, _ => 0f };
        Assert.Equal((secondRowShift + 5f) / 100f, positions[3].X, 5);
    }

    [Fact]
    public void Glyphs_are_clones_of_their_index_with_scale_and_sorting()
    {
        var text = Text<ImageText>();
        text.widthList[0] = 20f;
        text.Init(ImageText.Font1, "A#", new Dictionary<string, object?>
        {
            ["fontWidth"] = 10f,
            ["scale"] = 0.5f,
            ["sortLayer"] = "FlowAd",
            ["sortId"] = 3,
            ["align"] = ImageText.alignLeft,
        });

        var glyphs = text.SceneObject.Children;
        Assert.Equal(["glyph_0", "glyph_67"], glyphs.Select(g => g.Name));
        Assert.Equal(new Vector3(0.5f), glyphs[0].LocalScale);
        Assert.Equal("FlowAd", glyphs[1].GetComponent<SpriteRenderer>()!.SortingLayerName);
        Assert.Equal(3, glyphs[1].GetComponent<SpriteRenderer>()!.SortingOrder);
        // "A" takes its own width of 20 × 0.5 = 10, which leaves 4 for "#", or 8 before scaling.
        Assert.Equal(14f, text.FontWidth);
    }

    [Fact]
    public void Scrolling_text_runs_left_and_starts_again_at_the_right_edge()
    {
        var text = Text<MoveImageTxt>(_fixture.Create<Sprite>());
        text.Init(ImageText.Font1, "a1234567890123456789", new Dictionary<string, object?> { ["fontWidth"] = 10f, ["textshowwidth"] = 100f });
        Assert.Equal(200f, text.FontWidth);
        // The text is 200 wide and half the window is 50, so it runs to -(200 + 50).
        Assert.Equal(-250f, text.min_x);
        Assert.Equal("glyph_0", text.SceneObject.Children[0].Name); // upper-cased

        var xs = new List<float>();
        for (var i = 0; i < 600 && xs.Count < 252; i++)
        {
            var before = text.x;
            _fixture.Step();
            // Just the steps that move the text are recorded, so the result does not depend on how
            // many frames one pixel takes; 600 steps is the upper limit.
            if (text.x != before)
            {
                xs.Add(text.x);
            }
        }

        Assert.Equal(-1f, xs[0]);
        Assert.Equal(-250f, xs[249]);
        // After the left end at -250, x jumps to 50, half the window width, and goes on leftwards.
        Assert.Equal(50f, xs[250]);
        Assert.Equal(49f, xs[251]);
    }
    [Fact]
    public void A_long_scrolling_text_keeps_objects_only_for_the_glyphs_near_its_window_through_a_whole_cycle()
    {
        var text = Text<MoveImageTxt>(_fixture.Create<Sprite>());
        var content = string.Concat(Enumerable.Repeat("Ab cD?", 50));
        text.Init(ImageText.Font1, content, new Dictionary<string, object?> { ["fontWidth"] = 10f, ["textshowwidth"] = 100f });
        var upper = content.ToUpperInvariant();
        var lefts = new float[upper.Length];
        for (var i = 1; i < upper.Length; i++)
        {
            // Each left edge is the sum of the widths before it, with 8 for a space and 10
            // otherwise: 0, 10, 20, 28, 38, 48, then 58 for the next repeat.
            lefts[i] = lefts[i - 1] + (upper[i - 1] == ' ' ? 8f : 10f);
        }

        var wrapped = false;
        for (var step = 0; step < 8000; step++)
        {
            var before = text.x;
            _fixture.Step();
            // The text moves left, so x grows just when it jumps back to the right edge; the final
            // check needs this to have happened within the 8000 steps.
            wrapped |= text.x > before;
            // The limit counts inactive glyph objects too, far below the 300 characters of the
            // text.
            Assert.True(text.SceneObject.ChildCount <= 60, $"{text.SceneObject.ChildCount} glyph objects at x {text.x}");
            // A glyph is expected when it overlaps the span from -100 to 100; one that merely
            // touches an edge is not. Its x is the centre, 4 or 5 past the left edge, rounded to
            // hide float noise.
            var expected = Enumerable.Range(0, upper.Length)
                .Where(i => text.x + lefts[i] + (upper[i] == ' ' ? 8f : 10f) > -100f && text.x + lefts[i] < 100f)
                .Select(i => (Name: $"glyph_{ImageText.StandardGlyphSet.IndexOf(upper[i], StringComparison.Ordinal)}", X: MathF.Round((lefts[i] + (upper[i] == ' ' ? 4f : 5f)) / 100f, 4)))
                .ToList();
            // Sorted by x because child order need not follow text order; inactive objects are
            // left out.
            var shown = text.SceneObject.Children.Where(c => c.ActiveSelf)
                .Select(c => (c.Name, X: MathF.Round(c.LocalPosition.X, 4)))
                .OrderBy(g => g.X)
                .ToList();
            Assert.Equal(expected, shown);
        }

        Assert.True(wrapped);
    }
}
