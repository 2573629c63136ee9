using Quenmoor.Engine;

namespace Quenmoor.Core.Fonts;

/// <summary>
/// Splits a text into rows of glyphs. Rows break at the at sign and once a row's width reaches the row
/// limit; breaking is by character, so the glyph that reaches the limit stays on its row.
/// </summary>
public static class TextLayout
{
    public const char LineBreak = '@';

    public const string UnknownCharMessage = "ERROR========== CHAR NO FIND!!!";

    /// <summary>The glyph index of a character: its position in the glyph set, or the blank when absent.</summary>
    public static int GlyphIndex(string fontMode, char character, int blankIndex, bool logUnknown)
    {
        var index = fontMode.IndexOf(character, StringComparison.Ordinal);
        if (index >= 0)
        {
            return index;
        }

        if (logUnknown)
        {
            Log.Debug(UnknownCharMessage);
        }

        return blankIndex;
    }

    /// <summary>
    /// Lays <paramref name="content"/> out in rows at most <paramref name="rowWidth"/> wide. Empty rows are
    /// never made. <paramref name="maxWidth"/> grows to the widest row and is never reduced.
    /// </summary>
    public static List<List<FontUO>> Rows(
        string content, string fontMode, int blankIndex, Func<int, float> widthOf, float rowWidth,
        bool logUnknown, ref float maxWidth)
    {
        var rows = new List<List<FontUO>>();
        var row = new List<FontUO>();
        var sum = 0f;
        foreach (var character in content)
        {
            if (character == LineBreak)
            {
                sum = 0f;
                row = CloseRow(rows, row);
                continue;
            }

            var index = GlyphIndex(fontMode, character, blankIndex, logUnknown);
            var width = widthOf(index);
            row.Add(new FontUO(index, width));
            sum += width;
            maxWidth = MathF.Max(maxWidth, sum);
            if (sum >= rowWidth)
            {
                row = CloseRow(rows, row);
                sum = 0f;
            }
        }

        CloseRow(rows, row);
        return rows;
    }

    /// <summary>One row of every character, with no breaks and no limit, for text that scrolls.</summary>
    public static List<FontUO> SingleRow(
        string content, string fontMode, int blankIndex, Func<int, float> widthOf, ref float maxWidth)
    {
        var row = new List<FontUO>(content.Length);
        var sum = 0f;
        foreach (var character in content)
        {
            var index = GlyphIndex(fontMode, character, blankIndex, logUnknown: true);
            var width = widthOf(index);
            row.Add(new FontUO(index, width));
            sum += width;
            maxWidth = MathF.Max(maxWidth, sum);
        }

        return row;
    }

    /// <summary>The total advance of a row.</summary>
    public static float RowWidth(List<FontUO> row)
    {
        var total = 0f;
        foreach (var glyph in row)
        {
            total += glyph.width;
        }

        return total;
    }

    private static List<FontUO> CloseRow(List<List<FontUO>> rows, List<FontUO> row)
    {
        if (row.Count == 0)
        {
            return row;
        }

        rows.Add(row);
        return [];
    }
}
