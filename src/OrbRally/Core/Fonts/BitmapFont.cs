using System.Numerics;
using System.Text.Json;
using Quenmoor.Engine.Assets;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Imaging;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Core.Fonts;

/// <summary>
/// A font read from a glyph sheet and its descriptor: one glyph template per glyph index, each a sprite
/// showing its cell of the sheet, and the advance width of every glyph. Descriptor rows count from the
/// top of the picture; texture offsets count from its bottom.
/// </summary>
public sealed class BitmapFont
{
    private BitmapFont(string sheetName, Vector2 cell, string glyphSet, Template?[] glyphs, float[] widths, (int Column, int Row)[] cells)
    {
        SheetName = sheetName;
        Cell = cell;
        GlyphSet = glyphSet;
        Glyphs = glyphs;
        Widths = widths;
        Cells = cells;
    }

    /// <summary>The glyph sheet's asset name.</summary>
    public string SheetName { get; }

    /// <summary>The size in design units of one glyph's cell on the sheet.</summary>
    public Vector2 Cell { get; }

    /// <summary>The characters in glyph-index order.</summary>
    public string GlyphSet { get; }

    /// <summary>Each glyph's cell on the sheet, counted from the top left, by glyph index.</summary>
    public (int Column, int Row)[] Cells { get; }

    /// <summary>Glyph templates by glyph index; null where the descriptor has no glyph.</summary>
    public Template?[] Glyphs { get; }

    /// <summary>Advance widths in design units by glyph index; 0 where none is given.</summary>
    public float[] Widths { get; }

    /// <summary>Reads a font such as "fonts/font1.json"; null, with the reason logged, when it cannot.</summary>
    public static BitmapFont? Load(AssetLibrary library, string descriptorName)
    {
        var text = library.ReadText(descriptorName);
        if (text == null)
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            return Read(library, descriptorName, document.RootElement);
        }
        catch (Exception failure) when (failure is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Error($"font '{descriptorName}' is not a valid glyph descriptor: {failure.Message}");
            return null;
        }
    }

    private static BitmapFont? Read(AssetLibrary library, string descriptorName, JsonElement root)
    {
        var sheetName = root.GetProperty("sheet").GetString() ?? string.Empty;
        var sheet = library.LoadTexture(sheetName);
        if (sheet == null)
        {
            Log.Error($"font '{descriptorName}': its glyph sheet '{sheetName}' cannot be loaded");
            return null;
        }

        var cell = new Vector2(root.GetProperty("cellWidth").GetInt32(), root.GetProperty("cellHeight").GetInt32());
        var glyphSet = root.GetProperty("fontMode").GetString() ?? string.Empty;
        var glyphs = new Template?[glyphSet.Length];
        var widths = new float[glyphSet.Length];
        var cells = new (int Column, int Row)[glyphSet.Length];
        foreach (var glyph in root.GetProperty("glyphs").EnumerateArray())
        {
            var index = glyph.GetProperty("index").GetInt32();
            if (index < 0 || index >= glyphSet.Length)
            {
                Log.Warning($"font '{descriptorName}': glyph index {index} is outside its glyph set; skipped");
                continue;
            }

            var column = glyph.GetProperty("column").GetInt32();
            var row = glyph.GetProperty("row").GetInt32();
            widths[index] = glyph.GetProperty("width").GetSingle();
            cells[index] = (column, row);
            glyphs[index] = GlyphTemplate($"glyph_{index}", sheet, cell, column, row);
        }

        return new BitmapFont(sheetName, cell, glyphSet, glyphs, widths, cells);
    }

    private static Template GlyphTemplate(string name, Texture2D sheet, Vector2 cell, int column, int row)
    {
        var scale = new Vector2(cell.X / sheet.DesignWidth, cell.Y / sheet.DesignHeight);
        var offset = new Vector2(column * scale.X, 1f - ((row + 1) * scale.Y));
        var size = cell / Utils.CoordinateSystem.DesignUnitsPerWorldUnit;
        return new Template(name, scene =>
        {
            var glyph = new SceneObject(scene, name);
            var renderer = glyph.AddComponent<SpriteRenderer>();
            renderer.Texture = sheet;
            renderer.Size = size;
            renderer.Material.MainTextureScale = scale;
            renderer.Material.MainTextureOffset = offset;
            return glyph;
        });
    }
}
