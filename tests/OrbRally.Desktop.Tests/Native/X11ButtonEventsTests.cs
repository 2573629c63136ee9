/*
 * Checks X11ButtonEvents and XDisplay against a live Xvfb that the Server fixture starts once for
 * the class and stops at the end. Clicks are made by the xdotool program, which must be installed,
 * and travel through the X server to the reader.
 */
using System.Diagnostics;
using OrbRally.Desktop.Input;
using OrbRally.Desktop.Native;
using OrbRally.Desktop.Tests.Window;
using OrbRally.Testing;

namespace OrbRally.Desktop.Tests.Native;

/// <summary>The click reader and its connection against a real X server of the tests' own, one for the class.</summary>
public sealed class X11ButtonEventsTests(X11ButtonEventsTests.Server server) : IClassFixture<X11ButtonEventsTests.Server>
{
    private static readonly TimeSpan Delivery = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Display is null on systems other than Linux, so only the Linux tests may use this name.
    /// </summary>
    private string Name => $":{server.Display!.Number}";

    [LinuxFact]
    public void Left_clicks_are_counted_one_by_one_and_other_buttons_not_at_all()
    {
        using var reader = X11ButtonEvents.TryOpen(Name);
        Assert.NotNull(reader);

        // The reader must be open before the clicks, or it would have nothing to count.
        Click("1", "1", "3");

        var counted = new ButtonEvents(0, 0);
        Poll.Until(() => counted.Releases >= 2, "two left releases", () =>
        {
            // Events arrive with a delay and may be spread over several calls, so each Take is
            // added to the total until both releases are in.
            var taken = reader.Take();
            counted = new ButtonEvents(counted.Presses + taken.Presses, counted.Releases + taken.Releases);
        }, Delivery);

        Assert.Equal(new ButtonEvents(2, 2), counted);
    }

    [LinuxFact]
    public void A_display_that_is_not_there_is_named_and_no_connection_is_left()
    {
        var problem = XDisplay.TryOpen(":999", out var display);

        Assert.Null(display);
        Assert.Equal("cannot connect to the X display ':999'", problem);
        Assert.Null(X11ButtonEvents.TryOpen(":999"));
    }

    [LinuxFact]
    public void A_closed_connection_closes_once_and_refuses_further_calls()
    {
        // A null result means that the connection succeeded, since a failure returns its message.
        Assert.Null(XDisplay.TryOpen(Name, out var display));

        display!.Dispose();
        display.Dispose();

        Assert.Throws<ObjectDisposedException>(() => display.Handle);
    }

    /// <summary>Clicks the buttons one after the other, as chained xdotool commands.</summary>
    private void Click(params string[] buttons)
    {
        // Buttons "1" and "3" become the arguments "click 1 click 3" of a single process.
        using var xdotool = Process.Start(new ProcessStartInfo("xdotool", buttons.SelectMany(button => new[] { "click", button }))
        {
            Environment = { ["DISPLAY"] = Name },
        }) ?? throw new InvalidOperationException("xdotool did not start");
        xdotool.WaitForExit();
        Assert.Equal(0, xdotool.ExitCode);
    }

    /// <summary>An Xvfb of the class's own on Linux.</summary>
    public sealed class Server : IDisposable
    {
        public VirtualDisplay? Display { get; } = OperatingSystem.IsLinux() ? VirtualDisplay.Start() : null;

        public void Dispose() => Display?.Dispose();
    }
}
