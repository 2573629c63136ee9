/*
 * Draws each character of FontMode into its own cell and records where it went. Write passes
 * Canvas.Sheet one callback that both paints a glyph and adds its table entry, so the picture and
 * the JSON rest on the same measurements. The table is written after the sheet is drawn, because
 * the list is filled by that drawing.
 */
using OrbRally.AssetGen.Drawing;
using OrbRally.AssetGen.Output;
using SkiaSharp;

namespace OrbRally.AssetGen.Art;

/// <summary>
/// The "font1" glyph sheet: one fixed cell per character of the text widget's glyph set, in glyph-index
/// order, with each glyph centred in its cell, and a table of cells and advance widths beside it.
/// </summary>
public sealed class GlyphArt(TextPainter text)
{
    /// <summary>
    /// A character's position here is its glyph index, so inserting or moving one shifts the cell
    /// of those after it.
    /// </summary>
    public const string FontMode = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789,.!?: ";
    public const int Cell = 30;
    public const int SheetColumns = 17;
    public const float FontSize = 21;
    private const float Baseline = 22;
    private static readonly TextStyle Look = new(SKColors.White, new SKColor(0xDC, 0xEA, 0xFF), Palette.Ink, 2f, 130, 1.5f);

    public void Write(AssetSink sink)
    {
        // Rounds up so that a part-filled last row still counts: 68 characters give (68 + 16) / 17
        // = 4 rows.
        var rows = (FontMode.Length + SheetColumns - 1) / SheetColumns;
        using var font = text.Font(FontSize);
        var glyphs = new List<GlyphEntry>();
        var sheet = Canvas.Sheet(Cell, Cell, rows, SheetColumns, (c, index, _) =>
        {
            if (index >= FontMode.Length)
            {
                return;
            }

            var glyph = FontMode[index].ToString();
            var advance = font.MeasureText(glyph);
            text.Draw(c, glyph, (Cell - advance) / 2, Baseline, font, Look);
            // The cell follows from the index: glyph 20 lands in column 3, row 1. The advance is
            // rounded up, so 11.2 is stored as 12.
            glyphs.Add(new GlyphEntry(glyph, index, index % SheetColumns, index / SheetColumns, (int)MathF.Ceiling(advance), Cell));
        });

        sink.Sheet("fonts/font1.png", sheet, rows, SheetColumns, $"font1 glyph sheet, {FontMode.Length} glyphs in glyph-index order", kind: "glyphs");
        sink.Json("fonts/font1.json", new GlyphTable("fonts/font1.png", Cell, Cell, SheetColumns, rows, (int)Baseline, FontMode, glyphs),
            "font1 glyph table: cell and advance width of each glyph");
    }

    private sealed record GlyphEntry(string Char, int Index, int Column, int Row, int Width, int Height);

    private sealed record GlyphTable(string Sheet, int CellWidth, int CellHeight, int Columns, int Rows, int Baseline, string FontMode, List<GlyphEntry> Glyphs);
}
