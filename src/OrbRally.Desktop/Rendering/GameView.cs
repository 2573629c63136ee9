namespace OrbRally.Desktop.Rendering;

/// <summary>The game's portrait view in pixels: the design size the window letterboxes.</summary>
internal static class GameView
{
    public const int Width = 480;
    public const int Height = 800;
}
