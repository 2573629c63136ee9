using Quenmoor.Core.Fonts;
using Raylib_cs;

namespace OrbRally.Desktop.Host;

/// <summary>
/// Lays the host's messages out in the game's bitmap font: every row wrapped at a space to fit inside its
/// panel, rows centred, the panel sized to its text. The toast sits low in the view, the leaderboard in
/// its middle.
/// </summary>
internal sealed class OverlayLayout
{
    public const float TitleScale = 1f;
    public const float BodyScale = 0.8f;
    public const float HintScale = 0.6f;
    public const float ToastScale = 0.75f;

    // Room between the panel picture's outer edge and the text: its shadow and rim plus a margin.
    public const float Padding = 34f;

    private const float BoardWidth = 340f;
    private const float ToastMaxWidth = 440f;
    private const float ToastBottomMargin = 96f;
    // Space below the title and above the hint.
    private const float Gap = 8f;
    private const string BoardHint = "click to close";
    private const char Blank = ' ';
    private const char FirstPrintable = '!';
    private const char LastPrintable = '~';

    // Characters the game's font lacks (the slashes of a folder, say) advance by this much at scale 1.
    private const float FallbackAdvance = 12f;

    private readonly BitmapFont _font;
    private readonly string _characters;
    private readonly float _widestAdvance;

    public OverlayLayout(BitmapFont font)
    {
        _font = font;

        // The game's glyphs keep their indices; printable characters it lacks follow them, so they are
        // laid out and drawn (in the window's plain font) instead of turning into blanks. The at sign
        // stays out: it breaks rows.
        var missing = Enumerable.Range(FirstPrintable, LastPrintable - FirstPrintable + 1)
            .Select(static c => (char)c)
            .Where(c => c != TextLayout.LineBreak && !font.GlyphSet.Contains(c, StringComparison.Ordinal));
        _characters = font.GlyphSet + string.Concat(missing);
        _widestAdvance = MathF.Max(font.Widths.Max(), FallbackAdvance);
    }

    public BitmapFont Font => _font;

    /// <summary>The character a laid-out glyph index stands for.</summary>
    public char CharacterOf(int index) => _characters[index];

    /// <summary>Whether the game's font has this glyph; otherwise it is drawn in the window's plain font.</summary>
    public bool InGameFont(int index) => index < _font.GlyphSet.Length;

    /// <summary>The toast: as wide as its longest row, never wider than the view allows.</summary>
    public OverlayPanel Toast(string text, int viewWidth, int viewHeight)
    {
        var maxInner = MathF.Min(ToastMaxWidth, viewWidth) - (2 * Padding);
        var rows = Wrap(text, ToastScale, maxInner);
        var inner = MathF.Min(maxInner, rows.Count == 0 ? 0f : rows.Max(TextLayout.RowWidth));
        var height = (2 * Padding) + (rows.Count * LineHeight(ToastScale));
        var box = new Rectangle((viewWidth - inner - (2 * Padding)) / 2f, viewHeight - ToastBottomMargin - height, inner + (2 * Padding), height);
        return new OverlayPanel(box, Place(box, [.. rows.Select(r => (r, ToastScale, OverlayTone.Body))]));
    }

    /// <summary>The leaderboard: its first line is the title, then the scores, then how to close it.</summary>
    public OverlayPanel Board(IReadOnlyList<string> lines, int viewWidth, int viewHeight)
    {
        var inner = MathF.Min(BoardWidth, viewWidth) - (2 * Padding);
        var rows = new List<(List<FontUO> Glyphs, float Scale, OverlayTone Tone)>();
        for (var i = 0; i < lines.Count; i++)
        {
            var (scale, tone) = i == 0 ? (TitleScale, OverlayTone.Title) : (BodyScale, OverlayTone.Body);
            rows.AddRange(Wrap(lines[i], scale, inner).Select(r => (r, scale, tone)));
        }

        rows.AddRange(Wrap(BoardHint, HintScale, inner).Select(r => (r, HintScale, OverlayTone.Hint)));
        var height = (2 * Padding) + (2 * Gap) + rows.Sum(r => LineHeight(r.Scale));
        var box = new Rectangle((viewWidth - inner - (2 * Padding)) / 2f, (viewHeight - height) / 2f, inner + (2 * Padding), height);
        return new OverlayPanel(box, Place(box, rows));
    }

    private float LineHeight(float scale) => _font.Cell.Y * scale;

    private List<List<FontUO>> Wrap(string text, float scale, float width)
    {
        var blank = _font.GlyphSet.IndexOf(Blank, StringComparison.Ordinal);
        var ignoredMax = 0f;

        // A row closes once it reaches its limit, with the glyph that reached it: one glyph less keeps it inside.
        var limit = width - (_widestAdvance * scale);
        return TextLayout.Rows(text, _characters, blank, index => Advance(index) * scale, limit, false, ref ignoredMax);
    }

    private float Advance(int index) => InGameFont(index) ? _font.Widths[index] : FallbackAdvance;

    private List<OverlayText> Place(Rectangle box, IReadOnlyList<(List<FontUO> Glyphs, float Scale, OverlayTone Tone)> rows)
    {
        var placed = new List<OverlayText>(rows.Count);
        var y = box.Y + Padding;
        var before = OverlayTone.Body;
        foreach (var (glyphs, scale, tone) in rows)
        {
            y += tone == OverlayTone.Hint && before != OverlayTone.Hint ? Gap : 0f;
            var x = box.X + ((box.Width - TextLayout.RowWidth(glyphs)) / 2f);
            placed.Add(new OverlayText(x, y, scale, glyphs, tone));
            y += LineHeight(scale) + (tone == OverlayTone.Title ? Gap : 0f);
            before = tone;
        }

        return placed;
    }
}
