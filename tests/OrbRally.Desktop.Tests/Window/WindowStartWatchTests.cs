/*
 * Feeds log lines to a WindowStartWatch and checks when Observe returns a reason to stop. One
 * theory passes two lines to the same watch, since the reason can come from the earlier line; the
 * other covers lines that must give null.
 */
using OrbRally.Desktop.Window;
namespace OrbRally.Desktop.Tests.Window;

public class WindowStartWatchTests
{
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :29", "GLFW: Failed to initialize GLFW", "X11: Failed to open display :29")]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context", "GLFW: Failed to initialize Window", "GLX: Failed to create context")]
    [InlineData("DISPLAY: Trying to enable VSYNC", "GLFW: Failed to get primary monitor", "GLFW: Failed to get primary monitor")]
    public void A_platform_that_fails_to_start_stops_the_window_with_GLFWs_reason(string before, string failure, string reason)
    {
        var watch = new WindowStartWatch();

        Assert.Null(watch.Observe(before));
        // After an "Error: … Description:" line the reason is that description; the VSYNC line
        // carries none, so the failure line itself is the reason.
        Assert.Equal(reason, watch.Observe(failure));
    }

    [Theory]
    [InlineData("GLFW: Failed to determine Monitor to center Window")]
    [InlineData("GLFW: Error: 65544 Description: X11: Gamma ramp access not supported by server")]
    [InlineData("PLATFORM: DESKTOP (GLFW - X11): Initialized successfully")]
    public void Lines_that_leave_the_platform_running_do_not_stop_it(string line)
    {
        Assert.Null(new WindowStartWatch().Observe(line));
    }
}
