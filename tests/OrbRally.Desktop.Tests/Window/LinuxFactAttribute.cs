namespace OrbRally.Desktop.Tests.Window;

/// <summary>A test that needs Linux, where the window talks to an X server the test can start (Xvfb).</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs Linux and Xvfb";
        }
    }
}
