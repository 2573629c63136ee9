using System.Numerics;

namespace OrbRally.Desktop.Rendering;

/// <summary>Where the game view lands in the window: top-left corner, size and the scale from view pixels.</summary>
internal readonly record struct ViewRect(float X, float Y, float Width, float Height, float Scale)
{
    /// <summary>A window position in game-view pixels.</summary>
    public Vector2 ToView(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);
}
