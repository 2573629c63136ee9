using Quenmoor.Core.Events;
using Quenmoor.Core.Utils;
using Quenmoor.Engine.SceneGraph;

namespace Quenmoor.Core.Fonts;

/// <summary>
/// One upper-case row of glyphs that scrolls left for ever through a window of <see cref="TextShowWidth"/>
/// centred on where it started, starting over at the window's right edge. Only the glyphs near the window
/// have objects, so a long text costs no more per frame than a short one; a glyph that leaves is parked
/// and reused when a glyph of its kind enters.
/// </summary>
public class MoveImageTxt : ImageText
{
    public const string Fonts_TextShowWidth = "textshowwidth";

    /// <summary>Design units the text moves per enter-frame event.</summary>
    private const float ScrollStep = 1f;

    public float TextShowWidth = 100f;
    public float min_x;

    private readonly EventHandlerFunction _scroll;

    /// <summary>Objects of the glyphs in the live range, in row order.</summary>
    private readonly Queue<SceneObject?> _live = new();

    /// <summary>Parked glyph objects by glyph index, inactive.</summary>
    private readonly Dictionary<int, Stack<SceneObject>> _parked = [];

    /// <summary>Glyph indices the font has no template for; logged once, then left out.</summary>
    private readonly HashSet<int> _missing = [];

    private List<FontUO> _row = [];

    /// <summary>Where each glyph's advance starts, in design units right of the node.</summary>
    private float[] _lefts = [];

    private int _first;
    private int _last;

    public MoveImageTxt() => _scroll = Scroll;

    public new void Init(string fontName, string content, Dictionary<string, object?>? Para)
    {
        BeginInit(fontName, Para);
        ParkAll();
        _row = TextLayout.SingleRow(content.ToUpperInvariant(), fontMode, blankIndex, GetFontWidth, ref maxWidth);
        _lefts = new float[_row.Count];
        var advance = offX;
        for (var i = 0; i < _row.Count; i++)
        {
            _lefts[i] = advance;
            advance += _row[i].width;
        }

        fontRows = 1;
        min_x = (-TextShowWidth / 2f) - maxWidth;
        ShowNearGlyphs();
        this.addEventListener(Event.ENTER_FRAME, _scroll);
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

        this.removeEventListener(Event.ENTER_FRAME, _scroll);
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
            ParkAll();
        }

        ShowNearGlyphs();
    }

    /// <summary>
    /// Keeps objects for exactly the glyphs that overlap one window width either side of the scroll's
    /// origin: that holds the window centred there and a mask its owner lays beside it.
    /// </summary>
    private void ShowNearGlyphs()
    {
        var left = -TextShowWidth - x;
        var right = TextShowWidth - x;
        while (_live.Count > 0 && RightEdge(_first) <= left)
        {
            Park(_live.Dequeue(), _row[_first].index);
            _first++;
        }

        for (; _last < _row.Count && _lefts[_last] < right; _last++)
        {
            if (RightEdge(_last) > left)
            {
                _live.Enqueue(Unpark(_last));
            }
            else if (_live.Count == 0)
            {
                _first = _last + 1;
            }
        }
    }

    private float RightEdge(int glyph) => _lefts[glyph] + _row[glyph].width;

    private void ParkAll()
    {
        while (_live.Count > 0)
        {
            Park(_live.Dequeue(), _row[_first].index);
            _first++;
        }

        _first = 0;
        _last = 0;
    }

    private void Park(SceneObject? glyph, int index)
    {
        if (glyph == null)
        {
            return;
        }

        glyph.SetActive(false);
        if (!_parked.TryGetValue(index, out var stack))
        {
            stack = new Stack<SceneObject>();
            _parked[index] = stack;
        }

        stack.Push(glyph);
    }

    private SceneObject? Unpark(int glyph)
    {
        var uo = _row[glyph];
        SceneObject? obj;
        if (_parked.TryGetValue(uo.index, out var stack) && stack.TryPop(out var parked))
        {
            obj = parked;
            obj.SetActive(true);
        }
        else if (_missing.Contains(uo.index))
        {
            return null;
        }
        else
        {
            obj = CloneGlyph(uo.index);
            if (obj == null)
            {
                _missing.Add(uo.index);
            }
        }

        if (obj != null)
        {
            obj.LocalPosition = GlyphPosition(_lefts[glyph], uo.width, offY);
        }

        return obj;
    }
}
