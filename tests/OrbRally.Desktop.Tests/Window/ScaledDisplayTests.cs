namespace OrbRally.Desktop.Tests.Window;

/// <summary>The real program on a desktop scaled to 150 %, as GNOME and KDE tell X programs (Xft.dpi 144).</summary>
public class ScaledDisplayTests
{
    private const string ScaledDesktop = "Xft.dpi:\t144\n";

    [LinuxFact]
    public async Task A_window_of_the_design_size_draws_the_1x_set_though_the_desktop_is_scaled()
    {
        using var display = VirtualDisplay.Start();
        using var resources = new ScreenResources($":{display.Number}", ScaledDesktop);

        // The window's framebuffer has one pixel per design unit: a sharper set would only be shrunk into it.
        var (status, output) = await ProgramRun.RunAsync($":{display.Number}", "--window", "480x800", "--frames", "5", "--debug");

        Assert.True(status == 0, $"exit status {status}, output: {output}");
        Assert.Contains("window 480 x 800, 1 pixels per window unit: pictures from the 1x set", output, StringComparison.Ordinal);
    }
}
