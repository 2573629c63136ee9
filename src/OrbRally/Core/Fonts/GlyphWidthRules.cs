namespace Quenmoor.Core.Fonts;

/// <summary>
/// Advance widths for glyphs whose width table entry is 0, derived from one base width: narrow and wide
/// letters get fixed corrections, other small letters are narrower than capitals by a set amount.
/// Indices are positions in the standard glyph set (capitals 0-25, small letters 26-51, then digits
/// and punctuation).
/// </summary>
public static class GlyphWidthRules
{
    private const int GlyphI = 8;
    private const int GlyphJ = 9;
    private const int GlyphM = 12;
    private const int FirstSmallLetter = 26;
    private const int SmallF = 31;
    private const int SmallI = 34;
    private const int SmallJ = 35;
    private const int SmallL = 37;
    private const int SmallM = 38;
    private const int LastSmallLetter = 51;
    private const int Colon = 66;

    private const float NarrowCapital = -5f;
    private const float WideCapital = 3f;
    private const float NarrowSmall = -5f;
    private const float ThinSmall = -10f;
    private const float SmallJCorrection = -8f;
    private const float WideSmall = 4f;
    private const float ColonCorrection = -10f;

    /// <summary>
    /// The scaled advance of a glyph: the blank always takes its own width; otherwise a non-zero width
    /// table entry wins over the computed width.
    /// </summary>
    public static float Advance(
        int index, int blankIndex, float blankWidth, float tableEntry, float fontWidth, float upToLowDiff, float scale)
    {
        if (index == blankIndex)
        {
            return blankWidth * scale;
        }

        return (tableEntry != 0f ? tableEntry : Computed(index, fontWidth, upToLowDiff)) * scale;
    }

    /// <summary>The computed width of a glyph from the base width and the small-letter difference.</summary>
    public static float Computed(int index, float fontWidth, float upToLowDiff) => index switch
    {
        GlyphI or GlyphJ => fontWidth + NarrowCapital,
        GlyphM => fontWidth + WideCapital,
        SmallF => fontWidth + NarrowSmall,
        SmallI or SmallL => fontWidth + ThinSmall,
        SmallJ => fontWidth + SmallJCorrection,
        SmallM => fontWidth + WideSmall,
        >= FirstSmallLetter and <= LastSmallLetter => fontWidth - upToLowDiff,
        Colon => fontWidth + ColonCorrection,
        _ => fontWidth,
    };
}
