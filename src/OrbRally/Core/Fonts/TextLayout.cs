using Quenmoor.Engine.Diagnostics;

namespace Quenmoor.Core.Fonts;

/// <summary>
/// Splits a text into rows of glyphs. Rows break at the at sign and once a row's width reaches the row
/// limit: at the row's last space, so words stay whole, or after the glyph that reaches the limit when
/// that glyph ends a word or the row holds no space.
/// </summary>
public static class TextLayout
{
    public const char LineBreak = '@';

    public const string UnknownCharMessage = "ERROR========== CHAR NO FIND!!!";

    private const char Space = ' ';
    private const int NoSpace = -1;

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
    /// Lays <paramref name="content"/> out in rows at most <paramref name="rowWidth"/> wide. A row that reaches
    /// the limit inside a word breaks at its last space (the space itself is not drawn); a word as wide as a
    /// row breaks by character. Empty rows are never made. <paramref name="maxWidth"/> grows to the widest
    /// row and is never reduced.
    /// </summary>
    public static List<List<FontUO>> Rows(
        string content, string fontMode, int blankIndex, Func<int, float> widthOf, float rowWidth,
        bool logUnknown, ref float maxWidth)
    {
        var rows = new List<List<FontUO>>();
        var row = new List<FontUO>();
        var lastSpace = NoSpace;
        var wrapped = false;
        for (var i = 0; i < content.Length; i++)
        {
            var character = content[i];
            if (character == LineBreak)
            {
                row = CloseRow(rows, row, ref maxWidth);
                lastSpace = NoSpace;
                wrapped = false;
                continue;
            }

            // A row made by a break starts with its word, not with the space before it.
            if (character == Space && wrapped && row.Count == 0)
            {
                continue;
            }

            wrapped = false;
            var index = GlyphIndex(fontMode, character, blankIndex, logUnknown);
            if (character == Space)
            {
                lastSpace = row.Count;
            }

            row.Add(new FontUO(index, widthOf(index)));
            if (RowWidth(row) < rowWidth)
            {
                continue;
            }

            wrapped = true;
            if (character == Space)
            {
                row.RemoveAt(row.Count - 1);
                row = CloseRow(rows, row, ref maxWidth);
            }
            else if (EndsWord(content, i) || lastSpace == NoSpace)
            {
                row = CloseRow(rows, row, ref maxWidth);
            }
            else
            {
                // The word goes down whole; should it fill a row by itself it breaks by character there.
                var word = row.GetRange(lastSpace + 1, row.Count - lastSpace - 1);
                row.RemoveRange(lastSpace, row.Count - lastSpace);
                CloseRow(rows, row, ref maxWidth);
                row = RowWidth(word) < rowWidth ? word : CloseRow(rows, word, ref maxWidth);
            }

            lastSpace = NoSpace;
        }

        CloseRow(rows, row, ref maxWidth);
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

    private static bool EndsWord(string content, int position) =>
        position + 1 >= content.Length || content[position + 1] is Space or LineBreak;

    private static List<FontUO> CloseRow(List<List<FontUO>> rows, List<FontUO> row, ref float maxWidth)
    {
        if (row.Count == 0)
        {
            return row;
        }

        maxWidth = MathF.Max(maxWidth, RowWidth(row));
        rows.Add(row);
        return [];
    }
}
