/*
 * Checks the conventions of the point and rectangle helpers and of the growable array, mainly
 * where they could surprise a caller: units, weights, edges, identity and copying.
 */
using Quenmoor.Core.Utils.Geom;
using CoreArray = Quenmoor.Core.Utils.Array;

namespace OrbRally.Tests.Core;

public sealed class GeometryAndArrayTests
{
    [Fact]
    public void Polar_takes_degrees_and_interpolate_weighs_the_first_point()
    {
        var up = Point.polar(2, 90);
        Assert.Equal(0f, up.x, 1e-5f);
        Assert.Equal(2f, up.y, 1e-5f);

        var a = new Point(0, 0);
        var b = new Point(100, 40);
        // The fraction is the share of the first point: 0.25 * 0 + 0.75 * 100 = 75 and 0.25 * 0 +
        // 0.75 * 40 = 30.
        var p = Point.interpolate(a, b, 0.25f);
        Assert.Equal(75f, p.x, 1e-4f);
        Assert.Equal(30f, p.y, 1e-4f);
        // The y values decide first, 1 before 2, although x is larger; with equal y, x decides, so
        // 5 comes after 0.
        Assert.Equal(-1, Point.cmpPoints(new Point(5, 1), new Point(0, 2)));
        Assert.Equal(1, Point.cmpPoints(new Point(5, 2), new Point(0, 2)));
    }

    [Fact]
    public void Normalize_returns_old_length()
    {
        var p = new Point(3, 4);
        Assert.Equal(5f, p.normalize(), 1e-5f);
        Assert.Equal(1f, p.length, 1e-5f);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(-5, 0, 0, 0, true)]
    [InlineData(0, 0, 10, 0, false)]
    public void Is_zero_needs_every_field_at_most_zero(float x, float y, float w, float h, bool zero) =>
        Assert.Equal(zero, new Rectangle(x, y, w, h).isZero());

    [Theory]
    [InlineData(10, 20, true)]
    [InlineData(0, 0, true)]
    [InlineData(10.01f, 5, false)]
    public void Contains_point_includes_edges(float px, float py, bool inside) =>
        Assert.Equal(inside, new Rectangle(0, 0, 10, 20).containsPoint(new Point(px, py)));

    [Fact]
    public void Reading_past_the_end_extends_with_default()
    {
        var array = new CoreArray(0, CoreArray.ValueType.Int_Zero);
        // Reading index 5 of an empty array is not an error: it fills the array up to that index
        // with the default 0, so the count becomes 6.
        Assert.Equal(0, array[5]);
        Assert.Equal(6, array.Count);
    }

    [Fact]
    public void Pop_on_empty_returns_none_and_contains_uses_identity()
    {
        var array = new CoreArray();
        Assert.Null(array.pop());
        Assert.Equal(0, array.length);

        // Building the string at run time gives a separate instance with equal text, which an
        // identity check must tell apart from the stored one.
        var text = new string('a', 3);
        array.push(text);
        Assert.False(array.Contains(new string('a', 3)));
        Assert.True(array.Contains(text));
    }

    [Fact]
    public void List_elements_are_copied_as_new_lists()
    {
        var row = new List<object?> { 1, 2 };
        var array = new CoreArray([row, "x"]);
        var clone = array.Clone();
        Assert.NotSame(row, array[0]);
        Assert.NotSame(array[0], clone[0]);
        Assert.Equal(row, (List<object?>)clone[0]!);
    }

    [Fact]
    public void Sort_integer_ascends_or_descends_and_unshift_spreads_lists()
    {
        var array = new CoreArray(CoreArray.ValueType.Int_Zero, 3, 1, 2);
        array.SortInteger();
        Assert.Equal([1, 2, 3], array.CopyCoreTo());
        array.SortInteger(CoreArray.DESC);
        Assert.Equal([3, 2, 1], array.CopyCoreTo());
        // The list is spread into its elements in order, and the result is the new length, 3 + 2 =
        // 5.
        Assert.Equal(5, array.unshift(new List<object?> { 7, 8 }));
        Assert.Equal([7, 8, 3, 2, 1], array.CopyCoreTo());
        // With only a start index, splice returns everything from index 3 to the end.
        Assert.Equal([2, 1], array.splice(3).CopyCoreTo());
    }
}
