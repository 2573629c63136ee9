/*
 * Composes four sample screens from pictures that were already generated, finding each by its path
 * through Picture. Render yields them lazily, so a screen is built only when the caller reaches
 * it. The screen methods paint back to front, placing pictures by their centre with Put, while
 * Number, Label and Tip assemble digits, text lines and a stretched frame from smaller pieces.
 * Coordinates are fixed numbers in screen pixels, so a picture whose size or path changes may need
 * a change here.
 */
using OrbRally.AssetGen.Art;
using OrbRally.AssetGen.Drawing;
using SkiaSharp;

namespace OrbRally.AssetGen.Output;

/// <summary>
/// Screens put together from the generated pictures, as the game would place them, so the contact sheet
/// shows whether the pieces belong together. Labels are laid out from the font1 glyph sheet.
/// </summary>
public sealed class Mockups(TextPainter text, IReadOnlyList<PreviewItem> items)
{
    /// <summary>
    /// The closing slash matters: ContactSheet takes the text before it as the group heading, and
    /// its Fit method tests for this prefix to show mock-ups at full size.
    /// </summary>
    public const string Folder = "mock-ups (composed from the files below)/";
    private const int Width = PlayArt.ScreenWidth;
    private const int Height = PlayArt.ScreenHeight;
    private const int GridX = 22;
    private const int GridY = 80;
    private const int ColumnPitch = 46;
    private const int RowPitch = 42;
    private const int Columns = 10;
    private const int GlyphCell = GlyphArt.Cell;
    private const int GlyphColumns = GlyphArt.SheetColumns;

    public IEnumerable<PreviewItem> Render()
    {
        yield return new PreviewItem(Folder + "play", Play(), 1, 1);
        yield return new PreviewItem(Folder + "menu", Menu(), 1, 1);
        yield return new PreviewItem(Folder + "pause", Pause(), 1, 1);
        yield return new PreviewItem(Folder + "pop-up and tip", PopupAndTip(), 1, 1);
    }

    /// <summary>
    /// Needs an exact match and throws InvalidOperationException when there is none, so a renamed
    /// asset must be renamed here too.
    /// </summary>
    private SKBitmap Picture(string path) => items.First(i => i.Path == path).Bitmap;

    private static void Put(SKCanvas c, SKBitmap bitmap, float centreX, float centreY, float scale = 1f)
    {
        var w = bitmap.Width * scale;
        var h = bitmap.Height * scale;
        using var image = SKImage.FromBitmap(bitmap);
        c.DrawImage(image, new SKRect(centreX - w / 2, centreY - h / 2, centreX + w / 2, centreY + h / 2),
            new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
    }

    private SKBitmap Play()
    {
        using var canvas = new Canvas(Width, Height);
        var c = canvas.Surface;
        Put(c, Picture("play/background.png"), Width / 2f, Height / 2f);
        // The fixed seed gives the same board on each call, which also makes the board behind the
        // pause window match the play screen.
        var random = new Random(77);
        for (var row = 0; row < 7; row++)
        {
            // Odd rows hold 9 bubbles instead of 10 and are shifted by half a pitch: row 0 runs
            // from x 22 to 436, row 1 from 45 to 413.
            for (var col = 0; col < Columns - row % 2; col++)
            {
                // About 8 in 100 bubbles get a code from 7 to 11, the others one from 1 to 6.
                var code = random.Next(100) < 8 ? 7 + random.Next(5) : 1 + random.Next(6);
                // Leaves out about a third of the bubbles in the last two rows, for a ragged lower
                // edge. The code was drawn from the generator beforehand, so a skipped cell still
                // uses up its numbers, and moving this test would change the whole board.
                if (row >= 5 && random.Next(3) == 0)
                {
                    continue;
                }

                var x = GridX + ((row % 2) * 0.5f + col) * ColumnPitch;
                var y = GridY + 24 + RowPitch * row;
                Put(c, Picture($"bubbles/bubble_{code}.png"), x, y);
            }
        }

        Number(c, "digits/score", 1250, PlayArt.ScoreSlot, 22);
        Number(c, "digits/level", 3, PlayArt.LevelSlot, 20);
        Number(c, "digits/level", 12, PlayArt.CountdownSlot, 20);
        Put(c, Picture("play/launcher_base.png"), 240, 738 + 5);
        c.Save();
        // Turns the canvas about the launcher's centre, so the arrow can be placed as if upright.
        // Restore must follow before the next picture, or that would be tilted too.
        c.RotateDegrees(18, 240, 738);
        var arrow = Picture("play/arrow.png");
        // Cancels Put's centring, so the arrow's top left corner lands at (220, 620) before
        // rotation; the turning point is thus 20 across and 118 down inside the picture.
        Put(c, arrow, 240 + arrow.Width / 2f - 20, 738 + arrow.Height / 2f - 118);
        c.Restore();
        Put(c, Picture("bubbles/bubble_4.png"), 240, 738);
        Put(c, Picture("bubbles/bubble_2.png"), 150, 760, 0.75f);
        Put(c, Picture("play/pause_button.png"), 440, 760);
        Put(c, Picture("play/sound_button.png"), 372, 760);
        var sound = Picture("play/sound_state.png");
        using var frame = new SKBitmap();
        // Takes the left half of the sheet, its first state. The subset shares pixels with the
        // sheet rather than copying them, so the sheet must stay undisposed while frame is in use.
        sound.ExtractSubset(frame, new SKRectI(0, 0, sound.Width / 2, sound.Height));
        Put(c, frame, 372, 759);
        Put(c, Picture("messages/message_0.png"), 320, 360);
        return canvas.Bitmap;
    }

    private SKBitmap Menu()
    {
        using var canvas = new Canvas(Width, Height);
        var c = canvas.Surface;
        Put(c, Picture("pages/menu_background.png"), Width / 2f, Height / 2f);
        Put(c, Picture("pages/title.png"), 240, 200);
        string[] names = ["play", "help", "high"];
        string[] labels = ["Play Game", "Help", "HighScore"];
        for (var i = 0; i < names.Length; i++)
        {
            var y = 400 + i * 90;
            Put(c, Picture($"buttons/big_{names[i]}.png"), 240, y);
            // Captions sit 8 right of the button's centre and 2 above it.
            Label(c, labels[i], 248, y - 2);
        }

        Put(c, Picture("buttons/small_leaderboard.png"), 140, 690);
        Put(c, Picture("buttons/small_feedback.png"), 240, 690);
        Put(c, Picture("buttons/small_sound.png"), 340, 690);
        // Laid over the sound button just drawn at the same point, so it has to come second.
        Put(c, Picture("buttons/sound_off.png"), 340, 690);
        Put(c, Picture("badge/frame.png"), 110, 40);
        return canvas.Bitmap;
    }

    private SKBitmap Pause()
    {
        using var canvas = new Canvas(Width, Height);
        var c = canvas.Surface;
        Put(c, Play(), Width / 2f, Height / 2f);
        using (var dim = new SKPaint { Color = Palette.Ink.WithAlpha(150) })
        {
            // Darkens the finished play screen; the window pieces are drawn afterwards and keep
            // their full brightness.
            c.DrawRect(0, 0, Width, Height, dim);
        }

        Put(c, Picture("windows/pause_panel.png"), 240, 380);
        Label(c, "CLICK MORE TO PLAY OURS MORE GAME!", 240, 290, 0.7f);
        Put(c, Picture("windows/button_resume.png"), 240, 380);
        Label(c, "Resume", 250, 378);
        Put(c, Picture("windows/button_menu.png"), 240, 460);
        Label(c, "Back Menu", 250, 458);
        return canvas.Bitmap;
    }

    private SKBitmap PopupAndTip()
    {
        const int popupLeft = 20;
        using var canvas = new Canvas(Width, 300);
        var c = canvas.Surface;
        Shapes.DeepBackground(c, Width, 300, seed: 13, bokehAmount: 0.4f);
        // Rate-us pop-up: title bar, message, two centre buttons, bottom button.
        (int Kind, string Picture, string? Face)[] parts =
        [
            (0, "popup/title_0.png", null), (1, "popup/message_0.png", null),
            (2, "popup/label_0.png", "popup/button_center.png"), (2, "popup/label_1.png", "popup/button_center.png"),
            (3, "popup/label_2.png", "popup/button_bottom.png"),
        ];
        float y = 40;
        // Stacks the parts downwards, each starting where the layer above it ended. Within a part
        // the order is layer, button face, then caption, as each covers the one before. Layers
        // line up at the left edge, while faces and captions centre on x 130.
        foreach (var (kind, picture, face) in parts)
        {
            var part = Picture($"popup/layer_{kind}.png");
            Put(c, part, popupLeft + part.Width / 2f, y + part.Height / 2f);
            if (face is not null)
            {
                Put(c, Picture(face), popupLeft + 110, y + part.Height / 2f);
            }

            Put(c, Picture(picture), popupLeft + 110, y + part.Height / 2f);
            y += part.Height;
        }

        Tip(c, new SKRect(262, 90, 462, 170));
        Label(c, "Three in a row!", 362, 128, 0.8f);
        Put(c, Picture("tip/close.png"), 362, 178, 0.8f);
        var pointer = Picture("tip/pointer.png");
        using var frame = new SKBitmap();
        // Cuts out the top left frame of a sheet with 5 columns and 3 rows.
        pointer.ExtractSubset(frame, new SKRectI(0, 0, pointer.Width / 5, pointer.Height / 3));
        Put(c, frame, 300, 230);
        return canvas.Bitmap;
    }

    /// <summary>Stretches the nine tip pieces over a rectangle: corners kept, edges and centre scaled.</summary>
    private void Tip(SKCanvas c, SKRect rect)
    {
        string[] columns = ["left", "center", "right"];
        string[] rows = ["top", "center", "bottom"];
        var left = Picture("tip/frame_left_top.png").Width;
        var right = Picture("tip/frame_right_top.png").Width;
        var top = Picture("tip/frame_left_top.png").Height;
        var bottom = Picture("tip/frame_left_bottom.png").Height;
        // Four boundaries make three bands. With corners 30 wide, the rectangle from 262 to 462
        // splits at 292 and 432, so the middle stretches to 140. The rectangle must be at least as
        // wide and as high as its two corners together, or the boundaries cross.
        float[] xs = [rect.Left, rect.Left + left, rect.Right - right, rect.Right];
        float[] ys = [rect.Top, rect.Top + top, rect.Bottom - bottom, rect.Bottom];
        for (var col = 0; col < 3; col++)
        {
            for (var row = 0; row < 3; row++)
            {
                using var image = SKImage.FromBitmap(Picture($"tip/frame_{columns[col]}_{rows[row]}.png"));
                c.DrawImage(image, new SKRect(xs[col], ys[row], xs[col + 1], ys[row + 1]), new SKSamplingOptions(SKFilterMode.Linear));
            }
        }
    }

    private void Number(SKCanvas c, string style, int value, SKRect slot, float pitch)
    {
        var digits = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // This is the centre of the first digit, not its left edge: 4 digits at a pitch of 22
        // start 33 left of the middle and sit at -33, -11, 11 and 33. Value should not be
        // negative, as the sign would be looked up as a digit picture.
        var left = slot.MidX - (digits.Length - 1) * pitch / 2;
        for (var i = 0; i < digits.Length; i++)
        {
            Put(c, Picture($"{style}_{digits[i]}.png"), left + i * pitch, slot.Bottom - 20, 0.85f);
        }
    }

    /// <summary>Lays a line out of font1 cells, centred on (x, y), advancing by each glyph's width.</summary>
    private void Label(SKCanvas c, string line, float x, float y, float scale = 1f)
    {
        var sheet = Picture("fonts/font1.png");
        var widths = line.Select(ch => text.Advance(ch.ToString(), GlyphArt.FontSize) * scale).ToArray();
        // The pen holds the left edge of the next glyph, and each cell is centred within its own
        // advance. Widths of 10, 6 and 8 start the pen at x - 12 and put the centres at -7, 1 and
        // 8.
        var pen = x - widths.Sum() / 2;
        for (var i = 0; i < line.Length; i++)
        {
            var index = GlyphArt.FontMode.IndexOf(line[i], StringComparison.Ordinal);
            if (index < 0)
            {
                // A character that FontMode lacks is shown as the last glyph of the sheet, though
                // it still takes up the width measured for itself.
                index = GlyphArt.FontMode.Length - 1;
            }

            using var cell = new SKBitmap();
            // Cells are numbered along the rows in the order of FontMode: with 8 columns, index 18
            // would be column 2 of row 2, counting from zero.
            var cx = index % GlyphColumns * GlyphCell;
            var cy = index / GlyphColumns * GlyphCell;
            sheet.ExtractSubset(cell, new SKRectI(cx, cy, cx + GlyphCell, cy + GlyphCell));
            Put(c, cell, pen + widths[i] / 2, y, scale);
            pen += widths[i];
        }
    }
}
