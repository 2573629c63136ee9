/*
 * Builds text as a set of glyph objects under one node. Init reads the options, has TextLayout
 * split the content into rows measured by GetFontWidth, and PlaceRow then clones, positions and
 * aligns the glyphs of each row. The font tables must be filled before that call, because
 * measuring and cloning both look glyphs up by index in the tables that fontName selects. Lengths
 * stay in design units until a position is written, when they are divided into world units.
 * MoveImageTxt shares the protected helpers but lays out its own single row.
 */
using System.Numerics;
using OrbRally.Game.Data;
using Quenmoor.Core.Display;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.Diagnostics;
using Quenmoor.Engine.Rendering;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Core.Fonts;

/// <summary>
/// Text made of bitmap glyphs: the content is laid out in rows within a row width and one glyph object,
/// cloned from the font's glyph template, is placed per character as a child of this node.
/// </summary>
public class ImageText : DisplayObject
{
    public const int alignLeft = 1;
    public const int alignCenter = 2;
    public const int alignRight = 3;

    public const string Fonts_OffX = "offX";
    public const string Fonts_OffY = "offY";
    public const string Fonts_RowWidth = "rowWidth";
    public const string Fonts_RowHeight = "rowHeight";
    public const string Fonts_FontWidth = "fontWidth";
    public const string Fonts_Align = "align";
    public const string Fonts_SortLayer = "sortLayer";
    public const string Fonts_SortId = "sortId";
    public const string Fonts_Scale = "scale";
    public const string Fonts_FontMode = "fontMode";
    public const string Fonts_BlankIndex = "blankIndex";
    public const string Fonts_BlankWidth = "blankWidth";
    public const string Fonts_UpToLowDiff = "upToLowdifference";

    public const string Font1 = "font1";
    public const string Font2 = "font2";
    public const string StandardGlyphSet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789,.!?: ";

    /// <summary>
    /// Templates and widths are parallel by glyph index; font1 uses the first pair of arrays, font2
    /// the second.
    /// </summary>
    public Template?[] fontList = [];
    public float[] widthList = [];
    public Template?[] font2List = [];
    public float[] width2List = [];
    public string? fontName;
    public float initX;
    public float initY;
    public string fontMode = StandardGlyphSet;
    /// <summary>
    /// Position of the space in StandardGlyphSet, after 52 letters, 10 digits and 5 punctuation
    /// marks. Another fontMode needs a matching value, since characters missing from the set also
    /// map to this index.
    /// </summary>
    public int blankIndex = 67;
    public float rowWidth = 500f;
    public float offX;
    public float offY;
    public string sortLayer = string.Empty;
    public int sortId;
    public int align = alignCenter;
    public float text_scale = 1f;
    public float fontWidth;
    public float blankWidth = 8f;
    public float rowHeight = 25f;
    public float upToLowDiff = 4f;
    public float maxWidth;
    public int fontRows;

    /// <summary>Width of the widest row laid out so far.</summary>
    public float FontWidth
    {
        get => maxWidth;
        set => maxWidth = value;
    }

    public float FontHeight => fontRows * rowHeight;

    public void Init(string fontName, string content, Dictionary<string, object?>? Para)
    {
        // Must precede the layout, because GetFontWidth depends on the font name, scale and widths
        // set here.
        BeginInit(fontName, Para);
        var rows = TextLayout.Rows(content, fontMode, blankIndex, GetFontWidth, rowWidth, GameData.IsDebug, ref maxWidth);
        for (var r = 0; r < rows.Count; r++)
        {
            SetRowFont(r, rows[r]);
        }

        // Content that yields no rows gives 0, and so a FontHeight of 0.
        fontRows = rows.Count;
    }

    public virtual void ReadPara(Dictionary<string, object?>? Para)
    {
        if (Para == null)
        {
            return;
        }

        Para.Read(Fonts_OffX, ref offX);
        Para.Read(Fonts_OffY, ref offY);
        Para.Read(Fonts_FontWidth, ref fontWidth);
        Para.Read(Fonts_RowWidth, ref rowWidth);
        Para.Read(Fonts_RowHeight, ref rowHeight);
        Para.Read(Fonts_Align, ref align);
        Para.Read(Fonts_SortLayer, ref sortLayer);
        Para.Read(Fonts_SortId, ref sortId);
        Para.Read(Fonts_Scale, ref text_scale);
        Para.Read(Fonts_FontMode, ref fontMode);
        Para.Read(Fonts_BlankIndex, ref blankIndex);
        Para.Read(Fonts_BlankWidth, ref blankWidth);
        Para.Read(Fonts_UpToLowDiff, ref upToLowDiff);
    }

    /// <summary>The scaled advance of a glyph.</summary>
    public float GetFontWidth(int index)
    {
        // Any other font name has no width table, so its entry counts as 0 and the width is
        // computed. With fontWidth 20 and text_scale 2, glyph 8 then advances (20 - 5) * 2 = 30
        // units.
        var table = fontName switch
        {
            Font1 => widthList,
            Font2 => width2List,
            _ => null,
        };
        var entry = table != null && index < table.Length ? table[index] : 0f;
        return GlyphWidthRules.Advance(index, blankIndex, blankWidth, entry, fontWidth, upToLowDiff, text_scale);
    }

    public Template? GetFontType(int index)
    {
        // Names other than font2 take their templates from fontList.
        var glyphs = fontName == Font2 ? font2List : fontList;
        return index >= 0 && index < glyphs.Length ? glyphs[index] : null;
    }

    /// <summary>
    /// Rows are placed by their centre line: with rowHeight 25 and offY 0, row 1 lies 25 + 12.5 =
    /// 37.5 units below the node.
    /// </summary>
    public void SetRowFont(int row, List<FontUO> Arrs) =>
        PlaceRow(Arrs, (rowHeight * row) + offY + (rowHeight / 2f), align);

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        base.Dispose();
        SceneObject.Destroy();
    }

    protected override void OnDestroy()
    {
        // Covers a scene object that is destroyed without a prior Dispose call.
        if (!deleted)
        {
            Dispose();
        }
    }

    protected void BeginInit(string name, Dictionary<string, object?>? para)
    {
        ReadPara(para);
        fontName = name;
        initX = x;
        initY = y;
    }

    /// <summary>
    /// Clones and places the glyphs of one row, <paramref name="centreY"/> design units below the node,
    /// then shifts the row for its alignment.
    /// </summary>
    protected void PlaceRow(List<FontUO> row, float centreY, int rowAlign)
    {
        var advance = offX;
        // Clones are added behind the existing children, so this count marks where the row begins
        // and keeps the alignment shift off earlier rows.
        var firstGlyph = SceneObject.ChildCount;
        foreach (var glyph in row)
        {
            var clone = CloneGlyph(glyph.index);
            if (clone != null)
            {
                clone.LocalPosition = GlyphPosition(advance, glyph.width, centreY);
            }

            // Advances even when no glyph could be cloned, so a missing glyph leaves a gap of its
            // width.
            advance += glyph.width;
        }

        // With offX 0, a row 120 units wide spans 0 to 120 as placed; centring shifts it to -60 to
        // 60, right alignment to -120 to 0.
        var shift = rowAlign switch
        {
            alignCenter => TextLayout.RowWidth(row) / 2f,
            alignRight => TextLayout.RowWidth(row),
            _ => 0f,
        };
        if (shift == 0f)
        {
            return;
        }

        for (var i = firstGlyph; i < SceneObject.ChildCount; i++)
        {
            var child = SceneObject.GetChild(i);
            child.LocalPosition -= new Vector3(shift / CoordinateSystem.DesignUnitsPerWorldUnit, 0f, 0f);
        }
    }

    /// <summary>The local position of a glyph whose advance starts <paramref name="left"/> design units right of the node.</summary>
    protected static Vector3 GlyphPosition(float left, float width, float centreY) => new(
        (left + (width / 2f)) / CoordinateSystem.DesignUnitsPerWorldUnit,
        -centreY / CoordinateSystem.DesignUnitsPerWorldUnit,
        0f);

    /// <summary>A new glyph object of <paramref name="index"/> under the node; null (logged) when the font has none.</summary>
    protected SceneObject? CloneGlyph(int index)
    {
        var template = GetFontType(index);
        if (template == null)
        {
            Log.Error($"text '{SceneObject.Name}': font '{fontName}' has no glyph {index}");
            return null;
        }

        var clone = Scene.Instantiate(template, SceneObject);
        // Without a sortLayer the sortId is ignored too, and the clone keeps the sorting of its
        // template.
        if (sortLayer.Length != 0 && clone.GetComponent<Renderer>() is { } renderer)
        {
            renderer.SortingLayerName = sortLayer;
            renderer.SortingOrder = sortId;
        }

        // Advance widths already include text_scale, so the object must be scaled by the same
        // factor to fill its advance.
        if (text_scale != 1f)
        {
            clone.LocalScale = new Vector3(text_scale, text_scale, text_scale);
        }

        return clone;
    }
}
