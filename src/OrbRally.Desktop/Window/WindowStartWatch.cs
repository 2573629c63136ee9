namespace OrbRally.Desktop.Window;

/// <summary>
/// Reads raylib's log while the window opens. When its platform layer fails to start, raylib says so in a
/// warning and goes on into OpenGL without a context, where it crashes; the warning is the last moment to stop.
/// </summary>
internal sealed class WindowStartWatch
{
    private const string ErrorPrefix = "GLFW: Error: ";
    private const string DescriptionMarker = "Description: ";

    // The warnings after which raylib's platform start gives up.
    private static readonly string[] PlatformFailures =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to get primary monitor",
        "GLFW: Failed to initialize Window",
    ];

    private string? _lastError;

    /// <summary>Why the window cannot be opened when this line says it failed, else null.</summary>
    public string? Observe(string message)
    {
        if (message.StartsWith(ErrorPrefix, StringComparison.Ordinal))
        {
            var description = message.IndexOf(DescriptionMarker, StringComparison.Ordinal);
            _lastError = description < 0 ? message : message[(description + DescriptionMarker.Length)..];
            return null;
        }

        return Array.Exists(PlatformFailures, failure => message.StartsWith(failure, StringComparison.Ordinal))
            ? _lastError ?? message
            : null;
    }
}
