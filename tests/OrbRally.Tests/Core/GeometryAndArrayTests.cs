/*
 * Checks the geometry types and the dynamic array at the points where their behaviour may
 * surprise: degrees, weights, edges, growth on reading, and copying. Each test stands alone and
 * compares results with values worked out by hand.
 */
using Quenmoor.Core.Utils.Geom;
using CoreArray = Quenmoor.Core.Utils.Array;

namespace OrbRally.Tests.Core;

public sealed class GeometryAndArrayTests
{
    [Fact]
    public void PolarTakesDegreesAndInterpolateWeighsTheFirstPoint()
    {
        var up = Point.polar(2, 90);
        Assert.Equal(0f, up.x, 1e-5f);
        Assert.Equal(2f, up.y, 1e-5f);

        var a = new Point(0, 0);
        var b = new Point(100, 40);
        var p = Point.interpolate(a, b, 0.25f);
        // The factor weighs the first point: 0.25 * 0 + 0.75 * 100 = 75, and 0.75 * 40 = 30 for y.
        Assert.Equal(75f, p.x, 1e-4f);
        Assert.Equal(30f, p.y, 1e-4f);
        // The smaller y decides although its x is larger; only when y is equal, as in the next
        // check, does x decide.
        Assert.Equal(-1, Point.cmpPoints(new Point(5, 1), new Point(0, 2)));
        Assert.Equal(1, Point.cmpPoints(new Point(5, 2), new Point(0, 2)));
    }

    [Fact]
    public void NormalizeReturnsOldLength()
    {
        var p = new Point(3, 4);
        Assert.Equal(5f, p.normalize(), 1e-5f);
        Assert.Equal(1f, p.length, 1e-5f);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(-5, 0, 0, 0, true)]
    [InlineData(0, 0, 10, 0, false)]
    public void IsZeroNeedsEveryFieldAtMostZero(float x, float y, float w, float h, bool zero) =>
        Assert.Equal(zero, new Rectangle(x, y, w, h).isZero());

    [Theory]
    [InlineData(10, 20, true)]
    [InlineData(0, 0, true)]
    [InlineData(10.01f, 5, false)]
    public void ContainsPointIncludesEdges(float px, float py, bool inside) =>
        Assert.Equal(inside, new Rectangle(0, 0, 10, 20).containsPoint(new Point(px, py)));

    [Fact]
    public void ReadingPastTheEndExtendsWithDefault()
    {
        var array = new CoreArray(0, CoreArray.ValueType.Int_Zero);
        // Reading index 5 of an empty array fills indexes 0 to 5 with the default 0, so a mere
        // read leaves a count of 6.
        Assert.Equal(0, array[5]);
        Assert.Equal(6, array.Count);
    }

    [Fact]
    public void PopOnEmptyReturnsNoneAndContainsUsesIdentity()
    {
        var array = new CoreArray();
        Assert.Null(array.pop());
        Assert.Equal(0, array.length);

        // Built at run time so that two equal texts are separate objects; equal literals would be
        // one interned object and hide the identity comparison.
        var text = new string('a', 3);
        array.push(text);
        Assert.False(array.Contains(new string('a', 3)));
        Assert.True(array.Contains(text));
    }

    [Fact]
    public void ListElementsAreCopiedAsNewLists()
    {
        var row = new List<object?> { 1, 2 };
        var array = new CoreArray([row, "x"]);
        var clone = array.Clone();
        // Both the constructor and Clone copy a nested list, so changing the caller's row does not
        // reach the array.
        Assert.NotSame(row, array[0]);
        Assert.NotSame(array[0], clone[0]);
        Assert.Equal(row, (List<object?>)clone[0]!);
    }

    [Fact]
    public void SortIntegerAscendsOrDescendsAndUnshiftSpreadsLists()
    {
        var array = new CoreArray(CoreArray.ValueType.Int_Zero, 3, 1, 2);
        array.SortInteger();
        Assert.Equal([1, 2, 3], array.CopyCoreTo());
        array.SortInteger(CoreArray.DESC);
        Assert.Equal([3, 2, 1], array.CopyCoreTo());
        // The list is spread into its elements, and the new length comes back: 3 + 2 = 5.
        Assert.Equal(5, array.unshift(new List<object?> { 7, 8 }));
        Assert.Equal([7, 8, 3, 2, 1], array.CopyCoreTo());
        // With only a start index, splice returns everything from there on: indexes 3 and 4.
        Assert.Equal([2, 1], array.splice(3).CopyCoreTo());
    }
}
