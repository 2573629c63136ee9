using System.Numerics;
using Raylib_cs;

namespace OrbRally.Desktop.Host;

/// <summary>
/// Draws the host's toast and leaderboard into the game view, above everything the game drew, in game-view
/// pixels moved and scaled onto the view's place in the frame.
/// </summary>
internal static class OverlayPainter
{
    private const int ToastFontSize = 18;
    private const int ToastPadding = 12;
    private const int ToastBottomMargin = 120;
    private const int BoardFontSize = 20;
    private const int BoardTitleFontSize = 24;
    private const int BoardHintFontSize = 16;
    private const int BoardLineHeight = 30;
    private const int BoardPadding = 24;
    private const int BoardWidth = 380;
    private const float ToastRoundness = 0.25f;

    // The board is much taller than the toast: half the roundness gives corners of a similar size.
    private const float BoardRoundness = ToastRoundness / 2f;
    private const float ToastRimWidth = 2f;
    private const float BoardRimWidth = 3f;
    private const int CornerSegments = 8;
    private const string BoardHint = "click to close";

    private static readonly Color Panel = new(12, 16, 48, 250);
    private static readonly Color Rim = new(120, 220, 255, 255);
    private static readonly Color Text = new(245, 245, 255, 255);
    private static readonly Color Hint = new(150, 170, 210, 255);

    public static void Paint(ViewRect view, HostOverlay overlay)
    {
        var toast = overlay.Toast;
        var board = overlay.LeaderboardLines;
        if (toast == null && board.Count == 0)
        {
            return;
        }

        const int width = GameView.Width;
        const int height = GameView.Height;
        Rlgl.PushMatrix();
        Rlgl.Translatef(view.X, view.Y, 0f);
        Rlgl.Scalef(view.Width / width, view.Height / height, 1f);
        if (board.Count > 0)
        {
            DrawBoard(board, width, height);
        }

        if (toast != null)
        {
            DrawToast(toast, width, height);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    private static void DrawToast(string toast, int width, int height)
    {
        var textWidth = Raylib.MeasureText(toast, ToastFontSize);
        var boxWidth = Math.Min(width - (2 * ToastPadding), textWidth + (2 * ToastPadding));
        var box = new Rectangle((width - boxWidth) / 2f, height - ToastBottomMargin, boxWidth, ToastFontSize + (2 * ToastPadding));
        Raylib.DrawRectangleRounded(box, ToastRoundness, CornerSegments, Panel);
        Raylib.DrawRectangleRoundedLinesEx(box, ToastRoundness, CornerSegments, ToastRimWidth, Rim);
        Raylib.DrawText(toast, (int)(box.X + ((box.Width - textWidth) / 2f)), (int)box.Y + ToastPadding, ToastFontSize, Text);
    }

    private static void DrawBoard(IReadOnlyList<string> lines, int width, int height)
    {
        var boxHeight = (2 * BoardPadding) + ((lines.Count + 1) * BoardLineHeight);
        var box = new Rectangle((width - BoardWidth) / 2f, (height - boxHeight) / 2f, BoardWidth, boxHeight);
        Raylib.DrawRectangleRounded(box, BoardRoundness, CornerSegments, Panel);
        Raylib.DrawRectangleRoundedLinesEx(box, BoardRoundness, CornerSegments, BoardRimWidth, Rim);
        var x = (int)box.X + BoardPadding;
        var y = (int)box.Y + BoardPadding;

        // The host's first line is the board's title.
        for (var i = 0; i < lines.Count; i++)
        {
            Raylib.DrawText(lines[i], x, y, i == 0 ? BoardTitleFontSize : BoardFontSize, i == 0 ? Rim : Text);
            y += BoardLineHeight;
        }

        Raylib.DrawText(BoardHint, x, y, BoardHintFontSize, Hint);
    }
}
