namespace OrbRally.Game.Play;

/// <summary>Where the digits of a number display stand relative to its origin.</summary>
public static class DigitAlign
{
    public const string Left = "left";
    public const string Right = "right";
    public const string Center = "center";

    /// <summary>x of digit position p (0 = ones) when count digits are shown, numWidth apart.</summary>
    public static float getpositionX(int p, int count, float numWidth, string align) => align switch
    {
        Left => (numWidth * (count - 1 - p)) + (numWidth / 2),
        Right => (-numWidth / 2) - (numWidth * p),
        _ when count % 2 == 1 => ((count / 2) - p) * numWidth,
        _ => (((count / 2) - p) * numWidth) - (numWidth / 2),
    };
}
