namespace Quenmoor.Core.Display;

/// <summary>
/// Triangulates a convex polygon by zigzagging inwards from both ends of its point list; every triangle
/// stays inside the polygon as long as it is convex.
/// </summary>
public static class FillTriangles
{
    /// <summary>Fills <paramref name="indices"/> with 3 × (n − 2) vertex indices for n points.</summary>
    public static void Zigzag(int pointCount, List<int> indices)
    {
        indices.Clear();
        var a = 0;
        var b = pointCount - 1;
        for (var k = 1; k <= pointCount - 2; k++)
        {
            if (k % 2 == 1)
            {
                indices.Add(a);
                indices.Add(a + 1);
                indices.Add(b);
                a++;
            }
            else
            {
                indices.Add(a);
                indices.Add(b - 1);
                indices.Add(b);
                b--;
            }
        }
    }
}
