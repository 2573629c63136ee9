using System.Numerics;
using Raylib_cs;

namespace OrbRally.Desktop.Host;

/// <summary>
/// Draws into the renderer's game-view texture (taken afresh each time: the renderer makes it on its first
/// frame and again when it must); call <see cref="Begin"/> and <see cref="End"/> around a paint.
/// </summary>
internal sealed class RenderTargetSurface(RaylibRenderer renderer) : IOverlaySurface
{
    public int Width => renderer.Target.Texture.Width;

    public int Height => renderer.Target.Texture.Height;

    public void Begin() => Raylib.BeginTextureMode(renderer.Target);

    public void End() => Raylib.EndTextureMode();

    public void Fill(Rectangle area, Color color) => Raylib.DrawRectangleRec(area, color);

    public void Draw(Texture2D texture, Rectangle source, Rectangle target, Color tint) =>
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, tint);

    public void DrawCharacter(char character, float x, float y, float size, Color tint) =>
        Raylib.DrawTextCodepoint(Raylib.GetFontDefault(), character, new Vector2(x, y), size, tint);
}
