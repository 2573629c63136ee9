using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quenmoor.Engine.Diagnostics;

namespace OrbRally.Desktop.Native;

/// <summary>
/// Ends the program in one line with status 1 when the X display goes away under the window. Xlib's own
/// handler also exits, but reports over several lines; a handler must not return either way.
/// </summary>
internal static unsafe class X11LostConnection
{
    /// <summary>Replaces Xlib's handler for a lost connection, for every X connection of the process.</summary>
    public static void Install()
    {
        // Never freed: Xlib keeps calling the handler as long as the process has a connection.
        if (!NativeLibrary.TryLoad(XDisplay.Library, out var library))
        {
            return;
        }

        var setHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)NativeLibrary.GetExport(library, "XSetIOErrorHandler");
        setHandler(&OnLost);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnLost(IntPtr display)
    {
        Log.Error($"the connection to the X display '{Environment.GetEnvironmentVariable("DISPLAY")}' was lost");
        Environment.Exit(ExitCodes.Failed);
        return 0;
    }
}
