/*
 * Records which window hooks ran and with what argument; the methods hide the base ones with new,
 * so a call through a WindowsBase reference does not reach them.
 */
using OrbRally.Game.Windows;

namespace OrbRally.Tests.Windows;

/// <summary>A window that records the hooks reached by method name.</summary>
public sealed class RecordingWindow : WindowsBase
{
    public List<string> Opened { get; } = [];

    public List<string> Closed { get; } = [];

    public int Disposals { get; private set; }

    public new void WindowsIn(string para) => Opened.Add(para);

    public new void WindowsOut(string Type) => Closed.Add(Type);

    public new void Dispose()
    {
        // Checked before the base call, so disposing an already deleted window is not counted
        // again.
        if (!deleted)
        {
            Disposals++;
        }

        base.Dispose();
    }
}
