using System.Globalization;

namespace OrbRally.DrawBench;

/// <summary>The bare loop's window and the picture set it loads: the game's choice for a window of that size.</summary>
internal sealed record BareWindow(int Width, int Height, string Assets)
{
    private const int DesignWidth = 480;
    private const int DesignHeight = 800;
    private const int SharpestSet = 3;

    // As the game: a window a rounding above a whole scale still takes that scale's set.
    private const float Slack = 0.02f;

    public int PictureScale =>
        Math.Clamp((int)MathF.Ceiling(MathF.Min(Width / (float)DesignWidth, Height / (float)DesignHeight) - Slack), 1, SharpestSet);

    public static bool TryParse(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts is [var w, var h]
            && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width) && width > 0
            && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height) && height > 0)
        {
            size = (width, height);
            return true;
        }

        return false;
    }

    /// <summary>The window the arguments name; without <c>--window</c>, the one the game drew into, or the design size.</summary>
    public static bool TryParseArguments(ReadOnlySpan<string> args, (int Width, int Height)? drawnInto, out BareWindow window)
    {
        var (width, height) = drawnInto ?? (DesignWidth, DesignHeight);
        window = new BareWindow(width, height, Path.Combine(AppContext.BaseDirectory, "assets"));
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--window" when i + 1 < args.Length && TryParse(args[i + 1], out var size):
                    window = window with { Width = size.Width, Height = size.Height };
                    i++;
                    break;
                case "--assets" when i + 1 < args.Length:
                    window = window with { Assets = args[++i] };
                    break;
                default:
                    return false;
            }
        }

        return true;
    }
}
