/*
 * Lays out toasts and the leaderboard with OverlayLayout for a 480 by 800 view, then checks the
 * rows against their panel and the panel against the view. The font is loaded from the assets
 * folder beside the test binaries, so those files must be there. Rows carry glyph indices, which
 * Text and Glyphs turn back into characters to compare the wording.
 */
using OrbRally.Desktop.Host;
using Quenmoor.Core.Fonts;
using Quenmoor.Engine.Assets;

namespace OrbRally.Desktop.Tests.Host;

/// <summary>The host's messages laid out in the game's own font from the shipped assets.</summary>
public class OverlayLayoutTests
{
    private const int ViewWidth = 480;
    private const int ViewHeight = 800;

    private static readonly BitmapFont Font =
        BitmapFont.Load(new AssetLibrary(Path.Combine(AppContext.BaseDirectory, "assets")), OverlayArt.FontDescriptor)!;

    private readonly OverlayLayout _layout = new(Font);

    [Theory]
    [InlineData("Would open the store page of com.quenmoor.orbrally.deluxe.edition")]
    [InlineData("Your scores cannot be saved: the folder /home/player/.local/share/orbrally cannot be written")]
    [InlineData("Would open the feedback page")]
    public void A_toast_keeps_every_row_inside_its_panel_and_the_panel_inside_the_view(string text)
    {
        var panel = _layout.Toast(text, ViewWidth, ViewHeight);

        AssertInside(panel);
        // Wrapping may drop the space at a row break, so spaces are taken out of both sides; a
        // lost, added or replaced character of any other kind still fails.
        Assert.Equal(text.Replace(" ", string.Empty, StringComparison.Ordinal), Glyphs(panel).Replace(" ", string.Empty, StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_store_message_wraps_at_spaces_into_several_rows()
    {
        var panel = _layout.Toast("Would open the store page of com.quenmoor.orbrally.deluxe", ViewWidth, ViewHeight);

        Assert.True(panel.Rows.Count > 1);
        Assert.All(panel.Rows, row => Assert.False(Text(row).StartsWith(' ') || Text(row).EndsWith(' ')));
    }

    [Fact]
    public void The_leaderboard_centres_its_title_scores_and_hint_inside_its_panel()
    {
        var panel = _layout.Board(["Leaderboard", "1. 1200", "2. 860"], ViewWidth, ViewHeight);

        AssertInside(panel);
        Assert.Equal(["Leaderboard", "1. 1200", "2. 860", "click to close"], panel.Rows.Select(Text));
        Assert.Equal([OverlayTone.Title, OverlayTone.Body, OverlayTone.Body, OverlayTone.Hint], panel.Rows.Select(r => r.Tone));
        // The middle of the box must be at 400, compared to one decimal place.
        Assert.Equal(ViewHeight / 2f, panel.Box.Y + (panel.Box.Height / 2f), 1);
    }

    private string Text(OverlayText row) => string.Concat(row.Glyphs.Select(g => _layout.CharacterOf(g.index)));

    private string Glyphs(OverlayPanel panel) => string.Concat(panel.Rows.Select(Text));

    private void AssertInside(OverlayPanel panel)
    {
        var box = panel.Box;
        Assert.InRange(box.X, 0f, ViewWidth);
        Assert.InRange(box.X + box.Width, 0f, ViewWidth);
        Assert.InRange(box.Y, 0f, ViewHeight);
        Assert.InRange(box.Y + box.Height, 0f, ViewHeight);
        foreach (var row in panel.Rows)
        {
            // The 0.01 absorbs float rounding, so a row that sits exactly on the padding passes.
            Assert.InRange(row.X, box.X + OverlayLayout.Padding - 0.01f, box.X + box.Width);
            Assert.InRange(row.X + TextLayout.RowWidth(row.Glyphs), box.X, box.X + box.Width - OverlayLayout.Padding + 0.01f);
            // A row is as tall as the font's cell times the row's own scale, so a title and a hint
            // can differ in height.
            Assert.InRange(row.Y + (Font.Cell.Y * row.Scale), box.Y, box.Y + box.Height - OverlayLayout.Padding + 0.01f);
        }
    }
}
