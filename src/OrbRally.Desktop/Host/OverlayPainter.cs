using Quenmoor.Core.Fonts;
using Raylib_cs;

namespace OrbRally.Desktop.Host;

/// <summary>
/// Draws the host's toast and leaderboard over the game: a dimmed backdrop, then the game's window panel
/// stretched to fit (corners and edges kept), opaque, with the text in the game's bitmap font inside it.
/// A layout is made once per message and reused while it shows.
/// </summary>
internal sealed class OverlayPainter(OverlayArt art)
{
    // The panel picture without its title tab, and how much of each side is corner or edge.
    private const float PanelTop = 18f;
    private const float PanelBottom = 340f;
    private const float PanelWidth = 420f;
    private const float Slice = 36f;

    // The top edge is taken left of the title tab, where the rim runs straight.
    private const float TopEdgeX = 40f;
    private const float TopEdgeWidth = 40f;

    // Inside the rounded rim the panel is filled first, so nothing under it shows through.
    private const float BodyInset = 20f;

    // The plain font's characters stand about as tall as the game font's capitals at this share of a cell.
    private const float PlainFontSize = 0.7f;

    private static readonly Color Backdrop = new(0, 0, 0, 150);
    private static readonly Color Body = new(26, 30, 86, 255);
    private static readonly Color TitleColour = new(140, 225, 255, 255);
    private static readonly Color BodyColour = new(245, 245, 255, 255);
    private static readonly Color HintColour = new(160, 180, 220, 255);

    private object? _toastKey;
    private OverlayPanel? _toast;
    private object? _boardKey;
    private OverlayPanel? _board;

    public void Paint(IOverlaySurface surface, HostOverlay overlay)
    {
        var toast = overlay.Toast;
        var board = overlay.LeaderboardLines;

        surface.Fill(new Rectangle(0, 0, surface.Width, surface.Height), Backdrop);
        if (board.Count > 0)
        {
            if (!ReferenceEquals(_boardKey, board) || _board == null)
            {
                _boardKey = board;
                _board = art.Layout.Board(board, surface.Width, surface.Height);
            }

            DrawPanel(surface, _board);
        }

        if (toast != null)
        {
            if (!ReferenceEquals(_toastKey, toast) || _toast == null)
            {
                _toastKey = toast;
                _toast = art.Layout.Toast(toast, surface.Width, surface.Height);
            }

            DrawPanel(surface, _toast);
        }
    }

    private void DrawPanel(IOverlaySurface surface, OverlayPanel panel)
    {
        var box = panel.Box;
        surface.Fill(new Rectangle(box.X + BodyInset, box.Y + BodyInset, box.Width - (2 * BodyInset), box.Height - (2 * BodyInset)), Body);
        DrawNineSlice(surface, box);
        for (var i = 0; i < panel.Rows.Count; i++)
        {
            DrawRow(surface, panel.Rows[i]);
        }
    }

    private void DrawNineSlice(IOverlaySurface surface, Rectangle box)
    {
        var middleSource = PanelWidth - (2 * Slice);
        var innerSource = PanelBottom - PanelTop - (2 * Slice);
        var middle = box.Width - (2 * Slice);
        var inner = box.Height - (2 * Slice);
        float left = box.X, right = box.X + box.Width - Slice, top = box.Y, bottom = box.Y + box.Height - Slice;
        float sourceRight = PanelWidth - Slice, sourceBottom = PanelBottom - Slice;

        Piece(surface, new(0, PanelTop, Slice, Slice), new(left, top, Slice, Slice));
        Piece(surface, new(TopEdgeX, PanelTop, TopEdgeWidth, Slice), new(left + Slice, top, middle, Slice));
        Piece(surface, new(sourceRight, PanelTop, Slice, Slice), new(right, top, Slice, Slice));
        Piece(surface, new(0, PanelTop + Slice, Slice, innerSource), new(left, top + Slice, Slice, inner));
        Piece(surface, new(Slice, PanelTop + Slice, middleSource, innerSource), new(left + Slice, top + Slice, middle, inner));
        Piece(surface, new(sourceRight, PanelTop + Slice, Slice, innerSource), new(right, top + Slice, Slice, inner));
        Piece(surface, new(0, sourceBottom, Slice, Slice), new(left, bottom, Slice, Slice));
        Piece(surface, new(Slice, sourceBottom, middleSource, Slice), new(left + Slice, bottom, middle, Slice));
        Piece(surface, new(sourceRight, sourceBottom, Slice, Slice), new(right, bottom, Slice, Slice));
    }

    private void Piece(IOverlaySurface surface, Rectangle source, Rectangle target) =>
        surface.Draw(art.Panel.Texture, art.Panel.Pixels(source), target, Color.White);

    /// <summary>Each glyph is centred in its cell and its cell centred on its advance.</summary>
    private void DrawRow(IOverlaySurface surface, OverlayText row)
    {
        var layout = art.Layout;
        var font = layout.Font;
        var cell = font.Cell * row.Scale;
        var tint = row.Tone switch
        {
            OverlayTone.Title => TitleColour,
            OverlayTone.Hint => HintColour,
            _ => BodyColour,
        };
        var x = row.X;
        foreach (FontUO glyph in row.Glyphs)
        {
            if (!layout.InGameFont(glyph.index))
            {
                var size = cell.Y * PlainFontSize;
                surface.DrawCharacter(layout.CharacterOf(glyph.index), x, row.Y + ((cell.Y - size) / 2f), size, tint);
                x += glyph.width;
                continue;
            }

            var (column, line) = font.Cells[glyph.index];
            var source = new Rectangle(column * font.Cell.X, line * font.Cell.Y, font.Cell.X, font.Cell.Y);
            surface.Draw(art.Sheet.Texture, art.Sheet.Pixels(source), new Rectangle(x + ((glyph.width - cell.X) / 2f), row.Y, cell.X, cell.Y), tint);
            x += glyph.width;
        }
    }
}
