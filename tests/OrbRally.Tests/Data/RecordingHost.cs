using Quenmoor.Engine.Host;

namespace OrbRally.Tests.Data;

/// <summary>A host activity that records every request it receives.</summary>
public sealed class RecordingHost : IHostActivity
{
    public List<(string Event, string Value)> Events { get; } = [];

    public void onEvent(string eventName, string value) => Events.Add((eventName, value));
}
