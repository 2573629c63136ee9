/*
 * Checks DisplayCheck.Problem with the system flag and the environment lookup passed in, so the
 * cases do not depend on the machine running them.
 */
using OrbRally.Desktop.Window;

namespace OrbRally.Desktop.Tests.Window;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(true, ":0", true)]
    [InlineData(true, "", false)]
    [InlineData(true, null, false)]
    [InlineData(false, null, true)] // other systems always have their desktop
    public void A_window_needs_an_X_display_on_Linux(bool isLinux, string? display, bool canOpen)
    {
        // The lookup answers for DISPLAY alone; a null result means a window can open.
        var problem = DisplayCheck.Problem(isLinux, name => name == "DISPLAY" ? display : null);

        Assert.Equal(canOpen, problem == null);
        if (!canOpen)
        {
            Assert.Contains("DISPLAY is unset", problem, StringComparison.Ordinal);
        }
    }
}
