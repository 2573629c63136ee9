/*
 * Tests the splitting of text into rows of glyph indices and widths without any scene. Widths
 * builds the width function from GlyphWidthRules, TextLayout consumes it, and Text turns a row
 * back into a string for comparison. The caller owns the running maximum width, which the layout
 * receives by reference and raises.
 */
using Quenmoor.Core.Fonts;

namespace OrbRally.Tests.Fonts;

public class TextLayoutTests
{
    /// <summary>
    /// The position of a character is its glyph index, and the space comes last at 67, which
    /// BlankIndex must match.
    /// </summary>
    private const string FontMode = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789,.!?: ";
    private const int BlankIndex = 67;
    private const float BlankWidth = 8f;

    /// <summary>
    /// Without a table the entry is 0, which makes the rules compute the width from fontWidth.
    /// </summary>
    private static Func<int, float> Widths(float fontWidth, float scale = 1f, float[]? table = null) =>
        index => GlyphWidthRules.Advance(index, BlankIndex, BlankWidth, table?[index] ?? 0f, fontWidth, 4f, scale);

    private static string Text(List<FontUO> row) => string.Concat(row.Select(g => FontMode[g.index]));

    [Fact]
    public void Back_menu_widths_come_from_the_rules_and_sum_to_107()
    {
        var max = 0f;
        var rows = TextLayout.Rows("Back Menu", FontMode, BlankIndex, Widths(15f), 500f, false, ref max);

        var row = Assert.Single(rows);
        // Capitals take 15, small letters 15 - 4 = 11, the blank 8 and M 15 + 3 = 18, so the sum
        // is 15 + 33 + 8 + 18 + 33 = 107.
        Assert.Equal([15f, 11f, 11f, 11f, 8f, 18f, 11f, 11f, 11f], row.Select(g => g.width));
        Assert.Equal(107f, TextLayout.RowWidth(row));
        Assert.Equal(107f, max);
    }

    /// <summary>
    /// Three glyphs of 10 fill a limit of 30 exactly and still fit. An at sign right after a full
    /// row, doubled, or at either end adds no empty row.
    /// </summary>
    [Theory]
    [InlineData("ABCD", 30f, new[] { "ABC", "D" })]
    [InlineData("A@@B", 500f, new[] { "A", "B" })]
    [InlineData("@A", 500f, new[] { "A" })]
    [InlineData("AB@", 500f, new[] { "AB" })]
    [InlineData("ABC@D", 30f, new[] { "ABC", "D" })]
    public void Rows_break_at_the_limit_and_at_signs_without_empty_rows(string content, float rowWidth, string[] expected)
    {
        var max = 0f;
        var rows = TextLayout.Rows(content, FontMode, BlankIndex, Widths(10f), rowWidth, false, ref max);

        Assert.Equal(expected, rows.Select(Text));
    }

    /// <summary>
    /// In "AB CD" the C would reach 20 + 8 + 10 = 38, so the row ends at the space, which appears
    /// in neither row. "E F" takes 28 and keeps its space. A word longer than the limit is cut
    /// after three letters.
    /// </summary>
    [Theory]
    [InlineData("AB CD", 30f, new[] { "AB", "CD" })]
    [InlineData("AB CD EF", 30f, new[] { "AB", "CD", "EF" })]
    [InlineData("ABC D", 30f, new[] { "ABC", "D" })]
    [InlineData("ABCDEFG ABC", 30f, new[] { "ABC", "DEF", "G", "ABC" })]
    [InlineData("A BCDEFGH", 30f, new[] { "A", "BCD", "EFG", "H" })]
    [InlineData("AB CD@E F", 30f, new[] { "AB", "CD", "E F" })]
    public void Rows_break_at_the_last_space_that_fits_and_long_words_by_character(string content, float rowWidth, string[] expected)
    {
        var max = 0f;
        var rows = TextLayout.Rows(content, FontMode, BlankIndex, Widths(10f), rowWidth, false, ref max);

        Assert.Equal(expected, rows.Select(Text));
        // The reported maximum must match the rows as finally cut, without the space dropped at a
        // break.
        Assert.Equal(rows.Max(TextLayout.RowWidth), max);
    }

    [Fact]
    public void Unknown_character_is_a_scaled_blank()
    {
        var max = 0f;
        var rows = TextLayout.Rows("A#", FontMode, BlankIndex, Widths(10f, scale: 0.5f), 500f, false, ref max);

        var hash = Assert.Single(rows)[1];
        Assert.Equal(BlankIndex, hash.index);
        Assert.Equal(BlankWidth * 0.5f, hash.width);
    }

    /// <summary>
    /// Index 0 takes its entry of 20, index 1 has a zero entry and falls back to 10, and the blank
    /// stays at 8 although its entry says 30.
    /// </summary>
    [Fact]
    public void Table_entry_wins_unless_zero_and_never_for_the_blank()
    {
        var table = new float[68];
        table[0] = 20f;
        table[BlankIndex] = 30f;

        Assert.Equal(20f, Widths(10f, table: table)(0));
        Assert.Equal(10f, Widths(10f, table: table)(1));
        Assert.Equal(BlankWidth, Widths(10f, table: table)(BlankIndex));
    }

    [Theory]
    [InlineData('I', 5f)]
    [InlineData('J', 5f)]
    [InlineData('M', 13f)]
    [InlineData('f', 5f)]
    [InlineData('i', 0f)]
    [InlineData('j', 2f)]
    [InlineData('l', 0f)]
    [InlineData('m', 14f)]
    [InlineData('z', 6f)]
    [InlineData(':', 0f)]
    [InlineData('7', 10f)]
    [InlineData('?', 10f)]
    public void Computed_widths_follow_the_glyph_rules(char character, float expected) =>
        Assert.Equal(expected, GlyphWidthRules.Computed(FontMode.IndexOf(character, StringComparison.Ordinal), 10f, 4f));

    [Fact]
    public void Max_width_keeps_the_widest_row_across_layouts()
    {
        var max = 0f;
        TextLayout.Rows("ABCDE", FontMode, BlankIndex, Widths(10f), 500f, false, ref max);
        TextLayout.Rows("AB", FontMode, BlankIndex, Widths(10f), 500f, false, ref max);

        // The second text is only 20 wide, so the 50 from the first call must remain.
        Assert.Equal(50f, max);
    }

    [Fact]
    public void Single_row_keeps_at_signs_as_blanks_and_ignores_any_limit()
    {
        var max = 0f;
        var row = TextLayout.SingleRow("AB@CD", FontMode, BlankIndex, Widths(10f), ref max);

        Assert.Equal(5, row.Count);
        Assert.Equal(BlankIndex, row[2].index);
        // The at sign is not in the glyph set and counts as a blank here: 4 × 10 + 8 = 48.
        Assert.Equal(48f, max);
    }
}
