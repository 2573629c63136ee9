using Quenmoor.Engine.Host;

namespace OrbRally.Desktop.Tests;

/// <summary>A host that takes every request and does nothing, for tests that build the whole game.</summary>
internal sealed class SilentHost : IHostActivity
{
    public void onEvent(string eventName, string value)
    {
    }
}
