/*
 * Drives SkylinePacker through TryPlace alone and judges it by the positions it hands out. One
 * test checks the general rules of staying inside and not overlapping, and the others pin down
 * refusals and exact places on small pages.
 */
using OrbRally.Desktop.Atlas;

namespace OrbRally.Desktop.Tests.Atlas;

public class SkylinePackerTests
{
    [Theory]
    [InlineData(64, new[] { 30, 20, 30, 20, 20, 40, 34, 10, 10, 10 })]
    [InlineData(100, new[] { 50, 50, 50, 50, 10, 40, 90, 10, 5, 5, 5, 5 })]
    [InlineData(32, new[] { 32, 32 })]
    public void Placed_rectangles_stay_on_the_page_and_never_overlap(int side, int[] sizes)
    {
        var packer = new SkylinePacker(side, side);
        var placed = new List<(int X, int Y, int W, int H)>();
        // Sizes come flattened as width, height pairs, so { 50, 50, 10, 40 } means a 50 × 50 and a
        // 10 × 40 rectangle.
        for (var i = 0; i + 1 < sizes.Length; i += 2)
        {
            Assert.True(packer.TryPlace(sizes[i], sizes[i + 1], out var x, out var y), $"rectangle {i / 2} found no room");
            placed.Add((x, y, sizes[i], sizes[i + 1]));
        }

        foreach (var (x, y, w, h) in placed)
        {
            Assert.InRange(x, 0, side - w);
            Assert.InRange(y, 0, side - h);
        }

        for (var a = 0; a < placed.Count; a++)
        {
            for (var b = a + 1; b < placed.Count; b++)
            {
                var (p, q) = (placed[a], placed[b]);
                // Rectangles may share an edge: one at x 0 and 50 wide is apart from one at x 50.
                var apart = p.X + p.W <= q.X || q.X + q.W <= p.X || p.Y + p.H <= q.Y || q.Y + q.H <= p.Y;
                Assert.True(apart, $"rectangles {a} and {b} overlap");
            }
        }
    }

    [Fact]
    public void A_full_page_or_an_oversized_rectangle_is_refused()
    {
        var packer = new SkylinePacker(40, 40);
        Assert.False(packer.TryPlace(41, 1, out _, out _));
        // A rectangle without width is refused even on an empty page.
        Assert.False(packer.TryPlace(0, 5, out _, out _));
        Assert.True(packer.TryPlace(40, 30, out _, out _));
        Assert.True(packer.TryPlace(40, 10, out _, out var y));
        // The first rectangle fills rows 0 to 29, so the second starts at 30 and ends exactly at
        // the page's edge.
        Assert.Equal(30, y);
        Assert.False(packer.TryPlace(1, 1, out _, out _));
    }

    [Fact]
    public void Short_pictures_stack_in_the_step_beside_a_tall_one_before_a_row_opens_below_it()
    {
        var packer = new SkylinePacker(100, 100);
        packer.TryPlace(60, 80, out _, out _);
        Assert.True(packer.TryPlace(40, 30, out var x, out var y));
        // The 60 × 80 picture leaves a step 40 wide at x 60, whose floor is still row 0.
        Assert.Equal((60, 0), (x, y));
        Assert.True(packer.TryPlace(40, 30, out x, out y));
        Assert.Equal((60, 30), (x, y));

        // The two columns' tops now differ by 20 rows; a picture as wide as both goes over the higher one.
        Assert.True(packer.TryPlace(100, 20, out x, out y));
        Assert.Equal((0, 80), (x, y));
    }
}
