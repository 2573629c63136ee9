namespace OrbRally.Game.Play;

/// <summary>One tick of a fired bubble's flight against the side walls and the top edge, and its glide.</summary>
public static class ShotFlight
{
    /// <summary>Distance beyond a glide step within which the bubble counts as arrived.</summary>
    public const float GlideSnap = 2f;

    /// <summary>Fraction of the way from the glide's start to the cell covered per tick.</summary>
    public const float GlideFraction = 0.25f;

    /// <summary>A glide ends after this many steps at the latest, even when its cell moved meanwhile.</summary>
    public const int MaxGlideSteps = 4;

    /// <summary>
    /// Turns the bubble at a wall when its next step would carry its edge past it, and stops it at the
    /// top. Positions are page design units; left and top are the grid container's origin.
    /// Returns true when the bubble reached the top edge.
    /// </summary>
    public static bool Bounce(
        ref float x, ref float y, ref float vx, ref float vy,
        float width, float height, float left, float top, float areaWidth)
    {
        float halfWidth = width / 2;
        if (x - halfWidth - left <= -vx)
        {
            x = left + halfWidth;
            vx = -vx;
        }

        if (vx >= areaWidth + left - x - halfWidth)
        {
            x = areaWidth + left - halfWidth;
            vx = -vx;
        }

        if (y - (height / 2) - top <= 0)
        {
            y = top + (height / 2);
            vx = 0;
            vy = 0;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Glide step number <paramref name="step"/> (from 1) from the fixed start (x1, y1) towards (x2, y2):
    /// moves (x, y) by a quarter of the way and returns true once the bubble is horizontally close enough
    /// to land. A push-down can move the cell under a gliding bubble and leave it behind the bubble, so
    /// the glide also ends after <see cref="MaxGlideSteps"/> steps.
    /// </summary>
    public static bool Glide(ref float x, ref float y, float x1, float y1, float x2, float y2, int step)
    {
        float sx = (x2 - x1) * GlideFraction;
        float sy = (y2 - y1) * GlideFraction;
        x += sx;
        y += sy;
        return step >= MaxGlideSteps || MathF.Abs(x2 - x) <= MathF.Abs(sx) + GlideSnap;
    }

    /// <summary>Velocity of a shot along an aim in degrees clockwise from straight up.</summary>
    public static (float Vx, float Vy) Launch(float rotation, float speed)
    {
        const float Pi = 3.1415927f;
        float radians = rotation * Pi / 180f;
        return (speed * MathF.Sin(radians), -speed * MathF.Cos(radians));
    }

    /// <summary>Aim angle in degrees from (x1, y1) to (x2, y2), measured like atan2.</summary>
    public static float getAngle(float x1, float y1, float x2, float y2)
    {
        const float DegreesPerRadian = 57.295f;
        return MathF.Atan2(y2 - y1, x2 - x1) * DegreesPerRadian;
    }

    /// <summary>
    /// The arrow's new rotation for a drag to (mx, my), or null when the pointer is outside the aiming
    /// area or the angle beyond the limit (the arrow then keeps its aim).
    /// </summary>
    public static float? AimAt(float direX, float direY, float mx, float my)
    {
        if (!InAimingArea(mx, my))
        {
            return null;
        }

        float angle = QuarterTurnDegrees + getAngle(direX, direY, mx, my);
        return angle > -AimLimit && angle < AimLimit ? angle : null;
    }

    /// <summary>
    /// The arrow's rotation after steering it by <paramref name="degrees"/>: it stops at the largest whole
    /// angle a drag is allowed, so keys and gamepad never aim where the pointer cannot. A rotation read back
    /// from a node lies in (−360, 0], so it is first taken to the turn around straight up.
    /// </summary>
    public static float Steer(float rotation, float degrees)
    {
        var fromUp = rotation % FullTurnDegrees;
        if (fromUp > HalfTurnDegrees)
        {
            fromUp -= FullTurnDegrees;
        }
        else if (fromUp <= -HalfTurnDegrees)
        {
            fromUp += FullTurnDegrees;
        }

        return Math.Clamp(fromUp + degrees, -SteeredAimLimit, SteeredAimLimit);
    }

    /// <summary>A point inside the aiming area, where a shot fired without the pointer counts as released.</summary>
    public static (float X, float Y) AimingAreaCentre => (AimMaxX / 2f, (AimMinY + AimMaxY) / 2f);

    /// <summary>Presses and releases count only inside this band of the screen.</summary>
    public static bool InAimingArea(float mx, float my) => mx < AimMaxX && my > AimMinY && my < AimMaxY;

    private const float QuarterTurnDegrees = 90f;
    private const float HalfTurnDegrees = 180f;
    private const float FullTurnDegrees = 360f;
    private const float AimLimit = 75f;
    private const float SteeredAimLimit = AimLimit - 1f;
    private const float AimMaxX = 480f;
    private const float AimMinY = 65f;
    private const float AimMaxY = 620f;
}
