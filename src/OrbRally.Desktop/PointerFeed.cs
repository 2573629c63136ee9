using System.Numerics;
using Quenmoor.Engine;

namespace OrbRally.Desktop;

/// <summary>
/// Turns one frame of the mouse button into pointer calls. The end state alone would lose a click that went
/// down and up inside one frame, so both edges in one frame become two calls in the order they must have come.
/// </summary>
internal static class PointerFeed
{
    public static void Report(PointerInput pointer, Vector2 screen, MouseButtonFrame button)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (button.Pressed && button.Released)
        {
            // Ending up means a quick click; ending down means a release and a new press.
            if (button.Down)
            {
                pointer.Release(screen);
                pointer.Press(screen);
            }
            else
            {
                pointer.Press(screen);
                pointer.Release(screen);
            }

            return;
        }

        pointer.Report(screen, button.Down);
    }
}
