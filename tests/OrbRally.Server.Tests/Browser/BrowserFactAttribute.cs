namespace OrbRally.Server.Tests.Browser;

/// <summary>A test that needs Chromium; skipped on a machine without it, never under CI.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute() => Skip = Chromium.SkipReason;
}
