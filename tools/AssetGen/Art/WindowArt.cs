/*
 * Draws the window panels with their title ribbons, and the button faces that go on them. Write
 * sends each picture to the sink; the four main buttons come from a small table of WindowButton
 * records, while the settings buttons use StepFace and PlainFace. Titles are painted into the
 * panels, but button labels are left out because they are drawn as text over the face.
 */
using OrbRally.AssetGen.Drawing;
using OrbRally.AssetGen.Output;
using SkiaSharp;

namespace OrbRally.AssetGen.Art;

/// <summary>Pause, game-over and settings window panels and their button faces (labels are drawn text).</summary>
public sealed class WindowArt(TextPainter text)
{
    private const int PanelWidth = 420;
    private const int ButtonWidth = 200;
    private const int ButtonHeight = 56;
    /// <summary>
    /// Centre of the icon, near the left end, so that the rest of the 200 wide face stays free for
    /// the label.
    /// </summary>
    private const float IconX = 30;
    private const float IconSize = 22;
    private const int SettingsHeight = 560;
    private const int StepWidth = 56;
    private const int ToggleWidth = 96;
    private const int FieldWidth = 200;
    private const int SmallHeight = 48;

    /// <summary>
    /// Icon takes just the y of its centre, which Face works out from the face rectangle; x and
    /// size are already bound in the lambdas. Name becomes part of the file name, so it must be
    /// unique in the table.
    /// </summary>
    private sealed record WindowButton(string Name, Func<float, SKPath> Icon, SKColor Light, SKColor Deep);

    public void Write(AssetSink sink)
    {
        sink.Image("windows/pause_panel.png", PanelWithTitle("PAUSED", 340, Palette.PanelRim), "pause window panel");
        sink.Image("windows/gameover_panel.png", PanelWithTitle("GAME OVER", 380, Palette.Coral), "game-over window panel");
        sink.Image("windows/settings_panel.png", PanelWithTitle("SETTINGS", SettingsHeight, Palette.Cyan), "settings window panel");
        sink.Image("windows/button_less.png", StepFace(plus: false), "settings button: one step down");
        sink.Image("windows/button_more.png", StepFace(plus: true), "settings button: one step up");
        sink.Image("windows/button_toggle.png", PlainFace(ToggleWidth, Palette.Violet, Palette.VioletDeep), "settings switch face (its On or Off is drawn text)");
        sink.Image("windows/button_field.png", PlainFace(FieldWidth, Palette.Gold, Palette.GoldDeep), "settings name field face (the name is drawn text)");
        WindowButton[] buttons =
        [
            new("resume", y => Icons.Play(IconX, y, IconSize), Palette.Mint, Palette.MintDeep),
            new("menu", y => Icons.BackArrow(IconX, y, IconSize), Palette.Cyan, Palette.CyanDeep),
            new("again", y => Icons.Play(IconX, y, IconSize), Palette.Gold, Palette.GoldDeep),
            new("rank", y => Icons.Bars(IconX, y, IconSize), Palette.Violet, Palette.VioletDeep),
        ];
        foreach (var button in buttons)
        {
            sink.Image($"windows/button_{button.Name}.png", Face(button), $"window button face: {button.Name} (label is drawn text)");
        }
    }

    private SKBitmap PanelWithTitle(string title, int height, SKColor accent)
    {
        using var canvas = new Canvas(PanelWidth, height);
        var c = canvas.Surface;
        // The panel starts at y 26 and the ribbon covers y 4 to 54, so the ribbon has to be
        // painted second to lie across the panel's top edge.
        Shapes.Panel(c, new SKRect(8, 26, PanelWidth - 8, height - 12), 26, accent);
        var ribbon = new SKRect(90, 4, PanelWidth - 90, 54);
        Shapes.GlossyFace(c, ribbon, 22, Palette.Lighter(accent, 0.1f), Palette.Darker(accent, 0.45f));
        text.CenteredOn(c, title, PanelWidth / 2f, ribbon.MidY - 2, 26, TextStyle.Title);
        return canvas.Bitmap;
    }

    private static SKBitmap Face(WindowButton button)
    {
        using var canvas = new Canvas(ButtonWidth, ButtonHeight);
        var c = canvas.Surface;
        // The face is 47 high, and a radius of half that gives fully round ends. Its middle is y
        // 26.5, not the bitmap's 28, so the icon follows face.MidY.
        var face = new SKRect(4, 3, ButtonWidth - 4, ButtonHeight - 6);
        Shapes.GlossyFace(c, face, face.Height / 2, button.Light, button.Deep);
        using var icon = button.Icon(face.MidY);
        Icons.Stamp(c, icon, SKColors.White, Palette.Darker(button.Deep, 0.5f), 1.2f);
        return canvas.Bitmap;
    }

    /// <summary>
    /// Both step buttons share this face and differ in the icon alone, so the pair stays aligned
    /// when one is swapped for the other.
    /// </summary>
    private static SKBitmap StepFace(bool plus)
    {
        using var canvas = new Canvas(StepWidth, SmallHeight);
        var c = canvas.Surface;
        // The bottom margin of 6 against 3 at the top puts the centre at y 22.5 of 48; PlainFace
        // uses the same margins, so the settings buttons line up in a row.
        var face = new SKRect(4, 3, StepWidth - 4, SmallHeight - 6);
        Shapes.GlossyFace(c, face, face.Height / 2, Palette.Cyan, Palette.CyanDeep);
        using var icon = Icons.Step(face.MidX, face.MidY, IconSize, plus);
        Icons.Stamp(c, icon, SKColors.White, Palette.Darker(Palette.CyanDeep, 0.5f), 1.2f);
        return canvas.Bitmap;
    }

    /// <summary>
    /// The width sets the length while the height stays at 39 units, so the round ends keep their
    /// shape: a width of 96 gives a face 88 long.
    /// </summary>
    private static SKBitmap PlainFace(int width, SKColor light, SKColor deep)
    {
        using var canvas = new Canvas(width, SmallHeight);
        var face = new SKRect(4, 3, width - 4, SmallHeight - 6);
        Shapes.GlossyFace(canvas.Surface, face, face.Height / 2, light, deep);
        return canvas.Bitmap;
    }
}
