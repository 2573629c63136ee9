using Quenmoor.Core.Display;
using Quenmoor.Core.Fonts;
using Quenmoor.Engine.Diagnostics;

namespace OrbRally.Game.Play;

/// <summary>The bitmap texts of the play page's windows, all in font1 on the window layer.</summary>
public static class WindowText
{
    public const string Layer = "win";

    private const float OffY = -14;

    /// <summary>A text from the stage's pool, added to a holder of the window; rowWidth 0 keeps the font's own.</summary>
    public static ImageText? Add(DisplayObject window, DisplayObjectContainer? holder, string text, float fontWidth, int sortId, float rowWidth = 0)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (holder == null || window.stage?.GetInstantiateObject("Font")?.GetComponent<ImageText>() is not { } label)
        {
            Log.Error($"window text \"{text}\" has no holder or no font template");
            return null;
        }

        holder.addChild(label, true);
        label.SetFlashPostion(0, 0);
        var para = new Dictionary<string, object?>
        {
            [ImageText.Fonts_OffY] = OffY,
            [ImageText.Fonts_FontWidth] = fontWidth,
            [ImageText.Fonts_SortLayer] = Layer,
        };
        if (rowWidth > 0)
        {
            para[ImageText.Fonts_RowWidth] = rowWidth;
        }

        para[ImageText.Fonts_SortId] = sortId;
        para[ImageText.Fonts_Align] = ImageText.alignCenter;
        label.Init(ImageText.Font1, text, para);
        return label;
    }
}
