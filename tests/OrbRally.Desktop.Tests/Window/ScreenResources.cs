using System.Text;
using OrbRally.Desktop.Native;

namespace OrbRally.Desktop.Tests.Window;

/// <summary>
/// The X resources a desktop gives its programs (the root window's RESOURCE_MANAGER text, where a scaled
/// desktop puts its dpi), held on a connection of its own: Xvfb forgets them when its last client leaves.
/// </summary>
public sealed unsafe class ScreenResources : IDisposable
{
    private const int ReplaceMode = 0;
    private const int EightBitFormat = 8;

    private readonly XDisplay _connection;

    public ScreenResources(string display, string resources)
    {
        var failure = XDisplay.TryOpen(display, out var connection);
        _connection = connection ?? throw new InvalidOperationException(failure);
        var root = ((delegate* unmanaged<IntPtr, nuint>)_connection.Export("XDefaultRootWindow"))(_connection.Handle);
        var text = Encoding.ASCII.GetBytes(resources);
        var change = (delegate* unmanaged<IntPtr, nuint, nuint, nuint, int, int, byte*, int, int>)_connection.Export("XChangeProperty");
        fixed (byte* value = text)
        {
            change(_connection.Handle, root, Atom("RESOURCE_MANAGER"), Atom("STRING"), EightBitFormat, ReplaceMode, value, text.Length);
        }

        ((delegate* unmanaged<IntPtr, int, int>)_connection.Export("XSync"))(_connection.Handle, 0);
    }

    public void Dispose() => _connection.Dispose();

    private nuint Atom(string name)
    {
        var intern = (delegate* unmanaged<IntPtr, byte*, int, nuint>)_connection.Export("XInternAtom");
        var bytes = Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = bytes)
        {
            return intern(_connection.Handle, text, 0);
        }
    }
}
