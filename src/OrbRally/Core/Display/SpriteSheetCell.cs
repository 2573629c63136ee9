using System.Numerics;

namespace Quenmoor.Core.Display;

/// <summary>
/// Where a frame of a rows × columns sprite sheet sits in texture fractions. Texture coordinates start at
/// the bottom-left, so frame 1 is the bottom-left cell; frames run left to right, then upwards.
/// </summary>
public static class SpriteSheetCell
{
    /// <summary>The texture scale that shows exactly one cell.</summary>
    public static Vector2 Scale(int rows, int columns) => new(1f / columns, 1f / rows);

    /// <summary>The texture offset of the 1-based frame.</summary>
    public static Vector2 Offset(int frame, int rows, int columns)
    {
        var cell = frame - 1;
        var column = cell % columns;
        var row = cell / columns;
        return new Vector2((float)column / columns, (float)row / rows);
    }
}
