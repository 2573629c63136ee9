using Raylib_cs;

namespace OrbRally.Desktop.Host;

/// <summary>What the host's overlays draw on: the game view, in its pixels, above everything the game drew.</summary>
internal interface IOverlaySurface
{
    int Width { get; }

    int Height { get; }

    void Fill(Rectangle area, Color color);

    void Draw(Texture2D texture, Rectangle source, Rectangle target, Color tint);

    /// <summary>One character in the window's plain font, its cell's top left at (x, y).</summary>
    void DrawCharacter(char character, float x, float y, float size, Color tint);
}
