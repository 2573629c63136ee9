using System.Numerics;
using OrbRally.Desktop.Host;
using Quenmoor.Engine.Input;

namespace OrbRally.Desktop.Input;

/// <summary>
/// Turns each frame of the mouse button into pointer calls. The end state alone would lose a click that went
/// down and up inside one frame, so both edges in one frame become two calls in the order they must have come.
/// While the host's leaderboard is shown, a click closes it instead of reaching the game.
/// </summary>
internal sealed class PointerFeed
{
    // The click that closed the leaderboard, while its button is still held: neither its press nor its
    // release may reach what lay under the board.
    private bool _swallowing;

    /// <param name="screen">The pointer in the game view's pixels, or null while no view is shown.</param>
    /// <param name="counted">The same button's events counted one by one, which also holds a click between two polls.</param>
    public void Feed(PointerInput pointer, Vector2? screen, MouseButtonFrame button, ButtonEvents counted, HostOverlay? overlay)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        button = WithCountedClick(button, counted);
        if (overlay is { LeaderboardVisible: true })
        {
            if (button.Pressed)
            {
                overlay.HideLeaderboard();
                _swallowing = button.Down;
            }

            return;
        }

        if (_swallowing)
        {
            if (button.Down && !button.Released)
            {
                return;
            }

            // Up at last; a release and a new press in one frame keeps only the new press.
            _swallowing = false;
            button = new MouseButtonFrame(button.Pressed && button.Down, Released: false, button.Down);
        }

        if (screen is { } at)
        {
            Report(pointer, at, button);
        }
    }

    /// <summary>
    /// The poll sees the button's state only, so a press and release between two polls leaves no edge at all;
    /// the counted events still hold that click. Where the poll saw an edge, it already has the click.
    /// </summary>
    private static MouseButtonFrame WithCountedClick(MouseButtonFrame polled, ButtonEvents counted) =>
        polled is { Pressed: false, Released: false, Down: false } && counted is { Presses: > 0, Releases: > 0 }
            ? new MouseButtonFrame(Pressed: true, Released: true, Down: false)
            : polled;

    private static void Report(PointerInput pointer, Vector2 screen, MouseButtonFrame button)
    {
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
