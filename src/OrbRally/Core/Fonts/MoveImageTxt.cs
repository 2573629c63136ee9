using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;

namespace Quenmoor.Core.Fonts;

/// <summary>
/// One upper-case row of glyphs that scrolls left for ever through a window of <see cref="TextShowWidth"/>
/// centred on where it started, starting over at the window's right edge.
/// </summary>
public class MoveImageTxt : ImageText
{
    public const string Fonts_TextShowWidth = "textshowwidth";

    /// <summary>Design units the text moves per enter-frame event.</summary>
    private const float ScrollStep = 1f;

    public float TextShowWidth = 100f;
    public float min_x;

    private readonly EventHandlerFunction _scroll;

    public MoveImageTxt() => _scroll = Scroll;

    public new void Init(string fontName, string content, Dictionary<string, object?>? Para)
    {
        BeginInit(fontName, Para);
        var row = TextLayout.SingleRow(content.ToUpperInvariant(), fontMode, blankIndex, GetFontWidth, ref maxWidth);
        PlaceRow(row, offY, alignLeft);
        fontRows = 1;
        min_x = (-TextShowWidth / 2f) - maxWidth;
        addEventListener(Event.ENTER_FRAME, _scroll);
    }

    public override void ReadPara(Dictionary<string, object?>? Para)
    {
        base.ReadPara(Para);
        if (Para != null)
        {
            Para.Read(Fonts_TextShowWidth, ref TextShowWidth);
        }
    }

    public new void Dispose()
    {
        if (deleted)
        {
            return;
        }

        removeEventListener(Event.ENTER_FRAME, _scroll);
        clearEvents();
        base.Dispose();
    }

    protected override void OnDestroy()
    {
        if (!deleted)
        {
            Dispose();
        }
    }

    private void Scroll()
    {
        x -= ScrollStep;
        if (x < min_x)
        {
            x = TextShowWidth / 2f;
        }
    }
}
