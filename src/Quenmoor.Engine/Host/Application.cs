namespace Quenmoor.Engine;

/// <summary>The application's quit request: the game asks, the desktop loop reads it and closes the window.</summary>
public static class Application
{
    private static volatile bool _quitRequested;

    public static bool IsQuitRequested => _quitRequested;

    public static void Quit() => _quitRequested = true;

    /// <summary>Clears the request, for a host that keeps running (tests, a restarted loop).</summary>
    public static void CancelQuit() => _quitRequested = false;
}
