using System.Numerics;
using OrbRally.Desktop.Rendering;
using Raylib_cs;

namespace OrbRally.Desktop.Host;

/// <summary>
/// Draws on the game view in its own pixels, wherever the view is placed: the window's letterbox for a frame,
/// the game-view texture for a screenshot. Call <see cref="Begin"/> and <see cref="End"/> around a paint.
/// </summary>
internal sealed class GameViewSurface : IOverlaySurface
{
    public int Width => GameView.Width;

    public int Height => GameView.Height;

    /// <summary>Moves and scales game-view pixels onto <paramref name="view"/>.</summary>
    public void Begin(ViewRect view)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(view.X, view.Y, 0f);
        Rlgl.Scalef(view.Width / Width, view.Height / Height, 1f);
    }

    /// <summary>Draws what was batched under the transform before it is dropped.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    public void Fill(Rectangle area, Color color) => Raylib.DrawRectangleRec(area, color);

    public void Draw(Texture2D texture, Rectangle source, Rectangle target, Color tint) =>
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, tint);

    public void DrawCharacter(char character, float x, float y, float size, Color tint) =>
        Raylib.DrawTextCodepoint(Raylib.GetFontDefault(), character, new Vector2(x, y), size, tint);
}
