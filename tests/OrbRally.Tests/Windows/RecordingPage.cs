using OrbRally.Game.Pages;

namespace OrbRally.Tests.Windows;

/// <summary>A page that records the pop-up results it is told about.</summary>
public sealed class RecordingPage : PageInterface
{
    public List<string> Results { get; } = [];

    public new void PopUpCloseHandle(string ButtonName) => Results.Add(ButtonName);
}
