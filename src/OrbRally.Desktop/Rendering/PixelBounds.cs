using Raylib_cs;

namespace OrbRally.Desktop.Rendering;

/// <summary>A rectangle of whole pixels of the frame being drawn, as a scissor takes it.</summary>
internal readonly record struct PixelBounds(int Left, int Top, int Right, int Bottom)
{
    /// <summary>The whole pixels an area of the frame touches.</summary>
    public static PixelBounds Around(float left, float top, float right, float bottom) => new(
        (int)MathF.Floor(left),
        (int)MathF.Floor(top),
        (int)MathF.Ceiling(right),
        (int)MathF.Ceiling(bottom));

    public int Width => Math.Max(0, Right - Left);

    public int Height => Math.Max(0, Bottom - Top);

    public PixelBounds Within(PixelBounds outer) => new(
        Math.Max(Left, outer.Left),
        Math.Max(Top, outer.Top),
        Math.Min(Right, outer.Right),
        Math.Min(Bottom, outer.Bottom));

    /// <summary>Limits drawing to these pixels (the batch drawn so far is flushed first).</summary>
    public void Scissor() => Raylib.BeginScissorMode(Left, Top, Width, Height);
}
