/*
 * Draws the pictures for the menu, help, high-score and loading pages and hands them to an
 * AssetSink under fixed paths. Write is the entry point: it builds the table of big buttons, then
 * calls one drawing method per picture and passes on the finished bitmap. The drawing methods
 * share no changing state; they paint from back to front, so the order of calls inside them
 * decides what covers what. Random layouts come from fixed seeds, so repeated runs place things
 * alike.
 */
using OrbRally.AssetGen.Drawing;
using OrbRally.AssetGen.Output;
using SkiaSharp;

namespace OrbRally.AssetGen.Art;

/// <summary>Menu, help, high-score and loading pages: backgrounds, title, buttons, spinner, badge frame.</summary>
public sealed class PageArt(TextPainter text)
{
    /// <summary>
    /// Headings are centred on Width / 2, but panels, glows and bubble groups use fixed numbers
    /// centred on x = 240. The two agree only while Width is 480.
    /// </summary>
    private const int Width = PlayArt.ScreenWidth;
    private const int Height = PlayArt.ScreenHeight;
    private const int BigButtonWidth = 260;
    private const int BigButtonHeight = 64;
    private const int SmallButton = 64;

    // Help text box on the help background, in design units.
    public static readonly SKRect HelpBox = new(60, 250, 420, 560);

    private const float IconX = 33;
    private const float IconSize = 24;

    /// <summary>
    /// Icon takes the vertical centre because Big works it out from the button face. It has to
    /// build a new path on every call, since Big disposes the one it gets.
    /// </summary>
    private sealed record BigButton(string Name, Func<float, SKPath> Icon, SKColor Light, SKColor Deep);

    public void Write(AssetSink sink)
    {
        BigButton[] bigButtons =
        [
            new("play", y => Icons.Play(IconX, y, IconSize), Palette.Mint, Palette.MintDeep),
            new("help", y => Icons.Question(text, IconX, y, IconSize * 1.25f), Palette.Cyan, Palette.CyanDeep),
            new("high", y => Icons.Trophy(IconX, y, IconSize), Palette.Gold, Palette.GoldDeep),
            new("back", y => Icons.BackArrow(IconX, y, IconSize), Palette.Violet, Palette.VioletDeep),
        ];

        sink.Image("pages/menu_background.png", MenuBackground(), "menu page background");
        sink.Image("pages/help_background.png", HelpBackground(), "help page background with the help text box");
        sink.Image("pages/high_background.png", HighBackground(), "high-score page background");
        sink.Image("pages/loading_background.png", Plain(11), "update view background that covers the screen");
        sink.Image("pages/title.png", Title(), "menu title picture \"Orb Rally\"");
        foreach (var button in bigButtons)
        {
            // Name becomes part of the path, so "play" is written to buttons/big_play.png and
            // renaming an entry moves its file.
            sink.Image($"buttons/big_{button.Name}.png", Big(button), $"big {button.Name} button face (label is drawn text)");
        }

        sink.Image("buttons/small_leaderboard.png", PlayArt.RoundButton(Icons.Bars, Palette.Gold, Palette.GoldDeep, SmallButton), "leaderboard button");
        sink.Image("buttons/small_feedback.png", PlayArt.RoundButton(Icons.SpeechBubble, Palette.Coral, Palette.CoralDeep, SmallButton), "feedback button");
        sink.Image("buttons/small_sound.png", SoundButton(), "sound button");
        sink.Image("buttons/small_settings.png", PlayArt.RoundButton(Icons.Gear, Palette.Cyan, Palette.CyanDeep, SmallButton), "settings button");
        sink.Image("buttons/sound_off.png", SoundOff(), "cross shown over the sound button while sound is off");
        // The dots are 36 degrees apart, so at 12 degrees per step the ring moves on by one dot
        // every three steps.
        sink.Image("loading/spinner.png", Spinner(), "loading spinner (turned 12 degrees per step)");
        sink.Image("badge/frame.png", BadgeFrame(), "floating badge frame: icon at left, 120 x 25 text window at (68, 20)");
    }

    private static SKBitmap Plain(int seed)
    {
        using var canvas = new Canvas(Width, Height);
        Shapes.DeepBackground(canvas.Surface, Width, Height, seed);
        // The bitmap is returned as the canvas is disposed, so Canvas must leave it usable
        // afterwards. The other methods that return canvas.Bitmap rely on this too.
        return canvas.Bitmap;
    }

    private static void BubbleCluster(SKCanvas c, float x, float y, int seed, int count, float spread)
    {
        // Each bubble takes its radius, colour, x and y from the generator in that order. Adding,
        // removing or swapping a draw changes the whole cluster even with the same seed.
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            // Gives a radius from 10 up to just under 28.
            var r = 10f + (float)random.NextDouble() * 18f;
            var colour = Palette.Bubble[random.Next(Palette.Bubble.Length)];
            var bx = x + ((float)random.NextDouble() - 0.5f) * spread;
            // The cluster is half as tall as it is wide: a spread of 160 moves centres by up to 80
            // sideways and 40 up or down. Bubbles near the side of the page may be cut off by its
            // edge.
            var by = y + ((float)random.NextDouble() - 0.5f) * spread * 0.5f;
            Shapes.GlossySphere(c, bx, by, r, colour.WithAlpha(210));
        }
    }

    private static SKBitmap MenuBackground()
    {
        using var canvas = new Canvas(Width, Height);
        var c = canvas.Surface;
        Shapes.DeepBackground(c, Width, Height, seed: 3);
        Shapes.Glow(c, Width / 2f, 230, 220, Palette.Cyan.WithAlpha(50));
        BubbleCluster(c, 60, 770, 21, 7, 160);
        // Count and spread match the left cluster, so the different seed is what keeps this one
        // from being a shifted copy.
        BubbleCluster(c, 420, 780, 22, 7, 160);
        return canvas.Bitmap;
    }

    private SKBitmap HelpBackground()
    {
        using var canvas = new Canvas(Width, Height);
        var c = canvas.Surface;
        Shapes.DeepBackground(c, Width, Height, seed: 4);
        Heading(c, "HOW TO PLAY", 150);
        Shapes.Panel(c, new SKRect(HelpBox.Left - 20, HelpBox.Top - 20, HelpBox.Right + 20, HelpBox.Bottom + 20), 22);
        // Colour codes start at 1 while Palette.Bubble is indexed from 0, hence code - 1; the
        // palette needs at least six entries. The centres run from x = 105 to 375 in steps of 54,
        // which is symmetric about 240.
        for (var code = 1; code <= 6; code++)
        {
            var x = 105 + (code - 1) * 54f;
            Shapes.GlossySphere(c, x, HelpBox.Bottom - 30, 16, Palette.Bubble[code - 1]);
            using var symbol = Icons.ColourSymbol(code, x, HelpBox.Bottom - 29, 13);
            Icons.Stamp(c, symbol, SKColors.White.WithAlpha(235), Palette.Darker(Palette.Bubble[code - 1], 0.55f), 1f);
        }

        return canvas.Bitmap;
    }

    private SKBitmap HighBackground()
    {
        using var canvas = new Canvas(Width, Height);
        var c = canvas.Surface;
        Shapes.DeepBackground(c, Width, Height, seed: 5);
        Heading(c, "HIGH SCORE", 150);
        Shapes.Panel(c, new SKRect(70, 230, 410, 420), 24, Palette.Gold);
        Shapes.Glow(c, 240, 300, 110, Palette.Gold.WithAlpha(45));
        using var trophy = Icons.Trophy(240, 285, 70);
        Icons.Stamp(c, trophy, Palette.Gold, Palette.Darker(Palette.GoldDeep, 0.4f), 2f);
        return canvas.Bitmap;
    }

    private void Heading(SKCanvas c, string title, float baseline)
    {
        text.Centered(c, title, Width / 2f, baseline, 40, TextStyle.Title);
    }

    private SKBitmap Title()
    {
        using var canvas = new Canvas(400, 180);
        var c = canvas.Surface;
        // Squashed so the glow fades out inside the picture's height instead of ending on its edge.
        c.Save();
        // Scaling about the glow's own centre keeps it in place. Its radius of 170 shrinks to 85
        // vertically, so it spans y 10 to 180 in a picture 180 high; unscaled it would span -75 to
        // 265.
        c.Scale(1f, 0.5f, 200, 95);
        Shapes.Glow(c, 200, 95, 170, Palette.Cyan.WithAlpha(60));
        c.Restore();
        // The three arrays are read by the same index, so they must stay equal in length.
        var sphereX = new[] { 52f, 348f, 112f, 290f };
        var sphereY = new[] { 44f, 48f, 150f, 152f };
        var radius = new[] { 24f, 20f, 14f, 17f };
        for (var i = 0; i < sphereX.Length; i++)
        {
            // Steps through every second colour, starting at index 1; with six colours the four
            // spheres take 1, 3, 5 and again 1.
            Shapes.GlossySphere(c, sphereX[i], sphereY[i], radius[i], Palette.Bubble[(i * 2 + 1) % Palette.Bubble.Length]);
        }

        var look = new TextStyle(SKColors.White, new SKColor(0xFF, 0xD8, 0x60), Palette.Ink, 5f, 200, 4f);
        // Drawn after the spheres so that the lettering stays on top where they meet.
        text.Centered(c, "Orb Rally", 200, 118, 72, look);
        return canvas.Bitmap;
    }

    private static SKBitmap Big(BigButton button)
    {
        using var canvas = new Canvas(BigButtonWidth, BigButtonHeight);
        var c = canvas.Surface;
        var face = new SKRect(4, 3, BigButtonWidth - 4, BigButtonHeight - 6);
        // The face is 55 high, so half of that as the corner radius gives fully rounded ends.
        Shapes.GlossyFace(c, face, face.Height / 2, button.Light, button.Deep);
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.Darker(button.Deep, 0.35f).WithAlpha(150) };
        // MidY is 30.5 and not the picture's middle of 32, because the face leaves 3 units above
        // and 6 below. Disc and icon both use it to stay centred on the face.
        c.DrawCircle(IconX, face.MidY, 20, paint);
        using var icon = button.Icon(face.MidY);
        Icons.Stamp(c, icon, SKColors.White, Palette.Darker(button.Deep, 0.5f), 1.2f);

        return canvas.Bitmap;
    }

    private static SKBitmap SoundButton()
    {
        var bitmap = PlayArt.RoundButton(Icons.Speaker, Palette.Cyan, Palette.CyanDeep, SmallButton);
        // Paints straight onto the bitmap that RoundButton returned, so that bitmap must not be
        // shared with another button. Only the drawing canvas is disposed here; the bitmap goes to
        // the caller.
        using var c = new SKCanvas(bitmap);
        Icons.SpeakerWaves(c, SmallButton / 2f + 3, SmallButton / 2f - 1, SmallButton * 0.45f, SKColors.White);
        return bitmap;
    }

    private static SKBitmap SoundOff()
    {
        using var canvas = new Canvas(SmallButton, SmallButton);
        // The picture has the sound button's size, and the centre (32, 31) lies one unit above the
        // middle like the waves there, so both can be placed at the same position.
        using var cross = Icons.Cross(SmallButton / 2f, SmallButton / 2f - 1, 40, 8);
        Icons.Stamp(canvas.Surface, cross, Palette.Coral, Palette.Darker(Palette.CoralDeep, 0.5f), 2f);
        return canvas.Bitmap;
    }

    private static SKBitmap Spinner()
    {
        const int size = 64;
        using var canvas = new Canvas(size, size);
        var c = canvas.Surface;
        const int dots = 10;
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < dots; i++)
        {
            // Starts at the top and goes clockwise, because y grows downwards, in steps of 36
            // degrees.
            var a = -MathF.PI / 2 + i * MathF.Tau / dots;
            // Runs from 0.1 to 1, so the first dot is faint but visible: alpha 79 and radius 2.85
            // against 255 and 6 for the last. A value above 1 would push the alpha past what a
            // byte holds.
            var t = (i + 1) / (float)dots;
            paint.Color = Palette.Mix(Palette.CyanDeep, SKColors.White, t).WithAlpha((byte)(60 + 195 * t));
            // The largest dot reaches 24 + 6 = 30 from the centre, which leaves 2 units inside the
            // 64-unit picture.
            c.DrawCircle(32 + 24 * MathF.Cos(a), 32 + 24 * MathF.Sin(a), 2.5f + 3.5f * t, paint);
        }

        return canvas.Bitmap;
    }

    private static SKBitmap BadgeFrame()
    {
        using var canvas = new Canvas(200, 64);
        var c = canvas.Surface;
        Shapes.Panel(c, new SKRect(3, 3, 197, 58), 16, Palette.Gold);
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.Ink.WithAlpha(170) };
        c.DrawRoundRect(new SKRoundRect(new SKRect(9, 9, 55, 52), 10), paint);
        // Backs the text window named in Write, which covers x 68 to 188 and y 20 to 45. This
        // rectangle adds 2 units at the left, top and right and ends level with it at the bottom,
        // so a change here must be matched in that description.
        c.DrawRoundRect(new SKRoundRect(new SKRect(66, 18, 190, 45), 8), paint);
        return canvas.Bitmap;
    }
}
