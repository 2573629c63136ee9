using Quenmoor.Core.Display;

namespace OrbRally.Game.Play;

/// <summary>
/// The long aim guide: the arrow's dots carried on along the aim to where a shot first meets a side wall
/// or the top edge. Its dots are made once with the page and only moved and shown or hidden after that.
/// </summary>
public class AimGuide : DisplayObject
{
    /// <summary>Design units between two dots.</summary>
    public const float DotSpacing = 20f;

    /// <summary>The arrow's own dots reach this far from the launch point; the guide goes on from here.</summary>
    public const float FirstDotDistance = 130f;

    public DisplayObject[] Dots = [];

    /// <summary>How many dots show now.</summary>
    public int ShownDots { get; private set; }

    /// <summary>
    /// How far a shot's centre travels along <paramref name="rotation"/> (degrees clockwise from straight
    /// up) from (x, y) before it meets the wall line at <paramref name="left"/> or <paramref name="right"/>
    /// or the top line at <paramref name="top"/>, as the shot's flight turns or stops there.
    /// </summary>
    public static float DistanceToFirstContact(float x, float y, float rotation, float left, float right, float top)
    {
        var (dx, dy) = ShotFlight.Launch(rotation, 1f);
        var toTop = dy < 0f ? (top - y) / dy : float.PositiveInfinity;
        var toSide = dx > 0f ? (right - x) / dx : dx < 0f ? (left - x) / dx : float.PositiveInfinity;
        return MathF.Max(0f, MathF.Min(toTop, toSide));
    }

    /// <summary>Shows the dots along the aim from the arrow at (x, y), or hides them all when not <paramref name="shown"/>.</summary>
    public void Follow(bool shown, float x, float y, float rotation, float left, float right, float top)
    {
        var length = shown ? DistanceToFirstContact(x, y, rotation, left, right, top) : 0f;
        var (dx, dy) = ShotFlight.Launch(rotation, 1f);
        ShownDots = 0;
        for (var i = 0; i < Dots.Length; i++)
        {
            var distance = FirstDotDistance + (i * DotSpacing);
            var visible = distance <= length;
            Dots[i].visible = visible;
            if (visible)
            {
                Dots[i].SetFlashPostion(x + (dx * distance), y + (dy * distance));
                ShownDots++;
            }
        }
    }
}
