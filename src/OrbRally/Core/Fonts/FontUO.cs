namespace Quenmoor.Core.Fonts;

/// <summary>One laid-out character: its glyph index and its advance width, already scaled.</summary>
public sealed class FontUO(int index, float width)
{
    public int index = index;

    public float width = width;
}
